using Engine;

namespace Game;

/// <summary>
/// The panel of one ability: its slot, its name, what its level adds now, and the bonuses it gains
/// at levels 20, 40, 60, 80 and 99 (those not reached yet under a lock).
/// </summary>
public sealed class UIAbilityDetailInfoCom : Component
{
    public UIAbilitySlotCom? m_abilitySlot;
    public UILabel? m_ablilityName;
    public UILabel? m_ablilityDesc;
    public List<GameObject> m_levelStatPosList = new();
    public bool m_alreadyCreateSlot;
    public List<UILevelStatLine> m_levelStatLineList = new();
    public IUserAbility? m_userAbilityInfo;

    public void OpenInfo(IUserAbility ability)
    {
        m_userAbilityInfo = ability;
        Util.SetActiveObject(GameObject, true);
        m_abilitySlot?.SetData(ability);
        var row = ability.m_tableData;
        if (m_ablilityName != null && row != null) m_ablilityName.Text = StringUtil.Format("{0}", LocalizeManager.Get()?.GetTXT(row.AbilityName) ?? row.AbilityName);
        if (m_ablilityDesc != null) m_ablilityDesc.Text = ability.GetApplyStatString();
        CreateSlotList();
        if (row != null)
            LevelUpView.FillLines(m_levelStatLineList, ability.m_level,
                row.Lv20BuffType, row.Lv20BuffValue, row.Lv40BuffType, row.Lv40BuffValue, row.Lv60BuffType, row.Lv60BuffValue,
                row.Lv80BuffType, row.Lv80BuffValue, row.Lv99BuffType, row.Lv99BuffValue);
    }

    /// <summary>The five bonus lines, made under their anchors on first use.</summary>
    public void CreateSlotList()
    {
        if (m_alreadyCreateSlot) return;
        m_alreadyCreateSlot = true;
        LevelUpView.CreateLines(m_levelStatPosList, m_levelStatLineList, nameof(UIAbilityDetailInfoCom));
    }

    public void OnClick_Close() => Util.SetActiveObject(GameObject, false);
}
