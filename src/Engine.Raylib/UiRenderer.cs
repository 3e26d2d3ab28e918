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
    private readonly PrimitiveRenderer? _scene;

    /// <param name="scene">Draws cameras into render targets shown by texture widgets (null: targets show their clear colour).</param>
    public UiRenderer(PrimitiveRenderer? scene = null) => _scene = scene;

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
            RenderTargets(world, _list);
            Draw(root, _list);
        }
        // Send the batch now: a screenshot read before the frame ends must see the UI.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Render targets get this frame's picture before any UI is drawn, as switching targets mid-list would lose clips.</summary>
    private void RenderTargets(World world, UIDrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var target = list[i].Texture?.Target;
            if (target != null) _art.RenderTarget(target, world, _scene);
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
                    if (c.Angle == 0)
                    {
                        var topLeft = new Vector2(origin.X + c.Left * scale, origin.Y - (c.Bottom + c.Height) * scale);
                        _fonts.DrawRun(c.Text!, c.TextStart, c.TextLength, topLeft, c.FontSize * scale, tint);
                        break;
                    }
                    // Turned text: draw in the label's own frame, turned about its pivot.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(origin.X, origin.Y, 0);
                    Rlgl.Rotatef(-c.Angle, 0, 0, 1);
                    _fonts.DrawRun(c.Text!, c.TextStart, c.TextLength, new Vector2(c.Left * scale, -(c.Bottom + c.Height) * scale), c.FontSize * scale, tint);
                    Rlgl.PopMatrix();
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
        if (c.Radial != 0)
        {
            DrawRadial(tex, src, in c, origin, scale, tint);
            return;
        }
        var dest = new Rectangle(origin.X, origin.Y, c.Width * scale, c.Height * scale);
        var pivot = new Vector2(-c.Left * scale, (c.Bottom + c.Height) * scale);
        if (sliced > 0) DrawSliced(tex, src, in c, origin, scale, tint, sliced);
        else RL.DrawTexturePro(tex, src, dest, pivot, -c.Angle, tint);
    }

    /// <summary>
    /// Nine-slice drawing as nine pieces turned about the widget's pivot: the border keeps its
    /// size in canvas units (so it grows with the window like everything else) and shrinks only
    /// when the widget is smaller than two borders.
    /// </summary>
    private static void DrawSliced(Texture2D tex, Rectangle src, in UIDrawCommand c, Vector2 origin, float scale, Raylib_cs.Color tint, int border)
    {
        float w = c.Width * scale, h = c.Height * scale;
        float db = border * scale;
        float dbx = MathF.Min(db, w * 0.5f), dby = MathF.Min(db, h * 0.5f);
        float sbx = border * (db > 0 ? dbx / db : 0), sby = border * (db > 0 ? dby / db : 0);
        // Source columns and rows (image space, rows down); flipped sources are never sliced.
        Span<float> sx = stackalloc float[] { src.X, src.X + sbx, src.X + src.Width - sbx, src.X + src.Width };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + sby, src.Y + src.Height - sby, src.Y + src.Height };
        Span<float> dx = stackalloc float[] { 0, dbx, w - dbx, w };
        Span<float> dy = stackalloc float[] { 0, dby, h - dby, h };
        var pivot = new Vector2(-c.Left * scale, (c.Bottom + c.Height) * scale); // from the rect's top-left
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float cw = dx[col + 1] - dx[col], ch = dy[row + 1] - dy[row];
                if (cw <= 0.01f || ch <= 0.01f) continue;
                var piece = new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dest = new Rectangle(origin.X, origin.Y, cw, ch);
                RL.DrawTexturePro(tex, piece, dest, new Vector2(pivot.X - dx[col], pivot.Y - dy[row]), -c.Angle, tint);
            }
    }

    /// <summary>
    /// A radial fill as a fan of triangles from the centre to the rectangle's edge. Between corners
    /// the edge is straight, so the sweep needs a point only at each corner it passes and its end.
    /// </summary>
    private static void DrawRadial(Texture2D tex, Rectangle src, in UIDrawCommand c, Vector2 origin, float scale, Raylib_cs.Color tint)
    {
        float amount = MathF.Abs(c.Radial), side = c.Radial < 0 ? -1f : 1f;
        float end = amount * 360f;
        float rad = -c.Angle * MathEx.Deg2Rad;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // Quads with the last corner twice, as Raylib draws textured triangles: a triangle batch
        // would drop the texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        float prev = 0;
        for (float corner = 45; ; corner += 90)
        {
            float next = MathF.Min(corner, end);
            Triangle(tex, src, in c, origin, scale, cos, sin, side, prev, next);
            prev = next;
            if (next >= end) break;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Without sending the fan on its own, the next textured quad of the batch was lost
        // (a label over a cool-down did not show).
        Rlgl.DrawRenderBatchActive();
    }

    private static void Triangle(Texture2D tex, Rectangle src, in UIDrawCommand c, Vector2 origin, float scale, float cos, float sin, float side, float fromDeg, float toDeg)
    {
        var centre = (0.5f, 0.5f);
        var a = EdgePoint(fromDeg, side);
        var b = EdgePoint(toDeg, side);
        // Counter-clockwise on screen, or back-face culling drops the triangle.
        var pc = Screen(centre, in c, origin, scale, cos, sin);
        var pa = Screen(a, in c, origin, scale, cos, sin);
        var pb = Screen(b, in c, origin, scale, cos, sin);
        float cross = (pa.X - pc.X) * (pb.Y - pc.Y) - (pa.Y - pc.Y) * (pb.X - pc.X);
        if (cross > 0) { (a, b) = (b, a); (pa, pb) = (pb, pa); }
        Vertex(tex, src, centre, pc);
        Vertex(tex, src, a, pa);
        Vertex(tex, src, b, pb);
        Vertex(tex, src, b, pb);
    }

    /// <summary>Where a ray from the centre at an angle (clockwise from the top) leaves the unit square, in 0..1 (v up).</summary>
    private static (float U, float V) EdgePoint(float degrees, float side)
    {
        float r = degrees * MathEx.Deg2Rad;
        float dx = MathF.Sin(r) * side, dy = MathF.Cos(r);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return (0.5f + dx * t, 0.5f + dy * t);
    }

    private static Vector2 Screen((float U, float V) p, in UIDrawCommand c, Vector2 origin, float scale, float cos, float sin)
    {
        float x = (c.Left + p.U * c.Width) * scale;
        float y = -(c.Bottom + p.V * c.Height) * scale;
        return new Vector2(origin.X + x * cos - y * sin, origin.Y + x * sin + y * cos);
    }

    private static void Vertex(Texture2D tex, Rectangle src, (float U, float V) p, Vector2 at)
    {
        Rlgl.TexCoord2f((src.X + p.U * src.Width) / tex.Width, (src.Y + (1 - p.V) * src.Height) / tex.Height);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _art.Dispose();
    }
}
