namespace Game;

public sealed partial class MainUserDataInfo
{
    public const int RespawnGemCost = 30;

    // --- equipment and inventory -------------------------------------------------------------------

    public IItem? GetEquipItem(EQUIPPLACE_TYPE place) => (uint)place < (uint)m_equipItemList.Length ? m_equipItemList[(int)place] : null;

    /// <summary>Puts an item (or none) in an equipment place and writes the place's cell; the old cell is the caller's.</summary>
    public void SetEquipItem(EQUIPPLACE_TYPE place, IItem? item)
    {
        int p = (int)place;
        if ((uint)p >= (uint)m_equipItemList.Length) return;
        m_equipItemList[p] = item;
        var cell = item?.m_itemDataInfo ?? new ItemDataInfo();
        if (item != null)
        {
            item.m_placeType = ITEMPLACE_TYPE.EQUIP;
            item.m_slotNum = p;
        }
        D.m_equip[p] = cell;
        Write(UserDataInfo.EquipKeys[p], cell);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
    }

    public IItem? GetInvenItem(int cell) => (uint)cell < (uint)m_InvenItemList.Length ? m_InvenItemList[cell] : null;

    public void SetInvenItem(int cell, IItem? item)
    {
        if ((uint)cell >= (uint)m_InvenItemList.Length) return;
        m_InvenItemList[cell] = item;
        var data = item?.m_itemDataInfo ?? new ItemDataInfo();
        if (item != null)
        {
            item.m_placeType = ITEMPLACE_TYPE.INVEN;
            item.m_slotNum = cell;
        }
        D.m_inven[cell] = data;
        Write(UserDataInfo.InvenKeys[cell], data);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
    }

    /// <summary>Puts the item in the first empty inventory cell; false (and nothing changed) when all 50 are full.</summary>
    public bool AddInvenItem(IItem item)
    {
        for (int i = 0; i < m_InvenItemList.Length; i++)
        {
            if (m_InvenItemList[i] != null) continue;
            SetInvenItem(i, item);
            return true;
        }
        return false;
    }

    public int GetEmptyInvenCount()
    {
        int n = 0;
        foreach (var item in m_InvenItemList) if (item == null) n++;
        return n;
    }

    public bool IsNewMarkItem()
    {
        foreach (var item in m_InvenItemList) if (item != null && item.m_newMark) return true;
        return false;
    }

    /// <summary>The one player character's row.</summary>
    public int GetSelectedPC() => SelectedPCIndex;

    // --- skins -------------------------------------------------------------------------------------

    /// <summary>The worn skin; a stored index that names no skin wears skin 0.</summary>
    public ItemSkinInfo? GetSelectedSkinItem()
    {
        if (m_skinLevelList.Count == 0) return null;
        return m_curSkinIndex < m_skinLevelList.Count ? m_skinLevelList[m_curSkinIndex] : m_skinLevelList[0];
    }

    public byte GetCurSkinIndex() => m_curSkinIndex < UserDataInfo.SkinCount ? m_curSkinIndex : (byte)0;

    public void SetCurSkinIndex(byte index)
    {
        m_curSkinIndex = index;
        D.m_curSkinIndex = index;
        Write("m_curSkinIndex", index);
    }

    public void SetSkinItem(ItemSkinInfo skin)
    {
        int i = skin.m_tableInfo?.Index ?? skin.m_index;
        if ((uint)i >= UserDataInfo.SkinCount) return;
        while (m_skinLevelList.Count <= i) m_skinLevelList.Add(ItemSkinInfo.CreateItem(m_skinLevelList.Count, 0));
        m_skinLevelList[i] = skin;
        D.m_skinLevel[i] = skin.m_level;
        Write(UserDataInfo.SkinKeys[i], skin.m_level);
    }

    // --- abilities and skills ----------------------------------------------------------------------

    public IUserAbility? GetAbilityInfo(int index) => (uint)index < (uint)m_userAbility.Count ? m_userAbility[index] : null;

    public void SetAbilityInfo(IUserAbility ability)
    {
        int i = ability.m_tableData?.Index ?? ability.m_index;
        if ((uint)i >= UserDataInfo.AbilityCount || i >= m_userAbility.Count) return;
        m_userAbility[i] = ability;
        D.m_abilityLevel[i] = ability.m_level;
        Write(UserDataInfo.AbilityKeys[i], ability.m_level);
    }

    /// <summary>The abilities below the maximum level, in order; the same list is reused by every call.</summary>
    public List<IUserAbility> GetEnableUpgreadAbilityList()
    {
        m_tempEnableAbility.Clear();
        foreach (var a in m_userAbility)
            if (!a.IsMaxLevel()) m_tempEnableAbility.Add(a);
        return m_tempEnableAbility;
    }

    public int GetTotalAbilityLevel()
    {
        int sum = 0;
        foreach (var a in m_userAbility) sum += a.m_level;
        return sum;
    }

    public ISkill? GetSkillInfo(int index) => (uint)index < (uint)m_skillList.Count ? m_skillList[index] : null;

    public void SetSkillInfo(ISkill skill)
    {
        int i = skill.m_tableData?.Index ?? -1;
        if ((uint)i >= UserDataInfo.SkillCount || i >= m_skillList.Count) return;
        m_skillList[i] = skill;
        D.m_skillLevel[i] = (byte)Math.Clamp((int)skill.m_level, 0, ISkill.MaxLevel);
        Write(UserDataInfo.SkillKeys[i], D.m_skillLevel[i]);
    }

    // --- mail reward -------------------------------------------------------------------------------

    public MailRewardDataInfo? GetMailRewardInfo() => USERDATA?.m_mailRewardInfo_1;

    public void SetMailRewardInfo(int index, MailRewardDataInfo info)
    {
        D.m_mailRewardInfo_1 = info;
        Write("m_mailRewardInfo_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture), info);
    }

    /// <summary>
    /// Grants the waiting mail reward and empties it in one write, so a crash can neither lose the
    /// reward nor grant it twice; equipment and box lines go through the item and box paths, and a
    /// claim the inventory cannot hold is refused whole (the mail stays). Returns the lines granted.
    /// </summary>
    public List<RewardInfo> ClaimMailReward() => LocalServer_Shop.Get().ClaimMailReward(this);

    // --- what battle asks of the record ------------------------------------------------------------

    /// <summary>The hero's stats from what the player owns: equipped items, then abilities, then skins.</summary>
    public void ApplyOutsideStats(StatValue add)
    {
        if (!m_completeInitUserData && USERDATA == null) return;
        foreach (var item in m_equipItemList) item?.ApplyStatValue(add);
        foreach (var ability in m_userAbility) ability.ApplyStatValue(add);
        foreach (var skin in m_skinLevelList) skin.ApplyStatValue(add);
    }

    /// <summary>Pays one respawn: a token, 30 gems, or a watched video; false when the player cannot pay.</summary>
    public bool PayRespawn(RESPAWN_TYPE type)
    {
        if (USERDATA == null) return false;
        return type switch
        {
            RESPAWN_TYPE.FREE => ProcPurchase(ITEM_TYPE.FREE_RESPAWN, 1),
            RESPAWN_TYPE.GEM => ProcPurchase(ITEM_TYPE.GEM, RespawnGemCost),
            RESPAWN_TYPE.AD => true,
            _ => false,
        };
    }
}
