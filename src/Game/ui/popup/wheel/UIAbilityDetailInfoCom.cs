using Engine;

namespace Game;

/// <summary>The panel of one ability: its slot, name and what its level adds now and at the next level.</summary>
public sealed class UIAbilityDetailInfoCom : Component
{
    public UIAbilitySlotCom? m_abilitySlot;
    public UILabel? m_ablilityName;
    public UILabel? m_ablilityDesc;
    public List<Transform> m_levelStatPosList = new();
    public bool m_alreadyCreateSlot;
    public IUserAbility? m_userAbilityInfo;

    public void OpenInfo(IUserAbility ability)
    {
        m_userAbilityInfo = ability;
        Util.SetActiveObject(GameObject, true);
        m_abilitySlot?.SetData(ability);
        var row = ability.m_tableData;
        if (m_ablilityName != null && row != null) m_ablilityName.Text = StringUtil.Format("{0}", LocalizeManager.Get()?.GetTXT(row.AbilityName) ?? row.AbilityName);
        if (m_ablilityDesc != null) m_ablilityDesc.Text = ability.GetApplyStatString();
    }

    public void OnClick_Close() => Util.SetActiveObject(GameObject, false);
}
