namespace Engine;

/// <summary>
/// The world's components that drawing looks at (shapes, crowds, effects, lights, cameras), kept
/// as they are enabled on active objects and dropped as they stop, so a frame's render list is
/// built from them alone instead of a walk over every object. Cameras asked for one picture while
/// disabled are noted apart until the next frame is drawn.
/// </summary>
internal sealed class DrawnComponents
{
    private readonly List<Component> _items = new(256);
    private readonly List<Camera> _pictureRequests = new();

    public int Count => _items.Count;
    public Component this[int index] => _items[index];
    public List<Camera> PictureRequests => _pictureRequests;

    public static bool IsDrawn(Component c) =>
        c is MeshRenderer or Camera or CrowdRenderer or LineRenderer or Billboard or ParticleSystem or Light;

    public void Add(Component c)
    {
        if (c.DrawnSlot >= 0 || !IsDrawn(c)) return;
        c.DrawnSlot = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        int slot = c.DrawnSlot;
        if (slot < 0) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].DrawnSlot = slot;
        }
        _items.RemoveAt(last);
        c.DrawnSlot = -1;
    }

    public void RequestPicture(Camera camera)
    {
        if (!_pictureRequests.Contains(camera)) _pictureRequests.Add(camera);
    }
}
