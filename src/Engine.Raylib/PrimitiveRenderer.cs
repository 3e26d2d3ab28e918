/*
 * Turns a world into Raylib draw calls. Render builds the frame's list and sets one light for all
 * its cameras, then passes each camera to DrawCamera; RenderCamera takes the same path for a
 * single camera, with a list of its own. DrawCamera first stores the eye, pixel scale and near
 * clip in fields, then runs the passes, whose shapes go through DrawShape, DrawOutline or
 * DrawShadow to DrawParts. DrawParts reads those fields to choose a mesh detail, so nothing may be
 * drawn before they are set. Shader uniforms and GL switches outlast a draw, so each draw method
 * sets what it needs and restores the switches it changed.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's <see cref="SceneRenderList"/> with lit primitive shapes: one directional
/// light plus ambient, through small shaders of our own. Cameras come in the list's order (those
/// with a target picture first); per camera: opaque shapes, their flattened shadows and outline
/// shells, the crowds, the after-opaque draw lists, see-through shapes far to near, effects, the
/// after-transparent draw lists. Allocation-free per frame: the lists are reused.
/// </summary>
public sealed unsafe class PrimitiveRenderer : IRenderer, IDisposable
{
    private readonly SceneRenderList _list = new();
    /// <summary>
    /// RenderCamera builds into this second list, so a picture for the UI does not overwrite the
    /// frame's list that List hands out.
    /// </summary>
    private readonly SceneRenderList _pictureList = new();
    private readonly PrimitiveMeshes _meshes = new();
    private readonly EffectDrawing _effects = new();
    private readonly CrowdDrawing _crowds = new();
    private readonly RenderTargets _targets = new();
    private Shader _shader, _outlineShader, _shadowShader;
    /// <summary>
    /// Each material is tied to one shader and reused for all draws with it; its albedo colour is
    /// overwritten before each draw.
    /// </summary>
    private Raylib_cs.Material _material, _outlineMaterial, _shadowMaterial;
    private int _lightDirLoc, _lightColorLoc, _ambientLoc, _viewPosLoc, _rimColorLoc, _rimPowerLoc, _texturedLoc;
    private int _outlineWidthLoc, _shadowSlantLoc, _shadowHeightLoc;
    private bool _ready;
    /// <summary>
    /// The eye in Raylib's frame, for the shaders; _eyeGame holds the same point in the game's
    /// frame.
    /// </summary>
    private Vector3 _eye;
    /// <summary>
    /// The default material's texture, which doubles as the mark for "no texture": DrawShape and
    /// Dispose compare ids with it.
    /// </summary>
    private Texture2D _white;
    /// <summary>
    /// Keyed by asset path. A path without an asset is stored with _white, so the failed load is
    /// not tried again on each draw.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();

    /// <summary>Draws the crowds' monsters one by one instead of instanced (to compare the two).</summary>
    public bool CrowdsOneByOne { get => _crowds.OneByOne; set => _crowds.OneByOne = value; }

    /// <summary>The list drawn last frame.</summary>
    public SceneRenderList List => _list;

    /// <summary>
    /// Loads on the first render and not in a constructor, because Raylib can create shaders and
    /// meshes only once the window's GL context exists. The flag is set last, so an exception on
    /// the way leaves it false.
    /// </summary>
    private void EnsureReady()
    {
        if (_ready) return;
        _shader = RL.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _lightDirLoc = RL.GetShaderLocation(_shader, "lightDir");
        _lightColorLoc = RL.GetShaderLocation(_shader, "lightColor");
        _ambientLoc = RL.GetShaderLocation(_shader, "ambient");
        _viewPosLoc = RL.GetShaderLocation(_shader, "viewPos");
        _rimColorLoc = RL.GetShaderLocation(_shader, "rimColor");
        _rimPowerLoc = RL.GetShaderLocation(_shader, "rimPower");
        _texturedLoc = RL.GetShaderLocation(_shader, "textured");
        _outlineShader = RL.LoadShaderFromMemory(Shaders.OutlineVertex, Shaders.FlatFragment);
        _outlineWidthLoc = RL.GetShaderLocation(_outlineShader, "outlineWidth");
        _shadowShader = RL.LoadShaderFromMemory(Shaders.ShadowVertex, Shaders.FlatFragment);
        _shadowSlantLoc = RL.GetShaderLocation(_shadowShader, "shadowSlant");
        _shadowHeightLoc = RL.GetShaderLocation(_shadowShader, "shadowHeight");
        _material = RL.LoadMaterialDefault();
        _material.Shader = _shader;
        // Must be read before the first draw, since DrawShape puts other textures into this same
        // slot.
        _white = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _outlineMaterial = RL.LoadMaterialDefault();
        _outlineMaterial.Shader = _outlineShader;
        _shadowMaterial = RL.LoadMaterialDefault();
        _shadowMaterial.Shader = _shadowShader;
        _meshes.Load();
        _ready = true;
    }

    public void Render(World world)
    {
        EnsureReady();
        // Runs before any camera asks for its target, so pictures of released textures are
        // unloaded before new ones are made.
        _targets.FreeReleased();
        _crowds.BeginFrame();
        _list.Build(world);
        SetLight(_list.Sun);
        // Clearing is otherwise left to DrawCamera, so without a camera on screen the last picture
        // would stay in the window.
        if (!_list.AnyOnScreen) RL.ClearBackground(Raylib_cs.Color.Black);
        for (int c = 0; c < _list.CameraCount; c++)
        {
            var cam = _list[c];
            if (cam.Target == null)
            {
                DrawCamera(cam, RL.GetScreenWidth(), RL.GetScreenHeight());
                continue;
            }
            // The size passed on is the target's and not the window's, because the height sets the
            // pixel scale and with it the mesh detail.
            RL.BeginTextureMode(_targets.For(cam.Target));
            DrawCamera(cam, cam.Target.Width, cam.Target.Height);
            RL.EndTextureMode();
        }
    }

    /// <summary>
    /// Draws one camera's view into the target bound now (a UI texture widget's picture), whether or
    /// not the camera is enabled: a camera shown through the UI draws only where it is asked to.
    /// </summary>
    public void RenderCamera(World world, Camera cam, int width, int height)
    {
        EnsureReady();
        var list = _pictureList.BuildCamera(world, cam);
        // Replaces the light in the shader and in the fields; Render sets its own again before
        // drawing its cameras.
        SetLight(_pictureList.Sun);
        DrawCamera(list, width, height);
    }

    private void DrawCamera(CameraRenderList list, int width, int height)
    {
        var cam = list.Camera;
        if (cam.ClearFlags == CameraClear.SolidColor) RL.ClearBackground(Coordinates.ToRaylib(cam.BackgroundColor));
        else if (cam.ClearFlags == CameraClear.DepthOnly) Rlgl.ClearScreenBuffers();
        var view = Coordinates.ToRaylib(cam, cam.Transform);
        _eye = view.Position;
        _eyeGame = cam.Transform.Position;
        _orthographic = cam.Orthographic;
        // Pixels per world unit at distance 1 (perspective) or anywhere (orthographic).
        _pixelsPerUnit = height * 0.5f / (cam.Orthographic ? MathF.Max(cam.OrthographicSize, 1e-3f) : MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        // PixelRadius divides by a distance no smaller than this, so the floor of 0.001 keeps a
        // near clip of 0 from causing a division by zero.
        _nearClip = MathF.Max(cam.NearClip, 1e-3f);
        // A local copy, because C# takes the address of a local directly but that of an object's
        // field only when pinned.
        var eye = _eye;
        RL.SetShaderValue(_shader, _viewPosLoc, &eye, ShaderUniformDataType.Vec3);
        RL.BeginMode3D(view);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);

        // Opaque shapes go first and write depth, so the later passes are hidden where they lie
        // behind them.
        for (int i = 0; i < list.Opaque.Count; i++) Draw(list.Opaque[i]);
        for (int i = 0; i < list.Shadows.Count; i++)
        {
            var r = list.Shadows[i];
            DrawShadow(r.Primitive, r.Transform.LocalToWorldMatrix, r.SharedMaterial!);
        }
        for (int i = 0; i < list.Outlines.Count; i++)
        {
            var r = list.Outlines[i];
            DrawOutline(r.Primitive, r.Transform.LocalToWorldMatrix, r.SharedMaterial!);
        }
        _crowds.Draw(list.Crowds, this, _white);
        DrawLists(list.AfterOpaque);

        // See-through shapes are still tested against the opaque depth but write none, so one does
        // not cut out another drawn after it.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < list.Transparent.Count; i++) Draw(list.Transparent[i]);
        Rlgl.EnableDepthMask();
        _effects.Draw(list, view, eye);
        DrawLists(list.AfterTransparent);
        RL.EndMode3D();
    }

    private void DrawLists(IReadOnlyList<DrawList> lists)
    {
        for (int l = 0; l < lists.Count; l++)
        {
            var list = lists[l];
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                // An entry with a renderer follows that renderer's current transform and is
                // skipped while it is inactive; one without uses the matrix stored in the entry.
                if (e.Renderer != null && (!e.Renderer.IsActiveAndEnabled)) continue;
                var world = e.Renderer != null ? e.Renderer.Transform.LocalToWorldMatrix : e.World;
                var m = e.Material;
                // The pass is chosen by a case-sensitive part of the shader's name. "OutLine" is
                // tested first, so a name holding both words is drawn as an outline.
                if (m != null && m.Shader.Contains("OutLine", StringComparison.Ordinal)) DrawOutline(e.Shape, world, m);
                else if (m != null && m.Shader.Contains("Shadow", StringComparison.Ordinal)) DrawShadow(e.Shape, world, m);
                else DrawShape(e.Shape, world, m?.MainColor(e.Color) ?? e.Color, m);
            }
        }
    }

    private void SetLight(Light? sun)
    {
        // Used when the scene has no sun. The vector's length is about 1.118, so the direction
        // becomes roughly (-0.36, -0.89, 0.27).
        var dir = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
        Vector3 color = new(1, 1, 1), ambient = new(0.35f, 0.37f, 0.42f);
        if (sun != null)
        {
            dir = Coordinates.ToRaylib(sun.Transform.Forward);
            color = new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
            ambient = new Vector3(sun.Ambient.R, sun.Ambient.G, sun.Ambient.B);
        }
        // Kept so that ApplyLight can give the same values to another shader later in the frame.
        _lightDir = dir; _lightColor = color; _ambient = ambient;
        RL.SetShaderValue(_shader, _lightDirLoc, &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _lightColorLoc, &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(_shader, _ambientLoc, &ambient, ShaderUniformDataType.Vec3);
    }

    private void Draw(MeshRenderer r)
    {
        var m = r.SharedMaterial;
        DrawShape(r.Primitive, r.Transform.LocalToWorldMatrix, m?.MainColor(r.Color) ?? r.Color, m);
    }

    internal void DrawShape(PrimitiveType shape, Matrix4x4 world, Engine.Color color, Engine.Material? m)
    {
        // Without a material the rim is Clear and its power 3. Both are sent even then, or the
        // previous shape's rim would carry over.
        var rim = m != null ? m.GetColor("_RimColor", Engine.Color.Clear) : Engine.Color.Clear;
        var rimV = new Vector4(rim.R, rim.G, rim.B, rim.A);
        float rimPower = m?.GetFloat("_RimPower", 3f) ?? 3f;
        RL.SetShaderValue(_shader, _rimColorLoc, &rimV, ShaderUniformDataType.Vec4);
        RL.SetShaderValue(_shader, _rimPowerLoc, &rimPower, ShaderUniformDataType.Float);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = Coordinates.ToRaylib(color);
        var texture = TextureOf(m?.GetTexture("_MainTex"));
        int textured = texture.Id != _white.Id ? 1 : 0;
        RL.SetShaderValue(_shader, _texturedLoc, &textured, ShaderUniformDataType.Int);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        DrawParts(shape, world, _material);
    }

    /// <summary>
    /// Loads a texture on first use and keeps it until Dispose; a null path gives _white.
    /// </summary>
    private Texture2D TextureOf(string? path)
    {
        if (path == null) return _white;
        if (_textures.TryGetValue(path, out var t)) return t;
        var asset = Engine.Resources.Load<TextureAsset>(path);
        t = asset != null ? RL.LoadTexture(asset.FilePath) : _white;
        _textures[path] = t;
        return t;
    }

    private void DrawOutline(PrimitiveType shape, Matrix4x4 world, Engine.Material m)
    {
        float width = m.OutlineWidth;
        RL.SetShaderValue(_outlineShader, _outlineWidthLoc, &width, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Coordinates.ToRaylib(m.GetColor("_OutLineColor", Engine.Color.Black));
        Rlgl.SetCullFace(0); // front faces: only the shell's far side shows, round the shape
        DrawParts(shape, world, _outlineMaterial);
        // Culling is global state, so back faces are culled again for the passes that follow.
        Rlgl.SetCullFace(1);
    }

    private void DrawShadow(PrimitiveType shape, Matrix4x4 world, Engine.Material m)
    {
        // The game's z runs the other way in Raylib's frame.
        var slant = new Vector2(m.GetFloat("_ShadowPosX"), -m.GetFloat("_ShadowPosZ"));
        float height = m.GetFloat("_ShadowHeight", 0.01f);
        RL.SetShaderValue(_shadowShader, _shadowSlantLoc, &slant, ShaderUniformDataType.Vec2);
        RL.SetShaderValue(_shadowShader, _shadowHeightLoc, &height, ShaderUniformDataType.Float);
        _shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = Coordinates.ToRaylib(m.GetColor("_ShadowColor", new Engine.Color(0, 0, 0, 0.45f)));
        // Both switches are turned back on below whatever they were before, so a call inside the
        // see-through pass would re-enable depth writes there.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        DrawParts(shape, world, _shadowMaterial);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawParts(PrimitiveType shape, Matrix4x4 world, Raylib_cs.Material material)
    {
        // Flat shapes skip the measuring, as their three detail slots hold the same mesh.
        var detail = PrimitiveMeshes.IsRound(shape) ? PrimitiveMeshes.DetailFor(PixelRadius(shape, world)) : Detail.Low;
        // Matrices here apply left to right, so the placement turns the shape before the object's
        // transform moves it.
        RL.DrawMesh(_meshes.Get(shape, detail), material, Coordinates.ToRaylib(PrimitiveMeshes.Placement(shape) * world));
    }

    private Vector3 _eyeGame;
    private bool _orthographic;
    /// <summary>
    /// For example, a view 1080 pixels high with a 60 degree field of view gives 540 / tan(30°),
    /// about 935 pixels per unit.
    /// </summary>
    private float _pixelsPerUnit, _nearClip;

    /// <summary>The radius in pixels a round shape placed by <paramref name="world"/> shows with the camera drawing now.</summary>
    internal float PixelRadius(PrimitiveType shape, in Matrix4x4 world)
    {
        // The matrix rows are the scaled axes, and the longest gives the radius. The y axis counts
        // only for a sphere, since stretching a capsule or cylinder along y does not widen it.
        float x = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float y = shape == PrimitiveType.Sphere ? new Vector3(world.M21, world.M22, world.M23).LengthSquared() : 0f;
        float z = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        float radius = 0.5f * MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
        if (_orthographic) return radius * _pixelsPerUnit;
        // Measured to the near side of the shape, with the near clip as floor when the eye is
        // inside it. At 935 pixels per unit, a sphere of scale 2 whose centre is 10 away has
        // radius 1 and distance 9, so it shows about 104 pixels and gets high detail.
        float distance = MathF.Max(Vector3.Distance(world.Translation, _eyeGame) - radius, _nearClip);
        return radius * _pixelsPerUnit / distance;
    }

    private Vector3 _lightDir, _lightColor, _ambient;

    /// <summary>Gives another lit shader (the crowds') this frame's light and eye.</summary>
    internal void ApplyLight(Shader target)
    {
        // Valid only after SetLight and DrawCamera have filled these fields. Locations are looked
        // up by name on each call, because the target shader can differ.
        var dir = _lightDir; var color = _lightColor; var ambient = _ambient; var eye = _eye;
        RL.SetShaderValue(target, RL.GetShaderLocation(target, "lightDir"), &dir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(target, RL.GetShaderLocation(target, "lightColor"), &color, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(target, RL.GetShaderLocation(target, "ambient"), &ambient, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(target, RL.GetShaderLocation(target, "viewPos"), &eye, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Does nothing if no frame was ever rendered. Otherwise it must run while the GL context still
    /// exists, as the unload calls need it.
    /// </summary>
    public void Dispose()
    {
        if (!_ready) return;
        _meshes.Dispose();
        // Paths that fell back to _white share the default material's texture, which was not
        // loaded here and so is not unloaded.
        foreach (var t in _textures.Values) if (t.Id != _white.Id) RL.UnloadTexture(t);
        RL.UnloadShader(_shader);
        RL.UnloadShader(_outlineShader);
        RL.UnloadShader(_shadowShader);
        _effects.Dispose();
        _crowds.Dispose();
        _targets.Dispose();
        _ready = false;
    }
}
