using System.Numerics;
using Engine;

namespace Game;

/// <summary>Owns the player's characters by entity id; <see cref="m_myPC"/> is the one the player controls.</summary>
public class PCManager : Singleton<PCManager>
{
    public const string PoolNameFormat = "PC_NAME_{0}";

    public readonly Dictionary<int, PC> m_container = new();
    private PC? _myPC;
    public GameObject? m_parentRoot;

    /// <summary>The character the player controls; null outside a stage (and after its world is gone).</summary>
    public PC? m_myPC { get => _myPC.IsLive() ? _myPC : null; set => _myPC = value; }

    public void SetParentRoot(GameObject? root) => m_parentRoot = root;

    // Pool names are made once per row, so taking an entity back from the pool allocates nothing.
    private readonly Dictionary<int, string> _poolNames = new();

    public string PoolName(int tbIndex)
    {
        if (!_poolNames.TryGetValue(tbIndex, out var name)) _poolNames[tbIndex] = name = StringUtil.Format(PoolNameFormat, tbIndex);
        return name;
    }

    /// <summary>Takes a pooled character of the row or builds one from its template; null for a missing row or template.</summary>
    public PC? CreatePC(int entityID, int tbIndex, Vector3 pos, Vector3 rot, bool isLobby)
    {
        string poolName = PoolName(tbIndex);
        var go = PoolInfoManager.Get()?.Spawn(poolName);
        var pc = go?.GetComponent<PC>();
        if (pc == null)
        {
            var row = Table_PC.Get()?.GetTableInfo(tbIndex);
            if (row == null) return null;
            go = DataManager.Get().GetData(row.PrefabName, DATATYPE.PC);
            pc = go?.GetComponent<PC>();
            if (pc == null)
            {
                DebugUtil.Error("_data_go == null : m_srcTankData ");
                if (go != null) EngineObject.Destroy(go);
                return null;
            }
            go!.Name = poolName;
            pc.m_tableData = row;
            if (m_parentRoot.IsAlive()) go.Transform.SetParent(m_parentRoot!.Transform, worldPositionStays: false);
        }
        m_container[entityID] = pc;
        pc.m_entityID = entityID;
        pc.ReStartEx();
        DressFromRecord(pc, isLobby);
        pc.render?.ResetRenderInfo();
        pc.InitStatValue();
        if (!isLobby) pc.skill?.InitSkillData();
        pc.SetTransform(pos, rot);
        pc.action?.ChangeAction(ACTIONTYPE.IDLE);
        return pc;
    }

    /// <summary>The player's worn skin and a copy of his weapon cell, when a record is in use.</summary>
    private static void DressFromRecord(PC pc, bool isLobby)
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        var row = Table_PCSkin.Get()?.GetTableInfo(user.GetCurSkinIndex());
        pc.skin?.EquipSkin(row, isLobby);
        var weapon = user.GetEquipItem(EQUIPPLACE_TYPE.WEAPON);
        if (weapon != null) pc.equip?.EquipItem(EQUIPPLACE_TYPE.WEAPON, new ItemDataInfo(weapon.m_itemDataInfo));
    }

    /// <summary>Forgets the controlled character; the id map keeps its entries.</summary>
    public void ClearAll() => m_myPC = null;
}
