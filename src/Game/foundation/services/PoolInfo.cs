using Engine;

namespace Game;

/// <summary>
/// A holder of one stored object that lets it go once it has rested <see cref="ReleaseDelay"/>
/// seconds of game time: stored hidden, taken out shown, destroyed when its time is up.
/// </summary>
public sealed class PoolInfo
{
    public const float ReleaseDelay = 900f;
    public const string EmptyMessage = "!!!!!!! CheckReleasePool // m_go == null";

    public GameObject? m_go;
    /// <summary>Game time at which the stored object is let go.</summary>
    public float m_releaseTime;

    public bool IsEmpty => m_go == null;

    public void Store(GameObject? obj)
    {
        if (obj == null) { DebugUtil.Log(EmptyMessage); return; }
        m_go = obj;
        m_releaseTime = GameClock.Time + ReleaseDelay;
        Util.SetActiveObject(obj, false);
    }

    /// <summary>The stored object, shown, and the holder empty; null when it holds nothing (or its object is gone).</summary>
    public GameObject? TakeOut()
    {
        var obj = m_go;
        m_go = null;
        if (obj == null) { DebugUtil.Log(EmptyMessage); return null; }
        Util.SetActiveObject(obj, true);
        return obj;
    }

    /// <summary>Destroys the stored object once its time is up; true when the holder is empty afterwards.</summary>
    public bool CheckReleasePool()
    {
        if (m_go == null) { DebugUtil.Log(EmptyMessage); return true; }
        if (GameClock.Time < m_releaseTime) return false;
        EngineObject.Destroy(m_go);
        m_go = null;
        return true;
    }
}
