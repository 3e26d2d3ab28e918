using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the crowds: each part of the model for every member in one instanced call. Instanced
/// drawing binds a per-instance buffer to the mesh it draws, so the crowds keep meshes of their
/// own and never share the plain drawing's. One-by-one mode draws the same placements with a call
/// per member and part, to measure what instancing saves.
/// </summary>
internal sealed unsafe class CrowdDrawing : IDisposable
{
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    private Matrix4x4[] _buffer = new Matrix4x4[256];
    private Shader _shader;
    private Raylib_cs.Material _material;
    private int _rimLoc;
    private bool _ready;

    public bool OneByOne { get; set; }

    private void EnsureReady()
    {
        if (_ready) return;
        _shader = RL.LoadShaderFromMemory(Shaders.InstancedVertex, Shaders.LitFragment);
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(_shader, "instanceTransform");
        _rimLoc = RL.GetShaderLocation(_shader, "rimColor");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        PrimitiveMeshes.Generate(_meshes);
        _ready = true;
    }

    /// <summary>Draws the crowds a camera shows (the render list has kept only ready, placed ones on its layers).</summary>
    public void Draw(List<CrowdRenderer> crowds, PrimitiveRenderer plain)
    {
        if (crowds.Count == 0) return;
        EnsureReady();
        plain.ApplyLight(_shader);
        var noRim = Vector4.Zero;
        RL.SetShaderValue(_shader, _rimLoc, &noRim, ShaderUniformDataType.Vec4);
        for (int c = 0; c < crowds.Count; c++)
        {
            var crowd = crowds[c];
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
                _material.Maps[(int)MaterialMapIndex.Albedo].Color = Coordinates.ToRaylib(color);
                switch (part.Shape)
                {
                    case PrimitiveType.Cylinder: DrawInstanced(PrimitiveType.Cylinder, PrimitiveMeshes.CylinderBase, placements); break;
                    case PrimitiveType.Capsule:
                        DrawInstanced(PrimitiveType.Capsule, PrimitiveMeshes.CapsuleBody, placements);
                        DrawInstanced(PrimitiveType.Sphere, PrimitiveMeshes.CapsuleTop, placements);
                        DrawInstanced(PrimitiveType.Sphere, PrimitiveMeshes.CapsuleBottom, placements);
                        break;
                    case PrimitiveType.Quad: DrawInstanced(PrimitiveType.Quad, PrimitiveMeshes.QuadStand, placements); break;
                    default: DrawInstanced(part.Shape, Matrix4x4.Identity, placements); break;
                }
            }
        }
    }

    private void DrawInstanced(PrimitiveType kind, Matrix4x4 placement, ReadOnlySpan<Matrix4x4> worlds)
    {
        if (_buffer.Length < worlds.Length) _buffer = new Matrix4x4[worlds.Length * 2];
        for (int i = 0; i < worlds.Length; i++) _buffer[i] = Coordinates.ToRaylib(placement * worlds[i]);
        fixed (Matrix4x4* p = _buffer) RL.DrawMeshInstanced(_meshes[(int)kind], _material, p, worlds.Length);
    }

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var m in _meshes) RL.UnloadMesh(m);
        RL.UnloadShader(_shader);
        _ready = false;
    }
}
