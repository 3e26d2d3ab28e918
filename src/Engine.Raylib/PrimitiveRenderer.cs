using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws every camera of the world (by depth) with lit primitive shapes: one directional light
/// plus ambient, through a small shader of our own. Allocation-free per frame: the lists are reused.
/// </summary>
public sealed unsafe class PrimitiveRenderer : IRenderer, IDisposable
{
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(mat3(matModel) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse);
            finalColor = vec4(lit, colDiffuse.a);
        }
        """;

    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    private Shader _shader;
    private Material _material;
    private int _lightDirLoc, _lightColorLoc, _ambientLoc;
    private bool _ready;

    private static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private void EnsureReady()
    {
        if (_ready) return;
        _shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
        _lightDirLoc = RL.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = RL.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(_shader, "ambient");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        _meshes[(int)PrimitiveType.Cube] = RL.GenMeshCube(1, 1, 1);
        _meshes[(int)PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, 20, 20);
        _meshes[(int)PrimitiveType.Cylinder] = RL.GenMeshCylinder(0.5f, 2f, 20);
        _meshes[(int)PrimitiveType.Capsule] = RL.GenMeshCylinder(0.5f, 1f, 20);
        _meshes[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10, 10, 1, 1);
        _meshes[(int)PrimitiveType.Quad] = RL.GenMeshPlane(1, 1, 1, 1);
        _ready = true;
    }

    public void Render(World world)
    {
        EnsureReady();
        world.FindObjectsOfType(_cameras);
        for (int i = _cameras.Count - 1; i >= 0; i--) if (!_cameras[i].Enabled) _cameras.RemoveAt(i);
        _cameras.Sort(ByDepth);
        if (_cameras.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        world.FindObjectsOfType(_renderers);
        SetLight(world);

        for (int c = 0; c < _cameras.Count; c++) DrawView(_cameras[c]);
    }

    /// <summary>
    /// Draws one camera's view into the target bound now (a UI render texture), whether or not the
    /// camera is enabled: a disabled camera draws only where it is asked to.
    /// </summary>
    public void RenderCamera(World world, Camera cam)
    {
        EnsureReady();
        world.FindObjectsOfType(_renderers);
        SetLight(world);
        DrawView(cam);
    }

    private void DrawView(Camera cam)
    {
        if (cam.ClearFlags == CameraClear.SolidColor) RL.ClearBackground(Coordinates.ToRaylib(cam.BackgroundColor));
        else if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.ClearScreenBuffers();
        RL.BeginMode3D(Coordinates.ToRaylib(cam, cam.Transform));
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.Enabled || (cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            Draw(r);
        }
        RL.EndMode3D();
    }

    private void SetLight(World world)
    {
        world.FindObjectsOfType(_lights);
        var dir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        Vector3 color = new(1, 1, 1), ambient = new(0.35f, 0.37f, 0.42f);
        for (int i = 0; i < _lights.Count; i++)
        {
            var l = _lights[i];
            if (!l.Enabled || l.Type != LightType.Directional) continue;
            dir = Coordinates.ToRaylib(l.Transform.Forward);
            color = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            ambient = new Vector3(l.Ambient.R, l.Ambient.G, l.Ambient.B);
            break;
        }
        RL.SetShaderValue(_shader, _lightDirLoc, &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
    }

    private void Draw(MeshRenderer r)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Coordinates.ToRaylib(r.Color);
        var world = r.Transform.LocalToWorldMatrix;
        switch (r.Primitive)
        {
            case PrimitiveType.Cylinder:
                DrawMesh(PrimitiveType.Cylinder, Matrix4x4.CreateTranslation(0, -1, 0) * world);
                break;
            case PrimitiveType.Capsule:
                // A capsule of height 2 and radius 0.5: a unit cylinder between two half-spheres.
                DrawMesh(PrimitiveType.Capsule, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world);
                DrawMesh(PrimitiveType.Sphere, Matrix4x4.CreateTranslation(0, 0.5f, 0) * world);
                DrawMesh(PrimitiveType.Sphere, Matrix4x4.CreateTranslation(0, -0.5f, 0) * world);
                break;
            case PrimitiveType.Quad:
                // A quad stands facing -z, as a sprite would.
                DrawMesh(PrimitiveType.Quad, Matrix4x4.CreateRotationX(-MathF.PI / 2f) * world);
                break;
            default:
                DrawMesh(r.Primitive, world);
                break;
        }
    }

    private void DrawMesh(PrimitiveType kind, Matrix4x4 gameWorld) =>
        RL.DrawMesh(_meshes[(int)kind], _material, Coordinates.ToRaylib(gameWorld));

    public void Dispose()
    {
        if (!_ready) return;
        foreach (var m in _meshes) RL.UnloadMesh(m);
        RL.UnloadShader(_shader);
        _ready = false;
    }
}
