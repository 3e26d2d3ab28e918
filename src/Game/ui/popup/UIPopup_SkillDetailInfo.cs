/*
 * Shows one skill's level bonuses and next-level cost, and starts its upgrade. InitData supplies
 * the skill, has the bonus lines created once and draws everything; opening the popup by itself
 * only marks the asset display dirty. After that, Update redraws whenever m_dirtyInfo is set. The
 * upgrade is decided by the skill's own UpgradeSkill, and the popup only reacts to its result.
 */
using Engine;

namespace Game;

/// <summary>One skill with its five level-step bonuses and the cost of its next level.</summary>
public sealed class UIPopup_SkillDetailInfo : IUIPopup
{
    public UISkillSlotCom? m_skillSlotCom;
    public ISkill? m_skillInfo;
    public GameObject? m_btnUpgrade, m_btnUpgradeDisable;
    public UILabel? m_upgradeGold, m_upgradeGoldDisable, m_UpgradeMaterialCost;
    public List<GameObject> m_levelStatPosList = new();
    public bool m_alreadyCreateSlot;
    public readonly List<UILevelStatLine> m_levelStatLineList = new();
    public GameObject? m_upgradeFX;
    public List<UITweener> m_upgredeTween = new();
    public UIAssetInfoCom? m_assetInfoCom;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SKILL_DETAILINFO;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
    }

    public void InitData(ISkill? skill)
    {
        m_skillInfo = skill;
        CreateSlotList();
        RefreshUI();
    }

    public void CreateSlotList()
    {
        // InitData runs for each skill shown, but the lines are created once and refilled by
        // RefreshUI.
        if (m_alreadyCreateSlot) return;
        m_alreadyCreateSlot = true;
        LevelUpView.CreateLines(m_levelStatPosList, m_levelStatLineList, "UIPopup_SkillDetailInfo");
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    public void RefreshUI()
    {
        // Cleared before the early return below, so a missing skill or table row doesn't make
        // Update retry on each frame.
        m_dirtyInfo = false;
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        var skill = m_skillInfo;
        var row = skill?.m_tableData;
        if (skill == null || row == null) return;
        m_skillSlotCom?.InitData(skill);
        // The bonus pairs go in ascending level order: 20, 40, 60, 80, 99.
        LevelUpView.FillLines(m_levelStatLineList, skill.m_level, row.Lv20BuffType, row.Lv20BuffValue, row.Lv40BuffType, row.Lv40BuffValue,
            row.Lv60BuffType, row.Lv60BuffValue, row.Lv80BuffType, row.Lv80BuffValue, row.Lv99BuffType, row.Lv99BuffValue);
        // The cost is read from the row of the level being reached: a skill at level 7 uses row 8.
        // At the maximum no row is looked up, and ShowCost receives null for both amounts.
        var cost = skill.IsMaxLevelUp() ? null : Table_ItemUpgradeCost.Get()?.GetTableInfo(skill.m_level + 1);
        LevelUpView.ShowCost(skill.IsMaxLevelUp(), skill.IsEnableLevelUp(), "MATERIAL_SKILL", MainUserDataInfo.Get()?.GetMaterialSkill() ?? 0,
            cost?.SkillNeedPiece, cost?.SkillNeedGold, m_btnUpgrade, m_btnUpgradeDisable, m_UpgradeMaterialCost, m_upgradeGold, m_upgradeGoldDisable);
    }

    public void PlayUpgradFX() => UIPopup_ItemDetailInfo.PlayEffect(m_upgradeFX, m_upgredeTween);

    public void OnClick_Upgrade()
    {
        // A false result ends here, so the effect and sound play only for an upgrade that
        // happened.
        if (m_skillInfo == null || !m_skillInfo.UpgradeSkill()) return;
        UpdateDirtyInfo();
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        PlayUpgradFX();
        PlayStatUpSound();
    }

    public void OnClick_Select() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
}
