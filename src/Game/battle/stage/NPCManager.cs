using System.Numerics;
using Engine;

namespace Game;

/// <summary>Owns the stage's monsters by entity id: creation from three templates, pooled removal, counts and sums.</summary>
public class NPCManager : Singleton<NPCManager>
{
    public const string PoolNameFormat = "NPC_NAME_{0}";
    /// <summary>How many monsters may remain before the hero marks every one of them.</summary>
    public const int MarkRemainingCount = 5;

    public readonly Dictionary<int, NPC> m_container = new();
    public GameObject? m_parentRoot;
    public int m_totalMaxHP;

    /// <summary>The current area and stage number (from 1), set by the stage flow; monsters grow by them.</summary>
    public Table_AreaInfo.AreaInfo? m_curArea;
    public int m_curStageNumber = 1;

    /// <summary>Raised once per stage when few monsters remain (the target-mark layer marks them).</summary>
    public event Action<NPCManager>? FewRemaining;
    public bool m_fewRemainingNotified;

    private readonly List<NPC> _scratch = new();

    public void SetParentRoot(GameObject? root) => m_parentRoot = root;

    // Pool names are made once per row, so taking an entity back from the pool allocates nothing.
    private readonly Dictionary<int, string> _poolNames = new();

    public string PoolName(int tbIndex)
    {
        if (!_poolNames.TryGetValue(tbIndex, out var name)) _poolNames[tbIndex] = name = StringUtil.Format(PoolNameFormat, tbIndex);
        return name;
    }

    public float CurrentGrowth() => m_curArea == null ? 0f : m_curArea.StartStatRatio + m_curArea.AddStatRatio * m_curStageNumber;

    /// <summary>
    /// Takes a pooled monster of the row or assembles one from its body, model and decision templates.
    /// Null for a missing row or template; a failed assembly destroys whatever it had built.
    /// </summary>
    public NPC? CreateNPC(int entityID, int tbIndex, Vector3 pos, Vector3 rot, ACTIONTYPE startActType)
    {
        string poolName = PoolName(tbIndex);
        var npc = PoolInfoManager.Get()?.Spawn(poolName)?.GetComponent<NPC>();
        if (npc == null)
        {
            npc = Assemble(tbIndex, poolName);
            if (npc == null) return null;
        }
        m_container[entityID] = npc;
        npc.m_entityID = entityID;
        npc.ReStartEx();
        npc.InitStatValue();
        npc.skill?.InitSkillData();
        if (npc.stat != null) m_totalMaxHP += (int)npc.stat.MAXHP;
        npc.m_teamID = NPC.MonsterTeam;
        if (npc.aggro != null) npc.aggro.m_curTarget = PCManager.Get().m_myPC;
        npc.SetTransform(pos, rot);
        if (!npc.IsInstanceReady()) { if (npc.action != null) npc.action.m_startReserveActType = startActType; }
        else npc.action?.ChangeAction(startActType);
        return npc;
    }

    private NPC? Assemble(int tbIndex, string poolName)
    {
        var row = Table_NPC.Get()?.GetTableInfo(tbIndex);
        if (row == null) return null;
        var data = DataManager.Get();
        var body = data.GetData(row.DataName, DATATYPE.NPC);
        var npc = body?.GetComponent<NPC>();
        if (npc == null)
        {
            DebugUtil.Error(StringUtil.Format("_data_go == null : {0} ", row.DataName));
            Discard(body, null, null);
            return null;
        }
        var model = data.GetData(row.ResName, DATATYPE.NPC);
        GPUAnimInstance? instance = null;
        if (model != null && row.AnimInst == 1)
            instance = AnimInstanceManager.Get().MakeInstance(model, data.GetDataPath(row.ResName, DATATYPE.NPC)!);
        if (model == null)
        {
            DebugUtil.Error(StringUtil.Format("_data_go == null : {0} ", row.ResName));
            Discard(body, null, null);
            return null;
        }
        var ai = data.GetData(row.AIName, DATATYPE.AIPROVIDER);
        if (ai == null)
        {
            DebugUtil.Error(StringUtil.Format("_ai_go == null : {0} ", row.AIName));
            Discard(body, model, null);
            return null;
        }
        UtilEntity.MergeRes(body!, model, ai);
        model.Transform.LocalScale = new Vector3(row.ResScale, row.ResScale, row.ResScale);
        // The body template's own placeholder model (if any) gives way to the row's model.
        var placeholder = body!.Transform.Find(IEntity.ModelChild);
        if (placeholder != null && placeholder != model.Transform) EngineObject.Destroy(placeholder.GameObject);
        model.Name = IEntity.ModelChild;
        body.Name = poolName;
        npc.m_tableData = row;
        npc.m_resTF = model.Transform;
        npc.animInst = instance;
        if (m_parentRoot.IsAlive()) body.Transform.SetParent(m_parentRoot!.Transform, worldPositionStays: false);
        return npc;
    }

    private static void Discard(GameObject? a, GameObject? b, GameObject? c)
    {
        if (a != null) EngineObject.Destroy(a);
        if (b != null) EngineObject.Destroy(b);
        if (c != null) EngineObject.Destroy(c);
    }

    /// <summary>A finished death: unregistered, pooled, and forgotten by the hero's attack boxes.</summary>
    public void RemoveNPC(NPC? npc)
    {
        if (npc == null || !m_container.Remove(npc.m_entityID)) return;
        if (m_container.Count <= MarkRemainingCount && !m_fewRemainingNotified)
        {
            m_fewRemainingNotified = true;
            FewRemaining?.Invoke(this);
        }
        Despawn(npc);
        PCManager.Get().m_myPC?.RemoveDestroyEntityInAttBox(npc);
    }

    public void ClearAll()
    {
        _scratch.Clear();
        foreach (var npc in m_container.Values) _scratch.Add(npc);
        m_container.Clear();
        var pc = PCManager.Get().m_myPC;
        for (int i = 0; i < _scratch.Count; i++)
        {
            Despawn(_scratch[i]);
            pc?.RemoveDestroyEntityInAttBox(_scratch[i]);
        }
        _scratch.Clear();
    }

    public void InitBattleStage()
    {
        ClearAll();
        m_totalMaxHP = 0;
        m_fewRemainingNotified = false;
    }

    public void DestroyAllNPC()
    {
        foreach (var npc in m_container.Values) npc.stat?.SetDieDirectly();
    }

    public int GetNPCContainerCount() => m_container.Count;

    public bool IsAliveNPC()
    {
        foreach (var npc in m_container.Values) if (!npc.m_completeDie) return true;
        return false;
    }

    public int GetCurTotalHP()
    {
        int sum = 0;
        foreach (var npc in m_container.Values) if (npc.stat != null) sum += npc.stat.m_curHP;
        return sum;
    }

    /// <summary>The nearest monster the hero may attack (ground distance); the first met wins a tie.</summary>
    public IEntity? GetNearestEnemy()
    {
        var pc = PCManager.Get().m_myPC;
        if (pc == null) return null;
        var from = pc.Transform.Position;
        NPC? best = null;
        float bestDistance = float.MaxValue;
        foreach (var npc in m_container.Values)
        {
            if (!pc.IsAttackableEntity(npc, true)) continue;
            float d = UtilMath.Distance2D(from, npc.Transform.Position);
            if (d < bestDistance) { bestDistance = d; best = npc; }
        }
        return best;
    }

    private static void Despawn(NPC npc)
    {
        if (!npc.IsLive()) return;
        var pool = PoolInfoManager.Get();
        if (pool != null) pool.Despawn(npc.GameObject);
        else Util.SetActiveObject(npc.GameObject, false);
    }
}
