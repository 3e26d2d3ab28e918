/*
 * Lists the player's skills in two sets of slots, an equipped row and a full list. The first
 * opening that finds skills creates the slots, and later openings reuse them. RefreshUI pairs
 * slots with the record's skills by list index. Pressing a slot of the full list, or one of the
 * three numbered buttons, hands its skill to the detail popup.
 */
using Engine;

namespace Game;

/// <summary>The three skills: the equipped row and the list, each list slot opening the skill's detail.</summary>
public sealed class UIPopup_SkillInfo : IUIPopup, IUpgradeEnableCheck
{
    public Template? m_srcSkillSlot;
    public List<GameObject> m_skillEquipSlotPos = new();
    public List<GameObject> m_skillPos = new();
    public readonly List<UISkillSlotCom> m_skillEquipList = new();
    public readonly List<UISkillSlotCom> m_skillAllList = new();
    public bool m_alreadyInitData;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SKILL_INFO;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        CreateSkillData();
        RefreshUI();
    }

    public void CreateSkillData()
    {
        var user = MainUserDataInfo.Get();
        // The flag stays false while there is no user or the skill list is empty, so the next
        // opening tries again.
        if (m_alreadyInitData || user == null || user.m_skillList.Count == 0) return;
        m_alreadyInitData = true;
        var skills = user.m_skillList;
        // The row stops at the smallest of three, the skill count and the anchor count: five
        // skills with two anchors give two slots.
        for (int i = 0; i < 3 && i < skills.Count && i < m_skillEquipSlotPos.Count; i++)
            if (CreateSkillSlot(m_skillEquipSlotPos[i], skills[i], false) is { } slot) m_skillEquipList.Add(slot);
        for (int i = 0; i < skills.Count && i < m_skillPos.Count; i++)
        {
            var slot = CreateSkillSlot(m_skillPos[i], skills[i], true);
            if (slot == null) continue;
            // The click handler is attached only to slots of the full list; the equipped row gets
            // none here.
            slot.OnClick = OnClick_SkillSlot;
            m_skillAllList.Add(slot);
        }
    }

    public UISkillSlotCom? CreateSkillSlot(GameObject anchor, ISkill skill, bool showUpgradeMark)
    {
        // A missing template, a failed instantiation or a prefab without the component all end as
        // null, which callers skip.
        var slot = m_srcSkillSlot?.Instantiate(anchor.Transform)?.GetComponent<UISkillSlotCom>();
        if (slot == null) { DebugUtil.Error("UIPopup_SkillInfo : no skill-slot template"); return null; }
        Util.SetActiveObject(slot.GameObject, true);
        slot.m_showUpgradeMark = showUpgradeMark;
        slot.InitData(skill);
        return slot;
    }

    /// <summary>
    /// Redraws every slot. A slot whose skill is no longer the record's (the record in use was
    /// replaced, and its lists built anew) takes the record's skill first, so it never shows or
    /// raises a skill of the record before.
    /// </summary>
    public void RefreshUI()
    {
        m_dirtyInfo = false;
        var skills = MainUserDataInfo.Get()?.m_skillList;
        Refresh(m_skillEquipList, skills);
        Refresh(m_skillAllList, skills);
    }

    private static void Refresh(List<UISkillSlotCom> slots, List<ISkill>? skills)
    {
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            // Identity is compared, not content: a different skill object at this index rebinds
            // the slot, while the same object only needs redrawing. Without a record, or past the
            // end of its list, the slot keeps the skill it has.
            if (skills != null && i < skills.Count && !ReferenceEquals(slot.m_skillInfo, skills[i])) slot.InitData(skills[i]);
            else slot.RefreshUI();
        }
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    public bool IsUpgradeEnable()
    {
        // With no user the loop runs over an empty list and the answer is false.
        foreach (var skill in MainUserDataInfo.Get()?.m_skillList ?? new List<ISkill>())
            if (skill.IsEnableLevelUp()) return true;
        return false;
    }

    public void OnClick_SkillSlot(UISkillSlotCom slot)
    {
        var handler = UIPopupHandler.Get();
        if (slot.m_skillInfo == null || handler?.GetPopup(POPUP_TYPE.SKILL_DETAILINFO) is not UIPopup_SkillDetailInfo detail) return;
        // The skill is set before opening, so the detail popup already has its content when it
        // appears.
        detail.InitData(slot.m_skillInfo);
        handler.OpenPopup(POPUP_TYPE.SKILL_DETAILINFO);
    }

    public void OnClick_UpgradeSlot1() => OpenSlot(0);
    public void OnClick_UpgradeSlot2() => OpenSlot(1);
    public void OnClick_UpgradeSlot3() => OpenSlot(2);

    private void OpenSlot(int i)
    {
        // An index without a slot is ignored: with two slots, the third button does nothing.
        if (i < m_skillAllList.Count) OnClick_SkillSlot(m_skillAllList[i]);
    }
}
