using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The one owner of the player's record (on the object tagged "GameInfo"): holds the record read at
/// sign-in, the runtime lists built from it, and every getter, adder and setter through which the
/// rest of the game reads and changes player data. Each change sets the record's field and the
/// runtime entry and is written to that key at once (in a batch scope, with the other changes of the
/// scope as one write); nothing waits for the store.
/// </summary>
public sealed partial class MainUserDataInfo : Component, IBattleRecord
{
    private static MainUserDataInfo? em;
    public static MainUserDataInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public const int SelectedPCIndex = 10;

    private UserDataInfo? _userData;
    public string m_userID = string.Empty;
    public UserDataInfo? USERDATA_BACKUP;
    public string m_userID_BACKUP = string.Empty;
    private volatile bool _completeInitUserData;

    public readonly List<IUserAbility> m_userAbility = new(UserDataInfo.AbilityCount);
    public readonly List<IUserAbility> m_tempEnableAbility = new(UserDataInfo.AbilityCount);
    public readonly List<ISkill> m_skillList = new(UserDataInfo.SkillCount);
    public readonly IItem?[] m_equipItemList = new IItem?[UserDataInfo.EquipCount];
    public readonly IItem?[] m_InvenItemList = new IItem?[UserDataInfo.InvenCount];
    public readonly IItem?[] m_materialtemList = new IItem?[UserDataInfo.MaterialCount];
    public byte m_curSkinIndex;
    public readonly List<ItemSkinInfo> m_skinLevelList = new(UserDataInfo.SkinCount);

    /// <summary>The record in use, or null while a read is pending or before sign-in.</summary>
    public UserDataInfo? USERDATA => Volatile.Read(ref _userData);
    public UserDataInfo? GetUserData() => USERDATA;
    public bool m_completeInitUserData { get => _completeInitUserData; set => _completeInitUserData = value; }

    /// <summary>Sets the user id and the record in use (also from a read's completion on a worker thread).</summary>
    public void SetUserData(string userID, UserDataInfo? record)
    {
        m_userID = userID;
        Volatile.Write(ref _userData, record);
    }

    public void SetBackUserData()
    {
        USERDATA_BACKUP = USERDATA;
        m_userID_BACKUP = m_userID;
    }

    public void RestoreBackUserData() => SetUserData(m_userID_BACKUP, USERDATA_BACKUP);

    /// <summary>Rebuilds the runtime lists from the record in use (<see cref="InitUserDataSync"/>).</summary>
    public void InitUserData()
    {
        m_completeInitUserData = false;
        StartRoutine(InitUserDataSync());
    }

    /// <summary>Once per sign-in, after the record was read or made: lists, area, the daily video keys, the sign-in time.</summary>
    public IEnumerator InitUserDataSync()
    {
        LocalServer_TimeCheck.Get().ResetRemainTimes();
        InitUserItems();
        InitUserAbility();
        var data = USERDATA;
        if (data != null)
        {
            long now = CurrentTicks();
            int day = new DateTime(now).DayOfYear;
            using (BeginBatch())
            {
                AreaStageManager.Get()?.SelectAreaMapInfo(data.selectedAreaIndex);
                if (data.ADKeyUseDay != day)
                {
                    SetADKeyUseDay(day);
                    if (data.ADKeyCount <= 4) SetADKeyCount(5);
                }
                SetLastLoginTimeTick(now);
            }
        }
        yield return null;
        m_completeInitUserData = true;
    }

    private static long CurrentTicks() => ServerTimeManager.Get()?.GetCurSeverTimeTick() ?? GameClock.LocalNow.Ticks;

    /// <summary>Builds the equipment, material, inventory and skin lists from the record.</summary>
    public void InitUserItems()
    {
        Array.Clear(m_equipItemList);
        Array.Clear(m_InvenItemList);
        Array.Clear(m_materialtemList);
        m_skinLevelList.Clear();
        var data = USERDATA;
        if (data == null) return;
        m_curSkinIndex = data.m_curSkinIndex;
        if (m_curSkinIndex >= UserDataInfo.SkinCount)
            DebugUtil.Error("the record's m_curSkinIndex {0} names no skin; skin 0 is worn", m_curSkinIndex);
        for (int i = 0; i < UserDataInfo.SkinCount; i++) m_skinLevelList.Add(ItemSkinInfo.CreateItem(i, data.m_skinLevel[i]));
        for (int place = 0; place < UserDataInfo.EquipCount; place++)
            m_equipItemList[place] = IItem.CreateItem(ITEMPLACE_TYPE.EQUIP, place, data.m_equip[place], false);
        for (int k = 0; k < UserDataInfo.MaterialCount; k++)
        {
            var row = MaterialRow(ITEM_TYPE.MATERIAL_WEAPON + k);
            var item = row == null ? null : IItem.CreateItem(ITEMPLACE_TYPE.MATERIAL, k, new ItemDataInfo((short)row.Index, 0), false);
            if (item != null) item.m_itemCount = data.GetMaterial(k);
            m_materialtemList[k] = item;
        }
        for (int cell = 0; cell < UserDataInfo.InvenCount; cell++)
            m_InvenItemList[cell] = IItem.CreateItem(ITEMPLACE_TYPE.INVEN, cell, data.m_inven[cell], false);
    }

    /// <summary>Builds the ability and skill lists from the record.</summary>
    public void InitUserAbility()
    {
        m_userAbility.Clear();
        m_tempEnableAbility.Clear();
        m_skillList.Clear();
        var data = USERDATA;
        if (data == null) return;
        for (int i = 0; i < UserDataInfo.AbilityCount; i++) m_userAbility.Add(IUserAbility.Create(i, data.m_abilityLevel[i]));
        for (int i = 0; i < UserDataInfo.SkillCount; i++)
            m_skillList.Add(ISkill.Create(i, data.m_skillLevel[i]));
    }

    /// <summary>The material's item row: the first row of that kind (the rows 10 + k of older tables, or wherever the table keeps them).</summary>
    private static Table_Item.ItemTableInfo? MaterialRow(ITEM_TYPE type)
    {
        var table = Table_Item.Get();
        if (table == null) return null;
        foreach (var row in table.GetMaterialItemList())
            if (row.ItemType == type) return row;
        return null;
    }

    // The battle reaches the record (the hero played, a respawn's price) through this world's game services.
    protected override void Awake() => GameServices.Current.BattleRecord = this;

    public int SelectedHero => USERDATA != null ? GetSelectedPC() : 0;

    protected override void Update() => RetryKeptWritesWhenDue();
}
