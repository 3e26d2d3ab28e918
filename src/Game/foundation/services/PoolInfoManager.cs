using Engine;

namespace Game;

/// <summary>
/// Pools of hidden scene objects keyed by object name; the object that rested longest is reused
/// first. An object is in at most one pool slot at a time, and one destroyed while it rested is
/// skipped when the pool is drawn from.
/// </summary>
public sealed class PoolInfoManager : Component
{
    private static PoolInfoManager? em;
    public static PoolInfoManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.ManagerPool);

    private readonly Dictionary<string, Queue<GameObject>> m_container = new(StringComparer.Ordinal);
    private readonly HashSet<GameObject> _pooled = new(ReferenceEqualityComparer.Instance);
    public int m_totalCount;

    public void Despawn(GameObject? obj)
    {
        if (obj == null) return;
        var list = ListFor(obj.Name);
        if (!_pooled.Add(obj)) return; // already resting here: one object never has two owners
        Util.SetActiveObject(obj, false);
        list.Enqueue(obj);
        m_totalCount++;
    }

    /// <summary>The oldest resting object of the name, shown; null tells the caller to make a new one.</summary>
    public GameObject? Spawn(string name)
    {
        var list = ListFor(name);
        // A queue rather than a linked list: resting and waking allocate nothing once it has grown.
        while (list.Count > 0)
        {
            var obj = list.Dequeue();
            m_totalCount--;
            _pooled.Remove(obj);
            if (obj == null) continue; // destroyed while it rested (its scene went away)
            Util.SetActiveObject(obj, true);
            return obj;
        }
        return null;
    }

    public void ClearAll()
    {
        m_totalCount = 0;
        m_container.Clear();
        _pooled.Clear();
    }

    public int CountOf(string name) => m_container.TryGetValue(name, out var l) ? l.Count : 0;

    private Queue<GameObject> ListFor(string name)
    {
        if (!m_container.TryGetValue(name, out var list)) m_container[name] = list = new Queue<GameObject>();
        return list;
    }
}
