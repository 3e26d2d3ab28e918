using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>How finely a round shape is cut: chosen per draw from how large it shows on screen.</summary>
internal enum Detail { Low, Mid, High }

/// <summary>
/// The unit shapes as indexed meshes, each round one at three details, and how each is placed to
/// match the game's primitives. Round shapes pick their detail by the radius they show on screen,
/// so a silhouette never shows its corners: a cut of n segments strays from the circle by
/// r (1 - cos(pi / n)), under a pixel at each band's largest radius.
/// </summary>
internal sealed class PrimitiveMeshes : IDisposable
{
    public static readonly Matrix4x4 QuadStand = Matrix4x4.CreateRotationX(-MathF.PI / 2f);

    /// <summary>Largest on-screen radius in pixels drawn at low and at middle detail.</summary>
    public const float LowUpTo = 14f, MidUpTo = 48f;

    private static readonly (int Segments, int Rings)[] SphereCuts = { (10, 6), (16, 10), (28, 16) };
    private static readonly (int Segments, int CapRings)[] CapsuleCuts = { (10, 3), (16, 5), (28, 8) };
    private static readonly int[] CylinderCuts = { 10, 16, 28 };

    private readonly Mesh[,] _meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length, 3];
    private Mesh _disc;
    private bool _loaded;

    public void Load()
    {
        if (_loaded) return;
        var cube = RL.GenMeshCube(1, 1, 1);
        var plane = RL.GenMeshPlane(10, 10, 1, 1);
        var quad = RL.GenMeshPlane(1, 1, 1, 1);
        for (int d = 0; d < 3; d++)
        {
            // Flat shapes have one cut; the detail slots share the mesh.
            _meshes[(int)PrimitiveType.Cube, d] = cube;
            _meshes[(int)PrimitiveType.Plane, d] = plane;
            _meshes[(int)PrimitiveType.Quad, d] = quad;
            _meshes[(int)PrimitiveType.Sphere, d] = Upload(PrimitiveGeometry.Sphere(SphereCuts[d].Segments, SphereCuts[d].Rings));
            _meshes[(int)PrimitiveType.Capsule, d] = Upload(PrimitiveGeometry.Capsule(CapsuleCuts[d].Segments, CapsuleCuts[d].CapRings));
            _meshes[(int)PrimitiveType.Cylinder, d] = Upload(PrimitiveGeometry.Cylinder(CylinderCuts[d]));
        }
        _disc = Upload(PrimitiveGeometry.Disc(20));
        _loaded = true;
    }

    public Mesh Get(PrimitiveType shape, Detail detail) => _meshes[(int)shape, (int)detail];

    /// <summary>The blob shadow: a flat disc of diameter 1 fading to its rim.</summary>
    public Mesh Disc => _disc;

    public static bool IsRound(PrimitiveType shape) => shape is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder;

    public static Detail DetailFor(float pixelRadius) => pixelRadius <= LowUpTo ? Detail.Low : pixelRadius <= MidUpTo ? Detail.Mid : Detail.High;

    /// <summary>A shape's placement on top of the object's transform (a quad stands facing -z, as a sprite would).</summary>
    public static Matrix4x4 Placement(PrimitiveType shape) => shape == PrimitiveType.Quad ? QuadStand : Matrix4x4.Identity;

    private static unsafe Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            uvs[i] = data.TexCoords[i];
            colors[i] = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)Math.Clamp((int)(data.Alphas[i] * 255f + 0.5f), 0, 255));
        }
        for (int i = 0; i < data.Indices.Count; i++) indices[i] = data.Indices[i];
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        RL.UnloadMesh(_meshes[(int)PrimitiveType.Cube, 0]);
        RL.UnloadMesh(_meshes[(int)PrimitiveType.Plane, 0]);
        RL.UnloadMesh(_meshes[(int)PrimitiveType.Quad, 0]);
        for (int d = 0; d < 3; d++)
        {
            RL.UnloadMesh(_meshes[(int)PrimitiveType.Sphere, d]);
            RL.UnloadMesh(_meshes[(int)PrimitiveType.Capsule, d]);
            RL.UnloadMesh(_meshes[(int)PrimitiveType.Cylinder, d]);
        }
        RL.UnloadMesh(_disc);
        _loaded = false;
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
