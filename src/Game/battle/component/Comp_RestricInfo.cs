using Engine;

namespace Game;

/// <summary>The restrictions that running actions (and a few screens) put on the entity, in the order they came.</summary>
public class Comp_RestricInfo : IComponent
{
    public readonly List<ActRestric> m_restricList = new();

    public void AddRestric(int restricID, ACTRESTRIC_TYPE actRestricType, float lifeTime)
    {
        var r = ActRestric.NewRestric();
        r.m_restricID = restricID;
        r.m_restricType = actRestricType;
        r.m_endTime = lifeTime > 0f ? GameClock.Time + lifeTime : -1f;
        m_restricList.Add(r);
    }

    public bool IsExistRestricType(ACTRESTRIC_TYPE type)
    {
        for (int i = 0; i < m_restricList.Count; i++)
            if (m_restricList[i].m_restricType == type) return true;
        return false;
    }

    /// <summary>Every record of that owner, into a new list (screens and tests; not for per-frame code).</summary>
    public List<ActRestric> GetRestricList(int restricID)
    {
        var list = new List<ActRestric>();
        for (int i = 0; i < m_restricList.Count; i++)
            if (m_restricList[i].m_restricID == restricID) list.Add(m_restricList[i]);
        return list;
    }

    public void RemoveRestric(int restricID, ACTRESTRIC_TYPE type)
    {
        for (int i = m_restricList.Count - 1; i >= 0; i--)
        {
            var r = m_restricList[i];
            if (r.m_restricID != restricID || r.m_restricType != type) continue;
            m_restricList.RemoveAt(i);
            ActRestric.ReleaseRestric(r);
        }
    }

    public void RemoveRestric(int restricID)
    {
        for (int i = m_restricList.Count - 1; i >= 0; i--)
        {
            var r = m_restricList[i];
            if (r.m_restricID != restricID) continue;
            m_restricList.RemoveAt(i);
            ActRestric.ReleaseRestric(r);
        }
    }

    public override void ReStartEx()
    {
        // Records of the object's previous life go back to the pool so a re-armed entity allocates nothing.
        for (int i = 0; i < m_restricList.Count; i++) ActRestric.ReleaseRestric(m_restricList[i]);
        m_restricList.Clear();
    }
}
