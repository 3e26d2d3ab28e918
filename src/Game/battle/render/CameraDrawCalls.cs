using Engine;

namespace Game;

/// <summary>
/// The extra draw of one renderer with one material that a shadow or outline component adds to
/// each camera drawing its object: one draw list per camera, made the first time that camera is
/// about to draw it, and all taken back by <see cref="Cleanup"/>. Lists and the material are kept
/// for reuse, so an object leaving and re-entering the view allocates nothing after the first time.
/// </summary>
public sealed class CameraDrawCalls
{
    private readonly string _shader;
    private readonly CameraEvent _when;
    private readonly Dictionary<Camera, DrawList> _lists = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<DrawList> _spare = new();
    private Material? _kept;

    public CameraDrawCalls(string shader, CameraEvent when)
    {
        _shader = shader;
        _when = when;
    }

    /// <summary>The material made from the shader on first draw (null after a clean-up).</summary>
    public Material? Material { get; private set; }
    public MeshRenderer? Renderer { get; private set; }
    public int CameraCount => _lists.Count;
    public bool Has(Camera camera) => _lists.ContainsKey(camera);
    public CameraEvent When => _when;

    /// <summary>Makes the material and finds the renderer when missing; false when either is missing.</summary>
    public bool Prepare(Component owner)
    {
        Material ??= _kept ??= new Material(_shader);
        if (Renderer == null || !Renderer.IsAlive()) Renderer = owner.GetComponent<MeshRenderer>();
        return Renderer != null;
    }

    /// <summary>Adds the draw to <paramref name="camera"/> when it has none of this component yet; true when added.</summary>
    public bool AddTo(Camera? camera)
    {
        if (camera == null || Material == null || Renderer == null || _lists.ContainsKey(camera)) return false;
        var list = _spare.Count > 0 ? _spare.Pop() : new DrawList(_shader);
        list.Clear();
        list.DrawRenderer(Renderer, Material);
        camera.AddDrawList(_when, list);
        _lists[camera] = list;
        return true;
    }

    /// <summary>Every list taken back from its camera; the material given up.</summary>
    public void Cleanup()
    {
        foreach (var (camera, list) in _lists)
        {
            if (camera.IsAlive()) camera.RemoveDrawList(_when, list);
            list.Clear();
            _spare.Push(list);
        }
        _lists.Clear();
        Material = null;
    }
}
