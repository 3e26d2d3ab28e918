using Engine;

namespace Game;

/// <summary>One restriction record, owned by the action whose id it carries; records are pooled.</summary>
public sealed class ActRestric
{
    public int m_restricID = -1;
    public ACTRESTRIC_TYPE m_restricType;
    public float m_endTime = -1f;

    /// <summary>Spent records, kept by the current world for reuse.</summary>
    public static List<ActRestric> m_restricPool => WorldServices.Current.GetOrCreate<Pool>().Records;

    private sealed class Pool { public readonly List<ActRestric> Records = new(); }

    public static ActRestric NewRestric()
    {
        var pool = m_restricPool;
        int last = pool.Count - 1;
        if (last < 0) return new ActRestric();
        // Taking from the end keeps the pool's removal O(1); records are interchangeable.
        var r = pool[last];
        pool.RemoveAt(last);
        return r;
    }

    public static void ReleaseRestric(ActRestric? record)
    {
        if (record != null) m_restricPool.Add(record);
    }
}
