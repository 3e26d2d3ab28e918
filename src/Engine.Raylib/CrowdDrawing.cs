using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the crowds: each part of the model for every member in one instanced call, and the
/// members' blob shadows in one more. The placements of a whole frame go into one instance buffer
/// made once (and grown when a frame needs more), each call reading its own stretch of it: making
/// and freeing a buffer per call, as Raylib's own instanced drawing does, costs the driver a
/// memory mapping every time. Instance attributes are bound into the mesh's vertex array, so the
/// crowds keep meshes of their own and never share the plain drawing's. One-by-one mode draws the
/// same placements with a call per member and part, to measure what instancing saves.
/// </summary>
internal sealed unsafe class CrowdDrawing : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int MatrixBytes = 64;
    private readonly PrimitiveMeshes _meshes = new();
    private Matrix4x4[] _scratch = new Matrix4x4[256];
    private Shader _shader, _shadowShader;
    private int _instanceLoc, _mvpLoc, _colorLoc, _rimLoc, _texturedLoc;
    private int _shadowInstanceLoc, _shadowMvpLoc, _shadowColorLoc;
    private uint _buffer;
    private int _capacity, _used;
    private bool _ready;

    public bool OneByOne { get; set; }

    private void EnsureReady()
    {
        if (_ready) return;
        _shader = RL.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragment);
        _instanceLoc = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _mvpLoc = RL.GetShaderLocation(_shader, "mvp");
        _colorLoc = RL.GetShaderLocation(_shader, "colDiffuse");
        _rimLoc = RL.GetShaderLocation(_shader, "rimColor");
        _texturedLoc = RL.GetShaderLocation(_shader, "textured");
        _shadowShader = RL.LoadShaderFromMemory(Shaders.BlobShadowVertex, Shaders.BlobShadowFragment);
        _shadowInstanceLoc = RL.GetShaderLocationAttrib(_shadowShader, "instanceTransform");
        _shadowMvpLoc = RL.GetShaderLocation(_shadowShader, "mvp");
        _shadowColorLoc = RL.GetShaderLocation(_shadowShader, "colDiffuse");
        _meshes.Load();
        Grow(512);
        _ready = true;
    }

    /// <summary>A new frame: its placements start again at the front of the buffer (the last frame's draws are done).</summary>
    public void BeginFrame() => _used = 0;

    /// <summary>Draws the crowds a camera shows (the render list has kept only ready, placed ones on its layers).</summary>
    public void Draw(List<CrowdRenderer> crowds, PrimitiveRenderer plain, Texture2D white)
    {
        if (crowds.Count == 0) return;
        EnsureReady();
        Rlgl.DrawRenderBatchActive();
        plain.ApplyLight(_shader);
        var noRim = Vector4.Zero;
        RL.SetShaderValue(_shader, _rimLoc, &noRim, ShaderUniformDataType.Vec4);
        int untextured = 0;
        RL.SetShaderValue(_shader, _texturedLoc, &untextured, ShaderUniformDataType.Int);
        var viewProjection = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        for (int c = 0; c < crowds.Count; c++)
        {
            var crowd = crowds[c];
            DrawShadows(crowd, viewProjection);
            for (int p = 0; p < crowd.PartCount; p++)
            {
                var part = crowd.GetPart(p);
                var color = part.Material?.MainColor(part.Color) ?? part.Color;
                var placements = crowd.Instances(p);
                if (OneByOne)
                {
                    for (int k = 0; k < placements.Length; k++) plain.DrawShape(part.Shape, placements[k], color, part.Material);
                    continue;
                }
                var detail = Detail.Low;
                if (PrimitiveMeshes.IsRound(part.Shape))
                {
                    // One cut for the whole part: the one the nearest (largest-looking) member needs.
                    float largest = 0;
                    for (int k = 0; k < placements.Length; k++) largest = MathF.Max(largest, plain.PixelRadius(part.Shape, placements[k]));
                    detail = PrimitiveMeshes.DetailFor(largest);
                }
                var tint = Coordinates.ToRaylib(color);
                var colour = new Vector4(tint.R / 255f, tint.G / 255f, tint.B / 255f, tint.A / 255f);
                Rlgl.EnableShader(_shader.Id);
                Rlgl.SetUniform(_colorLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
                Rlgl.ActiveTextureSlot(0);
                Rlgl.EnableTexture(white.Id);
                DrawInstanced(_meshes.Get(part.Shape, detail), PrimitiveMeshes.Placement(part.Shape), placements, _instanceLoc, _mvpLoc, viewProjection);
                Rlgl.DisableTexture();
            }
        }
        Rlgl.DisableShader();
    }

    private void DrawShadows(CrowdRenderer crowd, Matrix4x4 viewProjection)
    {
        var shadows = crowd.ShadowInstances;
        if (shadows.IsEmpty) return;
        var c = crowd.BlobShadowColor;
        var colour = new Vector4(c.R, c.G, c.B, c.A);
        Rlgl.EnableShader(_shadowShader.Id);
        Rlgl.SetUniform(_shadowColorLoc, &colour, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableDepthMask(); // discs overlap one another without fighting; the ground's depth still hides them where it should
        DrawInstanced(_meshes.Disc, Matrix4x4.Identity, shadows, _shadowInstanceLoc, _shadowMvpLoc, viewProjection);
        Rlgl.EnableDepthMask();
    }

    /// <summary>Copies the placements (game frame) into the next stretch of the buffer and draws the mesh once per placement.</summary>
    private void DrawInstanced(Mesh mesh, Matrix4x4 placement, ReadOnlySpan<Matrix4x4> worlds, int instanceLoc, int mvpLoc, Matrix4x4 viewProjection)
    {
        int count = worlds.Length;
        if (count == 0 || instanceLoc < 0) return;
        if (_scratch.Length < count) _scratch = new Matrix4x4[count * 2];
        for (int i = 0; i < count; i++) _scratch[i] = Coordinates.ToShaderColumns(placement * worlds[i]);
        int bytes = count * MatrixBytes;
        if (_used + bytes > _capacity) Grow(Math.Max(_capacity * 2, _used + bytes));
        int offset = _used;
        fixed (Matrix4x4* data = _scratch) Rlgl.UpdateVertexBuffer(_buffer, data, bytes, offset);
        _used += bytes;

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(_buffer);
        for (int i = 0; i < 4; i++)
        {
            uint loc = (uint)(instanceLoc + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, MatrixBytes, offset + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.SetUniformMatrix(mvpLoc, viewProjection);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// A larger buffer. Draws already made this frame keep reading the old one (the driver frees
    /// it once they are done), so the frame goes on at the front of the new one.
    /// </summary>
    private void Grow(int bytes)
    {
        if (_buffer != 0) Rlgl.UnloadVertexBuffer(_buffer);
        _capacity = bytes;
        _buffer = Rlgl.LoadVertexBuffer(null, bytes, true);
        _used = 0;
    }

    public void Dispose()
    {
        if (!_ready) return;
        _meshes.Dispose();
        Rlgl.UnloadVertexBuffer(_buffer);
        RL.UnloadShader(_shader);
        RL.UnloadShader(_shadowShader);
        _ready = false;
    }
}
