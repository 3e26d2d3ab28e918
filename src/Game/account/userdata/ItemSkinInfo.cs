namespace Game;

/// <summary>One of the hero's skins: its row and its level (0 = not owned, up to 99).</summary>
public sealed class ItemSkinInfo
{
    public const byte m_maxLevel = 99;
    public const int m_gradeWeaponAddLevelPow = 24;
    public const int m_gradeHelmetAddLevelHp = 24;

    public byte m_level;
    public Table_PCSkin.PCSkinInfo? m_tableInfo;
    /// <summary>The row's index, kept when the row is missing so the entry still knows its place.</summary>
    public int m_index;

    /// <summary>A new entry; a missing row is logged and the entry is made without one (it then adds nothing and cannot level).</summary>
    public static ItemSkinInfo CreateItem(int tableIndex, byte level)
    {
        var skin = new ItemSkinInfo { m_index = tableIndex, m_level = level, m_tableInfo = Table_PCSkin.Get()?.GetTableInfo(tableIndex) };
        if (skin.m_tableInfo == null) DebugUtil.Error(" ItemSkinInfo _tableInfo == null : {0} / {1}", string.Empty, level);
        return skin;
    }

    public int GetAttPow() => (m_tableInfo?.AttPow ?? 0) + m_gradeWeaponAddLevelPow * Math.Max(m_level - 1, 0);
    public int GetMaxHP() => (m_tableInfo?.MaxHP ?? 0) + m_gradeHelmetAddLevelHp * Math.Max(m_level - 1, 0);

    public bool IsMaxLevel() => m_level >= m_maxLevel;

    private bool IsSelected()
    {
        var user = MainUserDataInfo.Get();
        return m_tableInfo != null && user != null && m_tableInfo.Index == user.GetCurSkinIndex();
    }

    /// <summary>
    /// The worn skin adds its attack, hit points and every level bonus reached; an owned skin not worn
    /// adds only the bonuses that count for every hero. A skin not owned, or without a row, adds nothing.
    /// </summary>
    public void ApplyStatValue(StatValue stat)
    {
        var row = m_tableInfo;
        if (m_level == 0 || row == null) return;
        bool selected = IsSelected();
        if (selected)
        {
            stat.AddStat(BUFF_TYPE.ATTPOW, GetAttPow());
            stat.AddStat(BUFF_TYPE.MAXHP, GetMaxHP());
        }
        if (!Bonus(stat, 20, row.Lv20BuffType, row.Lv20BuffValue, selected)) return;
        if (!Bonus(stat, 40, row.Lv40BuffType, row.Lv40BuffValue, selected)) return;
        if (!Bonus(stat, 60, row.Lv60BuffType, row.Lv60BuffValue, selected)) return;
        if (!Bonus(stat, 80, row.Lv80BuffType, row.Lv80BuffValue, selected)) return;
        Bonus(stat, 99, row.Lv99BuffType, row.Lv99BuffValue, selected);
    }

    /// <summary>Adds one level bonus when reached; false once the level stops short of it.</summary>
    private bool Bonus(StatValue stat, int level, BUFF_TYPE type, float value, bool selected)
    {
        if (m_level < level) return false;
        if (selected || IBuff.AllHeroBuff(type)) stat.AddStat(type, value);
        return true;
    }

    public List<string> GetSkinAbilityList()
    {
        var list = new List<string>(5);
        var row = m_tableInfo;
        if (row == null) return list;
        list.Add(IBuff.GetBuffAbilityString(row.Lv20BuffType, row.Lv20BuffValue));
        list.Add(IBuff.GetBuffAbilityString(row.Lv40BuffType, row.Lv40BuffValue));
        list.Add(IBuff.GetBuffAbilityString(row.Lv60BuffType, row.Lv60BuffValue));
        list.Add(IBuff.GetBuffAbilityString(row.Lv80BuffType, row.Lv80BuffValue));
        list.Add(IBuff.GetBuffAbilityString(row.Lv99BuffType, row.Lv99BuffValue));
        return list;
    }

    public bool IsEnableLevelUp()
    {
        if (IsMaxLevel() || m_level == 0 || m_tableInfo == null) return false;
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(m_level + 1);
        var user = MainUserDataInfo.Get();
        if (cost == null || user == null) return false;
        return user.IsEnablePurchase(ITEM_TYPE.GOLD, cost.SkinNeedGold) && user.IsEnablePurchase(ITEM_TYPE.MATERIAL_HEROSOUL, cost.SkinNeedPiece);
    }
}
