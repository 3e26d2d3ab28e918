using Engine;

namespace Game;

public enum AISTATE_TYPE { BATTLE_READY = 0, SPAWN = 1, IDLE = 2, MOVE = 3, ATTACK = 4, REACTION = 5, BLOCK = 6, DEAD = 7, __MAX__ = 8 }

/// <summary>
/// A monster's decision object: one state per <see cref="AISTATE_TYPE"/> (the child objects of the
/// template, in order), switched by the monster's actions and evaluated at this monster's own
/// short interval while the battle runs.
/// </summary>
public sealed class AIProvider : Component
{
    public IEntity? m_owner;
    public IAIState? m_curState;
    public IAIState[] m_stateList = Array.Empty<IAIState>();
    public float m_minCheckTime = 0.06f;
    public float m_maxCheckTime = 0.11f;
    public float m_checkMaxTime;
    public float m_nextCheckTime;

    [ThreadStatic] private static List<IAIState>? _found;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<IAIState> Found => _found ??= new();

    /// <summary>Once per built monster: every state, trigger and action learns its owner; the interval is drawn.</summary>
    public void SetOwnerEntity(IEntity owner)
    {
        m_owner = owner;
        Found.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var s = t.GetChild(i).GameObject.GetComponent<IAIState>();
            if (s != null) Found.Add(s);
        }
        m_stateList = Found.ToArray();
        Found.Clear();
        for (int i = 0; i < m_stateList.Length; i++) m_stateList[i].SetOwnerEntity(owner);
        m_checkMaxTime = 0f;
        m_nextCheckTime = 0f;
        if (m_minCheckTime > 0f && m_maxCheckTime > 0f) m_checkMaxTime = GameRandom.Range(m_minCheckTime, m_maxCheckTime);
    }

    public IAIState? GetState(AISTATE_TYPE type)
    {
        for (int i = 0; i < m_stateList.Length; i++)
            if (m_stateList[i].GetStateType() == type) return m_stateList[i];
        return null;
    }

    public void SetState(AISTATE_TYPE type)
    {
        var next = GetState(type);
        if (next == null)
        {
            DebugUtil.Error(StringUtil.Format("CAN NOT FIND AISTATE : {0}", type.ToString()));
            return;
        }
        m_curState?.ExitState();
        m_curState = next;
        next.EnterState();
    }

    protected override void Update() => UpdateEx();

    public void UpdateEx()
    {
        if (m_curState == null || !BattleFlags.IsBattleRunning()) return;
        // A dying or dead body decides nothing, whatever state its template left it in.
        if (IsOutOfFight(m_owner)) return;
        float now = GameClock.Time;
        if (now < m_nextCheckTime) return;
        m_nextCheckTime = now + m_checkMaxTime;
        m_curState.UpdateEx();
    }

    /// <summary>True for a missing entity, one at 0 HP, one whose death is pending, running or finished.</summary>
    public static bool IsOutOfFight(IEntity? e)
    {
        if (e == null || e.m_willbeDie) return true;
        if (e.stat != null && e.stat.m_curHP <= 0) return true;
        if (e is NPC npc && npc.m_completeDie) return true;
        return e.action?.m_actionNow is ComAct_Die;
    }

    /// <summary>Sets the state of <paramref name="owner"/>'s provider, when it has one.</summary>
    public static void SetStateOf(IEntity? owner, AISTATE_TYPE type)
    {
        if (owner is NPC npc && npc.m_aiProvider != null) npc.m_aiProvider.SetState(type);
    }
}
