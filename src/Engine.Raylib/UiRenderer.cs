using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws every UI root over the scene: it builds each root's draw list and turns the commands
/// into Raylib calls, converting canvas units (y up, origin at the centre) to window pixels
/// (y down). Fonts and art are brought up to date first. Nothing is allocated per frame.
/// </summary>
public sealed class UiRenderer : IRenderer, IDisposable
{
    private readonly UiFonts _fonts = new();
    private readonly UiArtTextures _art = new();
    private readonly UIDrawList _list = new();
    private bool _fontInstalled;

    public void Render(World world)
    {
        if (!_fontInstalled)
        {
            UIFonts.Current = _fonts;
            _fontInstalled = true;
        }
        var roots = UIRoot.All;
        if (roots.Count == 0) return;
        _fonts.Refresh();
        _art.Refresh();
        for (int r = 0; r < roots.Count; r++)
        {
            var root = roots[r];
            root.Collect(_list);
            // Labels met new characters while laying out: load them now so no frame shows them missing.
            if (_fonts.Refresh()) root.Collect(_list);
            Draw(root, _list);
        }
    }

    private void Draw(UIRoot root, UIDrawList list)
    {
        float scale = root.PixelScale;
        int screenH = RL.GetScreenHeight();
        int clip = -1;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Clip != clip)
            {
                if (clip >= 0) RL.EndScissorMode();
                clip = c.Clip;
                if (clip >= 0) BeginClip(root, list.Clips(clip), screenH);
            }
            var origin = root.UIToScreen(c.Origin);
            origin.Y = screenH - origin.Y;
            var tint = Coordinates.ToRaylib(c.Color);
            switch (c.Kind)
            {
                case UIDrawKind.Text:
                {
                    var topLeft = new Vector2(origin.X + c.Left * scale, origin.Y - (c.Bottom + c.Height) * scale);
                    _fonts.DrawRun(c.Text!, c.TextStart, c.TextLength, topLeft, c.FontSize * scale, tint);
                    break;
                }
                case UIDrawKind.Sprite:
                case UIDrawKind.SlicedSprite:
                    if (c.Sprite != null && _art.TryGetSprite(c.Sprite, out var atlas, out var rect))
                        DrawPicture(atlas, rect, in c, origin, scale, tint, flipped: false, sliced: c.Kind == UIDrawKind.SlicedSprite ? c.Sprite.Border : 0);
                    break;
                case UIDrawKind.Texture:
                    if (c.Texture != null && _art.TryGetTexture(c.Texture, out var tex, out bool flipped))
                        DrawPicture(tex, new Rectangle(0, 0, tex.Width, tex.Height), in c, origin, scale, tint, flipped, 0);
                    break;
            }
        }
        if (clip >= 0) RL.EndScissorMode();
    }

    private static void BeginClip(UIRoot root, Vector4 r, int screenH)
    {
        var min = root.UIToScreen(new Vector2(r.X, r.Y));
        var max = root.UIToScreen(new Vector2(r.Z, r.W));
        int x = (int)MathF.Floor(min.X), y = (int)MathF.Floor(screenH - max.Y);
        RL.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(max.X - min.X)), Math.Max(0, (int)MathF.Ceiling(max.Y - min.Y)));
    }

    private static void DrawPicture(Texture2D tex, Rectangle full, in UIDrawCommand c, Vector2 origin, float scale, Raylib_cs.Color tint, bool flipped, int sliced)
    {
        // The part shown: u runs left to right, v bottom to top; image rows run top down.
        var src = new Rectangle(
            full.X + c.Uv.X * full.Width,
            full.Y + (1 - c.Uv.W) * full.Height,
            (c.Uv.Z - c.Uv.X) * full.Width,
            (c.Uv.W - c.Uv.Y) * full.Height);
        if (flipped)
        {
            src.Y = full.Y + c.Uv.Y * full.Height;
            src.Height = -src.Height;
        }
        var dest = new Rectangle(origin.X, origin.Y, c.Width * scale, c.Height * scale);
        var pivot = new Vector2(-c.Left * scale, (c.Bottom + c.Height) * scale);
        if (sliced > 0)
        {
            var patch = new NPatchInfo { Source = src, Left = sliced, Top = sliced, Right = sliced, Bottom = sliced, Layout = NPatchLayout.NinePatch };
            RL.DrawTextureNPatch(tex, patch, dest, pivot, -c.Angle, tint);
        }
        else RL.DrawTexturePro(tex, src, dest, pivot, -c.Angle, tint);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _art.Dispose();
    }
}
