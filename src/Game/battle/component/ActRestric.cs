namespace Game;

/// <summary>One restriction record, owned by the action whose id it carries; records are pooled.</summary>
public sealed class ActRestric
{
    public int m_restricID = -1;
    public ACTRESTRIC_TYPE m_restricType;
    public float m_endTime = -1f;

    public static readonly List<ActRestric> m_restricPool = new();

    public static ActRestric NewRestric()
    {
        int last = m_restricPool.Count - 1;
        if (last < 0) return new ActRestric();
        // Taking from the end keeps the pool's removal O(1); records are interchangeable.
        var r = m_restricPool[last];
        m_restricPool.RemoveAt(last);
        return r;
    }

    public static void ReleaseRestric(ActRestric? record)
    {
        if (record != null) m_restricPool.Add(record);
    }
}
