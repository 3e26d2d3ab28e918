using System.Numerics;

namespace Engine;

/// <summary>
/// What one camera draws in a frame, in drawing order: opaque shapes, the projected shadows and
/// outline shells of its shapes, the instanced crowds, the after-opaque draw lists, see-through
/// shapes far to near, the effects (lines, billboards, particles), the after-transparent draw
/// lists. Only what lies on the camera's layers is listed.
/// </summary>
public sealed class CameraRenderList
{
    internal CameraRenderList() { }

    public Camera Camera { get; internal set; } = null!;
    /// <summary>The picture the camera draws into (null: the screen).</summary>
    public RenderTexture? Target { get; internal set; }
    /// <summary>Where the camera stands this frame (transparent shapes are sorted by their distance to it).</summary>
    public Vector3 Eye { get; internal set; }

    public readonly List<MeshRenderer> Opaque = new();
    /// <summary>Shapes that cast the flattened projected shadow (their material carries the slant).</summary>
    public readonly List<MeshRenderer> Shadows = new();
    /// <summary>Shapes whose material asks for an outline shell.</summary>
    public readonly List<MeshRenderer> Outlines = new();
    public readonly List<CrowdRenderer> Crowds = new();
    /// <summary>See-through shapes, farthest from the eye first.</summary>
    public readonly List<MeshRenderer> Transparent = new();
    public readonly List<LineRenderer> Lines = new();
    public readonly List<Billboard> Billboards = new();
    public readonly List<ParticleSystem> Particles = new();
    public IReadOnlyList<DrawList> AfterOpaque { get; internal set; } = Array.Empty<DrawList>();
    public IReadOnlyList<DrawList> AfterTransparent { get; internal set; } = Array.Empty<DrawList>();

    internal void Clear()
    {
        Opaque.Clear(); Shadows.Clear(); Outlines.Clear(); Crowds.Clear(); Transparent.Clear();
        Lines.Clear(); Billboards.Clear(); Particles.Clear();
        AfterOpaque = AfterTransparent = Array.Empty<DrawList>();
    }
}

/// <summary>
/// The frame's scene drawing, worked out without a GPU: the enabled cameras and those asked for one
/// picture (those drawing into a picture first, so the screen cameras can show their pictures; a
/// released picture is drawn no more; each group by depth, lower first)
/// and for each what it draws (<see cref="CameraRenderList"/>), and the light. Building it tells
/// each shape's listeners, per camera, that the camera is about to draw them
/// (<see cref="IRenderObjectListener"/>), with <see cref="CameraViews.Current"/> set, so draw
/// lists they add take effect the same frame. A backend draws the list as it stands; headless
/// runs record it. Reuses its storage: building allocates nothing once the counts settle.
/// </summary>
public sealed class SceneRenderList
{
    private readonly List<Camera> _found = new();
    private readonly List<CameraRenderList> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<CrowdRenderer> _crowds = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly List<Billboard> _billboards = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Light> _lights = new();
    private float[] _distances = new float[16];
    private int _count;

