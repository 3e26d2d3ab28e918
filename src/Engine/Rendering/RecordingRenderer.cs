namespace Engine;

/// <summary>A step of a camera's drawing, in the order a camera draws them.</summary>
public enum RenderPass { Opaque, Shadow, Outline, Crowd, AfterOpaque, Transparent, Line, Billboard, Particles, AfterTransparent }

/// <summary>One thing a camera drew: the component drawn, or the draw list run.</summary>
public readonly record struct RenderRecord(Camera Camera, RenderPass Pass, Component? Drawn, DrawList? List)
{
    public override string ToString() => $"{Camera.Name}: {Pass} {(Drawn != null ? Drawn.Name : List?.Name)}";
}

/// <summary>
/// The headless renderer: builds the frame's <see cref="SceneRenderList"/> as a window would and
/// keeps, in drawing order, what each camera drew, so tests can see what is on screen. Storage is
/// reused, so a steady frame allocates nothing.
/// </summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<RenderRecord> _records = new();

    public SceneRenderList List { get; } = new();

    /// <summary>The last frame's drawing, camera by camera, each in its drawing order.</summary>
    public IReadOnlyList<RenderRecord> Records => _records;

    public int FramesRendered { get; private set; }

    public void Render(World world)
    {
        List.Build(world);
        _records.Clear();
        for (int c = 0; c < List.CameraCount; c++)
        {
            var cam = List[c];
            var camera = cam.Camera;
            Add(camera, RenderPass.Opaque, cam.Opaque);
            Add(camera, RenderPass.Shadow, cam.Shadows);
            Add(camera, RenderPass.Outline, cam.Outlines);
            Add(camera, RenderPass.Crowd, cam.Crowds);
            Add(camera, RenderPass.AfterOpaque, cam.AfterOpaque);
            Add(camera, RenderPass.Transparent, cam.Transparent);
            Add(camera, RenderPass.Line, cam.Lines);
            Add(camera, RenderPass.Billboard, cam.Billboards);
            Add(camera, RenderPass.Particles, cam.Particles);
            Add(camera, RenderPass.AfterTransparent, cam.AfterTransparent);
        }
        FramesRendered++;
    }

    private void Add<T>(Camera camera, RenderPass pass, List<T> drawn) where T : Component
    {
        for (int i = 0; i < drawn.Count; i++) _records.Add(new RenderRecord(camera, pass, drawn[i], null));
    }

    private void Add(Camera camera, RenderPass pass, IReadOnlyList<DrawList> lists)
    {
        for (int i = 0; i < lists.Count; i++) _records.Add(new RenderRecord(camera, pass, null, lists[i]));
    }

    /// <summary>What <paramref name="camera"/> drew last frame in <paramref name="pass"/>, in order (for tests; allocates).</summary>
    public List<Component> Drawn(Camera camera, RenderPass pass)
    {
        var result = new List<Component>();
        foreach (var r in _records) if (r.Camera == camera && r.Pass == pass && r.Drawn != null) result.Add(r.Drawn);
        return result;
    }

    /// <summary>The cameras of last frame in drawing order (for tests; allocates).</summary>
    public List<Camera> Cameras()
    {
        var result = new List<Camera>();
        for (int c = 0; c < List.CameraCount; c++) result.Add(List[c].Camera);
        return result;
    }
}
