/*
 * Owns the UI's textures and hands them out through integer ids that it writes into the art
 * objects' BackendId. UiRenderer calls Refresh before drawing, which repacks the atlases when
 * UIArt.Version has changed; TryGetSprite then only looks up a place. Render targets and single
 * textures are made on first use instead and stay until Dispose. Each kind of id indexes its own
 * list, so an id means nothing outside its kind.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Turns the generated UI art into GPU textures: each atlas's sprites are painted and packed in
/// rows onto one texture; painted icons, content pictures and render targets get one each.
/// Packing runs again when the catalogue grows.
/// </summary>
public sealed unsafe class UiArtTextures : IDisposable
{
    private const int AtlasWidth = 1024;
    /// <summary>
    /// The gap is transparent, so bilinear filtering at a sprite's edge does not pick up its
    /// neighbour.
    /// </summary>
    private const int Padding = 2;

    private readonly List<Texture2D> _atlasTextures = new();
    /// <summary>
    /// Indexed by UISpriteInfo.BackendId; Texture is in turn an index into _atlasTextures, so the
    /// two lists are cleared and refilled together.
    /// </summary>
    private readonly List<(int Texture, Rectangle Rect)> _sprites = new();
    /// <summary>
    /// This list and _targets only grow until Dispose, which keeps the ids already given out valid.
    /// </summary>
    private readonly List<Texture2D> _textures = new();
    private readonly List<RenderTexture2D> _targets = new();
    private int _packedVersion = -1;

    public void Refresh()
    {
        if (_packedVersion == UIArt.Version) return;
        _packedVersion = UIArt.Version;
        foreach (var t in _atlasTextures) RL.UnloadTexture(t);
        _atlasTextures.Clear();
        _sprites.Clear();
        var byAtlas = new Dictionary<string, List<UISpriteInfo>>();
        foreach (var s in UIArt.AllSprites())
        {
            if (!byAtlas.TryGetValue(s.Atlas, out var list)) byAtlas[s.Atlas] = list = new();
            list.Add(s);
        }
        foreach (var list in byAtlas.Values) Pack(list);
    }

    /// <summary>Shelf packing: tallest first, left to right, a new row when one is full.</summary>
    private void Pack(List<UISpriteInfo> sprites)
    {
        // With the tallest first, the first sprite of a row sets its height and the lower ones
        // waste little room below them.
        sprites.Sort((a, b) => b.Height.CompareTo(a.Height));
        int x = Padding, y = Padding, rowHeight = 0;
        var places = new List<(UISpriteInfo, int, int)>();
        foreach (var s in sprites)
        {
            // After a 600 wide sprite x is 604; one of 500 would need 1106, so it starts the next
            // row at x = 2. The widest sprite that fits is 1020, as 2 + 1020 + 2 = 1024.
            if (x + s.Width + Padding > AtlasWidth) { x = Padding; y += rowHeight + Padding; rowHeight = 0; }
            places.Add((s, x, y));
            x += s.Width + Padding;
            rowHeight = Math.Max(rowHeight, s.Height);
        }
        int height = NextPowerOfTwo(y + rowHeight + Padding);
        var image = RL.GenImageColor(AtlasWidth, height, new Raylib_cs.Color(0, 0, 0, 0));
        // The index the texture will get when it is added at the end of this method; nothing may
        // be added to the list in between.
        int textureIndex = _atlasTextures.Count;
        foreach (var (s, px, py) in places)
        {
            Blit(ref image, UIArtPainter.Paint(s), s.Width, s.Height, px, py);
            s.BackendId = _sprites.Count;
            _sprites.Add((textureIndex, new Rectangle(px, py, s.Width, s.Height)));
        }
        var tex = RL.LoadTextureFromImage(image);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.UnloadImage(image);
        _atlasTextures.Add(tex);
    }

    /// <summary>
    /// Copies w by h pixels of four bytes each to (ox, oy). The write goes through a raw pointer
    /// without bounds checks, so the caller must keep the rectangle inside the image. In a 1024
    /// wide atlas the stride is 4096, and a sprite at (2, 2) starts at byte 2 * 4096 + 8 = 8200.
    /// </summary>
    private static void Blit(ref Image image, byte[] px, int w, int h, int ox, int oy)
    {
        var dst = (byte*)image.Data;
        int stride = image.Width * 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w * 4; x++)
                dst[(oy + y) * stride + ox * 4 + x] = px[y * w * 4 + x];
    }

    /// <summary>
    /// Gives v itself when it is a power of two already: 68 becomes 128, 128 stays 128, and
    /// anything up to 1 gives 1.
    /// </summary>
    private static int NextPowerOfTwo(int v)
    {
        int p = 1;
        while (p < v) p <<= 1;
        return p;
    }

    public bool TryGetSprite(UISpriteInfo s, out Texture2D texture, out Rectangle rect)
    {
        // An id outside the list counts as not packed, and the renderer then leaves the sprite
        // out.
        if (s.BackendId < 0 || s.BackendId >= _sprites.Count) { texture = default; rect = default; return false; }
        var (t, r) = _sprites[s.BackendId];
        texture = _atlasTextures[t];
        rect = r;
        return true;
    }

    /// <summary>Draws a render target's picture for this frame: its camera's view through the scene renderer, or its clear colour.</summary>
    public void RenderTarget(UIRenderTarget target, World world, PrimitiveRenderer? scene)
    {
        // A negative id means no texture yet. TryGetTexture makes it the same way, so either may
        // come first.
        if (target.BackendId < 0)
        {
            target.BackendId = _targets.Count;
            _targets.Add(RL.LoadRenderTexture(Math.Max(1, target.Width), Math.Max(1, target.Height)));
        }
        RL.BeginTextureMode(_targets[target.BackendId]);
        RL.ClearBackground(Coordinates.ToRaylib(target.Clear));
        // Without a camera or a scene renderer the clear colour stays as the picture.
        if (target.Source != null && scene != null) scene.RenderCamera(world, target.Source, Math.Max(1, target.Width), Math.Max(1, target.Height));
        RL.EndTextureMode();
    }

    /// <summary>The texture of a texture widget (loaded or painted on first use); false when it cannot be had.</summary>
    public bool TryGetTexture(UITextureRef t, out Texture2D texture, out bool flipped)
    {
        flipped = false;
        if (t.Target != null)
        {
            if (t.Target.BackendId < 0)
            {
                t.Target.BackendId = _targets.Count;
                _targets.Add(RL.LoadRenderTexture(Math.Max(1, t.Target.Width), Math.Max(1, t.Target.Height)));
            }
            texture = _targets[t.Target.BackendId].Texture;
            flipped = true; // render targets come out upside down
            return true;
        }
        // A file that fails to load is stored too, with texture id 0, so it is not read again
        // every frame; the check at the end then reports false.
        if (t.BackendId < 0)
        {
            Texture2D loaded;
            if (t.FilePath != null) loaded = RL.LoadTexture(t.FilePath);
            else if (t.Painted != null)
            {
                var s = t.Painted;
                var image = RL.GenImageColor(s.Width, s.Height, new Raylib_cs.Color(0, 0, 0, 0));
                Blit(ref image, UIArtPainter.Paint(s), s.Width, s.Height, 0, 0);
                loaded = RL.LoadTextureFromImage(image);
                RL.UnloadImage(image);
            }
            else { texture = default; return false; }
            RL.SetTextureFilter(loaded, TextureFilter.Bilinear);
            t.BackendId = _textures.Count;
            _textures.Add(loaded);
        }
        texture = _textures[t.BackendId];
        return texture.Id != 0;
    }

    public void Dispose()
    {
        // Unloading needs the GL context, so this has to run before the window closes.
        foreach (var t in _atlasTextures) RL.UnloadTexture(t);
        foreach (var t in _textures) RL.UnloadTexture(t);
        foreach (var t in _targets) RL.UnloadRenderTexture(t);
        _atlasTextures.Clear();
        _textures.Clear();
        _targets.Clear();
    }
}