    /// <summary>Cameras in drawing order.</summary>
    public int CameraCount => _count;
    public CameraRenderList this[int index] => (uint)index < (uint)_count ? _cameras[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>True when some camera draws to the screen (else the backend clears it).</summary>
    public bool AnyOnScreen { get; private set; }

    /// <summary>The first enabled directional light, which lights the scene (null: the default light).</summary>
    public Light? Sun { get; private set; }

    /// <summary>Works out this frame's drawing of every enabled camera.</summary>
    public void Build(World world)
    {
        Gather(world);
        var requests = world.Drawn.PictureRequests;
        for (int i = 0; i < requests.Count; i++)
        {
            var cam = requests[i];
            if (cam.IsLive() && !cam.Enabled && cam.GameObject.ActiveInHierarchy) _found.Add(cam);
        }
        requests.Clear();
        // A disabled camera draws only into its picture, and only when asked to (Render).
        for (int i = _found.Count - 1; i >= 0; i--)
        {
            var cam = _found[i];
            bool asked = cam.TakeRenderRequest() && cam.TargetTexture is { IsReleased: false };
            if (!cam.Enabled && !asked) _found.RemoveAt(i);
        }
        SortByDepth(_found);
        _count = 0;
        AnyOnScreen = false;
        // Pictures first: a screen camera's scene may show one on a billboard.
        for (int i = 0; i < _found.Count; i++)
            if (_found[i].TargetTexture is { IsReleased: false }) Fill(Next(), _found[i]);
        for (int i = 0; i < _found.Count; i++)
        {
            if (_found[i].TargetTexture != null) continue;
            AnyOnScreen = true;
            Fill(Next(), _found[i]);
        }
        _found.Clear();
    }

    /// <summary>
    /// Works out one camera's drawing alone, enabled or not (a camera shown through a UI picture
    /// draws only where it is asked to). The list holds just that camera.
    /// </summary>
    public CameraRenderList BuildCamera(World world, Camera camera)
    {
        Gather(world);
        _count = 0;
        AnyOnScreen = false;
        var list = Next();
        Fill(list, camera);
        return list;
    }

    /// <summary>
    /// Collects what is drawn from the world's list of drawn components (those enabled on active
    /// objects), and the disabled cameras asked for one picture.
    /// </summary>
    private void Gather(World world)
    {
        _found.Clear();
        _renderers.Clear(); _crowds.Clear(); _lines.Clear(); _billboards.Clear(); _particles.Clear(); _lights.Clear();
        var drawn = world.Drawn;
        for (int i = 0; i < drawn.Count; i++)
        {
            switch (drawn[i])
            {
                case MeshRenderer r: _renderers.Add(r); break;
                case Camera cam: _found.Add(cam); break;
                case CrowdRenderer crowd: _crowds.Add(crowd); break;
                case LineRenderer line: _lines.Add(line); break;
                case Billboard b: _billboards.Add(b); break;
                case ParticleSystem ps: _particles.Add(ps); break;
                case Light l: _lights.Add(l); break;
            }
        }
        Sun = null;
        for (int i = 0; i < _lights.Count; i++)
            if (_lights[i].Type == LightType.Directional) { Sun = _lights[i]; break; }
    }

    private CameraRenderList Next()
    {
        if (_count == _cameras.Count) _cameras.Add(new CameraRenderList());
        var list = _cameras[_count++];
        list.Clear();
        return list;
    }

    private static bool OnLayers(int mask, Component c) => (mask & (1 << c.GameObject.Layer)) != 0;

    private void Fill(CameraRenderList list, Camera cam)
    {
        list.Camera = cam;
        list.Target = cam.TargetTexture;
        list.Eye = cam.Transform.Position;
        int mask = cam.CullingMask;
        var previous = CameraViews.Current;
        CameraViews.Current = cam;
        try
        {
            for (int i = 0; i < _renderers.Count; i++)
            {
                var r = _renderers[i];
                if (!r.Enabled || !OnLayers(mask, r)) continue;
                CameraViews.NotifyWillRender(r, cam);
                var m = r.SharedMaterial;
                if (m is { IsTransparent: true }) list.Transparent.Add(r);
                else list.Opaque.Add(r);
                if (r.CastShadows && m is { HasShadow: true }) list.Shadows.Add(r);
                if (m != null && m.OutlineWidth > 0) list.Outlines.Add(r);
            }
        }
        finally { CameraViews.Current = previous; }
        for (int i = 0; i < _crowds.Count; i++)
        {
            var c = _crowds[i];
            if (c.Enabled && c.IsReady && c.InstanceCount > 0 && OnLayers(mask, c)) list.Crowds.Add(c);
        }
        for (int i = 0; i < _lines.Count; i++) if (_lines[i].Enabled && OnLayers(mask, _lines[i])) list.Lines.Add(_lines[i]);
        for (int i = 0; i < _billboards.Count; i++) if (_billboards[i].Enabled && OnLayers(mask, _billboards[i])) list.Billboards.Add(_billboards[i]);
        for (int i = 0; i < _particles.Count; i++)
            if (_particles[i].Enabled && _particles[i].ParticleCount > 0 && OnLayers(mask, _particles[i])) list.Particles.Add(_particles[i]);
        list.AfterOpaque = cam.GetDrawLists(CameraEvent.AfterOpaque);
        list.AfterTransparent = cam.GetDrawLists(CameraEvent.AfterTransparent);
        SortFarToNear(list.Transparent, list.Eye);
    }

    /// <summary>Stable (equal depths keep the order found), so the frame's order does not flicker.</summary>
    private static void SortByDepth(List<Camera> cams)
    {
        for (int i = 1; i < cams.Count; i++)
        {
            var c = cams[i];
            int j = i - 1;
            while (j >= 0 && cams[j].Depth > c.Depth) { cams[j + 1] = cams[j]; j--; }
            cams[j + 1] = c;
        }
    }

    /// <summary>Farthest first, stable for equal distances; the distances are worked out once per shape.</summary>
    private void SortFarToNear(List<MeshRenderer> shapes, Vector3 eye)
    {
        int n = shapes.Count;
        if (_distances.Length < n) _distances = new float[n * 2];
        for (int i = 0; i < n; i++) _distances[i] = Vector3.DistanceSquared(shapes[i].Transform.Position, eye);
        for (int i = 1; i < n; i++)
        {
            var r = shapes[i];
            float d = _distances[i];
            int j = i - 1;
            while (j >= 0 && _distances[j] < d) { shapes[j + 1] = shapes[j]; _distances[j + 1] = _distances[j]; j--; }
            shapes[j + 1] = r;
            _distances[j + 1] = d;
        }
    }
}
