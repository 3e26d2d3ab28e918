using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>The unit shapes and how each is placed to match the game's primitives.</summary>
internal static class PrimitiveMeshes
{
    public static readonly Matrix4x4 CylinderBase = Matrix4x4.CreateTranslation(0, -1, 0);
    public static readonly Matrix4x4 CapsuleBody = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    public static readonly Matrix4x4 CapsuleTop = Matrix4x4.CreateTranslation(0, 0.5f, 0);
    public static readonly Matrix4x4 CapsuleBottom = Matrix4x4.CreateTranslation(0, -0.5f, 0);
    public static readonly Matrix4x4 QuadStand = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    public static void Generate(Mesh[] into)
    {
        into[(int)PrimitiveType.Cube] = RL.GenMeshCube(1, 1, 1);
        into[(int)PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, 20, 20);
        into[(int)PrimitiveType.Cylinder] = RL.GenMeshCylinder(0.5f, 2f, 20);
        into[(int)PrimitiveType.Capsule] = RL.GenMeshCylinder(0.5f, 1f, 20);
        into[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10, 10, 1, 1);
        into[(int)PrimitiveType.Quad] = RL.GenMeshPlane(1, 1, 1, 1);
    }
}

/// <summary>Raylib pictures for the engine's render textures, made on first use.</summary>
internal sealed class RenderTargets : IDisposable
{
    private readonly Dictionary<RenderTexture, RenderTexture2D> _made = new();

    public RenderTexture2D For(RenderTexture texture)
    {
        if (_made.TryGetValue(texture, out var rt)) return rt;
        rt = RL.LoadRenderTexture(texture.Width, texture.Height);
        _made[texture] = rt;
        texture.Native = rt;
        texture.Created = true;
        return rt;
    }

    private readonly List<RenderTexture> _released = new();

    /// <summary>Unloads the pictures of render textures that were released (replaced by a new size).</summary>
    public void FreeReleased()
    {
        foreach (var (texture, _) in _made) if (texture.IsReleased) _released.Add(texture);
        for (int i = 0; i < _released.Count; i++)
        {
            RL.UnloadRenderTexture(_made[_released[i]]);
            _made.Remove(_released[i]);
            _released[i].Native = null;
        }
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var rt in _made.Values) RL.UnloadRenderTexture(rt);
        _made.Clear();
    }
}
