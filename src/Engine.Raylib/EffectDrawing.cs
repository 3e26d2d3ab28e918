/*
 * Turns one camera's lines, billboards and particles into camera-facing geometry in Raylib's
 * batch, in that order. Draw returns early when there is nothing to show; otherwise it makes the
 * soft round spot texture on first use, switches culling and depth writes off, emits the three
 * kinds and puts both states back. The spot serves the particles and also stands in for billboard
 * pictures that have no path or fail to load. Loaded textures stay cached by path until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>Draws the see-through effects of a camera: line ribbons, billboards and particles. Reuses its lists.</summary>
internal sealed class EffectDrawing : IDisposable
{
    private const int Triangles = 0x0004;
    /// <summary>
    /// Failed loads are kept too, as the spot, so several paths may hold that one handle.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();
    private Texture2D _spot;
    private bool _ready;

    private void EnsureReady()
    {
        if (_ready) return;
        var img = RL.GenImageGradientRadial(64, 64, 0.1f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _spot = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(_spot, TextureFilter.Bilinear);
        _ready = true;
    }

    /// <summary>Draws the effects of one camera's list (already filtered to its layers).</summary>
    public void Draw(CameraRenderList list, Camera3D view, Vector3 eye)
    {
        if (list.Lines.Count == 0 && list.Billboards.Count == 0 && list.Particles.Count == 0) return;
        EnsureReady();
        var lines = list.Lines;
        var billboards = list.Billboards;
        var particles = list.Particles;
        Rlgl.DisableBackfaceCulling();
        // With depth writes on, the transparent margin of a near quad would hide effects drawn
        // after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < lines.Count; i++) DrawLine(lines[i], eye);
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            var at = Coordinates.ToRaylib(b.Transform.Position + b.Offset);
            if (b.Picture is { Native: RenderTexture2D rt })
            {
                // Render textures come out upside down: read the source rows the other way.
                var source = new Rectangle(0, 0, rt.Texture.Width, -rt.Texture.Height);
                // Size is the height and the width follows the picture's aspect: size 2 with a 512
                // by 256 picture gives 4 by 2. Max keeps a zero height from dividing.
                var size = new Vector2(b.Size * rt.Texture.Width / Math.Max(1, rt.Texture.Height), b.Size);
                RL.DrawBillboardRec(view, rt.Texture, source, at, size, Coordinates.ToRaylib(b.Color));
                continue;
            }
            RL.DrawBillboard(view, TextureFor(b.Texture), at, b.Size, Coordinates.ToRaylib(b.Color));
        }
        for (int i = 0; i < particles.Count; i++)
        {
            var ps = particles[i];
            if (ps.Additive) RL.BeginBlendMode(BlendMode.Additive);
            var span = ps.Particles;
            for (int k = 0; k < span.Length; k++)
            {
                float t = span[k].Progress;
                RL.DrawBillboard(view, _spot, Coordinates.ToRaylib(span[k].Position), ps.SizeAt(t), Coordinates.ToRaylib(ps.ColorAt(t)));
            }
            if (ps.Additive) RL.EndBlendMode();
        }
        // Batched quads take the depth and culling state in force when they are flushed, so the
        // flush must come before the two are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private Texture2D TextureFor(string path)
    {
        if (string.IsNullOrEmpty(path)) return _spot;
        if (_textures.TryGetValue(path, out var t)) return t;
        var asset = Engine.Resources.Load<TextureAsset>(path);
        t = asset != null ? RL.LoadTexture(asset.FilePath) : _spot;
        _textures[path] = t;
        return t;
    }

    /// <summary>Each leg is a quad whose width lies across both the leg and the line of sight.</summary>
    private static void DrawLine(LineRenderer line, Vector3 eye)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        // Four points make three legs, or four when looped, the last joining point 3 back to point
        // 0.
        int legs = line.Loop ? n : n - 1;
        // Makes room for two triangles per leg before Begin.
        Rlgl.CheckRenderBatchLimit(legs * 6);
        Rlgl.Begin(Triangles);
        for (int i = 0; i < legs; i++)
        {
            var a = Coordinates.ToRaylib(line.WorldPoint(i));
            var b = Coordinates.ToRaylib(line.WorldPoint((i + 1) % n));
            // Shares of the line at the leg's two ends: leg 1 of 4 runs from 0.25 to 0.5, so
            // neighbouring legs meet with equal width and colour.
            float ta = (float)i / legs, tb = (float)(i + 1) / legs;
            var along = b - a;
            // The eye must be in Raylib's frame, as a and b are.
            var side = Vector3.Cross(along, eye - (a + b) * 0.5f);
            // A leg of no length, or one pointing straight at the eye, has no sideways direction;
            // normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var sa = side * (MathEx.Lerp(line.StartWidth, line.EndWidth, ta) * 0.5f);
            var sb = side * (MathEx.Lerp(line.StartWidth, line.EndWidth, tb) * 0.5f);
            var ca = Coordinates.ToRaylib(Engine.Color.Lerp(line.StartColor, line.EndColor, ta));
            var cb = Coordinates.ToRaylib(Engine.Color.Lerp(line.StartColor, line.EndColor, tb));
            Vertex(a - sa, ca); Vertex(b - sb, cb); Vertex(b + sb, cb);
            Vertex(a - sa, ca); Vertex(b + sb, cb); Vertex(a + sa, ca);
        }
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Raylib_cs.Color c)
    {
        // The colour applies to vertices sent after it, so it goes first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose()
    {
        if (!_ready) return;
        RL.UnloadTexture(_spot);
        // Entries that fell back to the spot are skipped, since it has already been unloaded.
        foreach (var t in _textures.Values) if (t.Id != _spot.Id) RL.UnloadTexture(t);
        _ready = false;
    }
}
