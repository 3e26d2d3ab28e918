using System.Numerics;
using Engine;

namespace Game;

/// <summary>Base of the pools of UI elements made from one template.</summary>
public abstract class UIBasePoolManager : Component
{
    public bool m_autoActive = true;
    protected Transform? cachedTransform;
    protected int m_spawnCount;

    public int SpawnCount => m_spawnCount;

    protected override void Awake() => cachedTransform = Transform;
}

/// <summary>
/// A pool of UI elements (HUD bars, damage numbers) made from one template: handed-out elements in
/// spawn order, returned ones reused oldest-returned first.
/// </summary>
public abstract class UIPoolManager<T> : UIBasePoolManager where T : Component
{
    public Template? poolObj;
    private readonly List<GameObject> activeList = new();
    private readonly Queue<GameObject> inactiveList = new();

    public IReadOnlyList<GameObject> ActiveList => activeList;
    public int InactiveCount => inactiveList.Count;

    public GameObject? Spawn() => Spawn(null, Vector3.Zero, Vector3.One);
    public GameObject? Spawn(Transform? parent) => Spawn(parent, Vector3.Zero, Vector3.One);
    public GameObject? Spawn(Vector3 localPosition, Vector3 localScale) => Spawn(null, localPosition, localScale);

    public T? SpawnT() => Spawn()?.GetComponent<T>();
    public T? SpawnT(Transform? parent) => Spawn(parent)?.GetComponent<T>();
    public T? SpawnT(Vector3 localPosition, Vector3 localScale) => Spawn(localPosition, localScale)?.GetComponent<T>();
    public T? SpawnT(Vector3 localPosition, Vector3 localScale, Transform? parent) => Spawn(parent, localPosition, localScale)?.GetComponent<T>();

    public GameObject? Spawn(Transform? parent, Vector3 localPosition, Vector3 localScale)
    {
        GameObject? element = null;
        while (element == null && inactiveList.Count > 0) element = inactiveList.Dequeue();
        if (element == null)
        {
            element = poolObj?.Instantiate(cachedTransform ?? Transform);
            if (element == null)
            {
                DebugUtil.Error("{0}: the pool has no template to make an element from.", GameObject.Name);
                return null;
            }
        }
        if (element.ActiveSelf) Util.SetActiveObject(element, false); // a new copy: placed before it shows
        element.Transform.SetParent(parent ?? cachedTransform ?? Transform, worldPositionStays: false);
        element.Transform.LocalPosition = localPosition;
        element.Transform.LocalScale = localScale;
        if (m_autoActive) Util.SetActiveObject(element, true);
        activeList.Add(element);
        m_spawnCount++;
        return element;
    }

    /// <summary>Returns one element; one the pool did not hand out, or a second return, does nothing.</summary>
    public void Despawn(GameObject? element)
    {
        if (element == null || !activeList.Remove(element)) return;
        // Hidden first, then moved: the UI registers an element with its root while it is shown.
        Util.SetActiveObject(element, false);
        element.Transform.SetParent(cachedTransform ?? Transform, worldPositionStays: false);
        inactiveList.Enqueue(element);
        m_spawnCount--;
    }

    public void Despawn(T? element)
    {
        if (element != null) Despawn(element.GameObject);
    }

    public void DespawnAll(bool destroy)
    {
        foreach (var element in activeList)
        {
            if (element == null) continue;
            if (destroy)
            {
                EngineObject.Destroy(element);
                continue;
            }
            Util.SetActiveObject(element, false);
            element.Transform.SetParent(cachedTransform ?? Transform, worldPositionStays: false);
            inactiveList.Enqueue(element);
        }
        m_spawnCount = 0;
        activeList.Clear();
    }
}
