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

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SKILL_DETAILINFO;

    public void InitData(ISkill? skill)
    {
        m_skillInfo = skill;
        CreateSlotList();
        RefreshUI();
    }

    public void CreateSlotList()
    {
        if (m_alreadyCreateSlot) return;
        m_alreadyCreateSlot = true;
        var template = UIDefaultSetting.Get()?.m_srcLevelStatLineSlot;
        foreach (var anchor in m_levelStatPosList)
        {
            var line = template?.Instantiate(anchor.Transform)?.GetComponent<UILevelStatLine>();
            if (line == null) { DebugUtil.Error("UIPopup_SkillDetailInfo : no level-line template"); return; }
            Util.SetActiveObject(line.GameObject, true);
            m_levelStatLineList.Add(line);
        }
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        var skill = m_skillInfo;
        var row = skill?.m_tableData;
        if (skill == null || row == null) return;
        m_skillSlotCom?.InitData(skill);
        var bonuses = new (BUFF_TYPE, float)[]
        {
            (row.Lv20BuffType, row.Lv20BuffValue), (row.Lv40BuffType, row.Lv40BuffValue), (row.Lv60BuffType, row.Lv60BuffValue),
            (row.Lv80BuffType, row.Lv80BuffValue), (row.Lv99BuffType, row.Lv99BuffValue),
        };
        for (int i = 0; i < m_levelStatLineList.Count && i < bonuses.Length; i++)
            m_levelStatLineList[i].InitData(bonuses[i].Item1, bonuses[i].Item2, skill.m_level, UIPopup_SkinLevelUp.UnlockLevels[i]);
        if (skill.IsMaxLevelUp())
        {
            Util.SetActiveObject(m_btnUpgrade, false);
            Util.SetActiveObject(m_btnUpgradeDisable, false);
            Util.SetActiveObject(m_UpgradeMaterialCost, false);
            return;
        }
        Util.SetActiveObject(m_UpgradeMaterialCost, true);
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(skill.m_level + 1);
        string material = string.Empty, gold = string.Empty;
        if (cost != null)
        {
            int have = MainUserDataInfo.Get()?.GetMaterialSkill() ?? 0;
            string format = have < cost.SkillNeedPiece ? "{0}: [FF0000]{1}/{2}[-]" : "{0}: {1}/{2}";
            material = StringUtil.Format(format, UISkinInfoCom.T("MATERIAL_SKILL"), have, cost.SkillNeedPiece);
            gold = StringUtil.Format("{0}", cost.SkillNeedGold);
        }
        // A missing cost row clears the costs of the skill shown before.
        if (m_UpgradeMaterialCost != null) m_UpgradeMaterialCost.Text = material;
        if (m_upgradeGold != null) m_upgradeGold.Text = gold;
        if (m_upgradeGoldDisable != null) m_upgradeGoldDisable.Text = gold;
        bool can = skill.IsEnableLevelUp();
        Util.SetActiveObject(m_btnUpgrade, can);
        Util.SetActiveObject(m_btnUpgradeDisable, !can);
    }

    public void PlayUpgradFX() => UIPopup_ItemDetailInfo.PlayEffect(m_upgradeFX, m_upgredeTween);

    public void OnClick_Upgrade()
    {
        if (m_skillInfo == null || !m_skillInfo.UpgradeSkill()) return;
        UpdateDirtyInfo();
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        PlayUpgradFX();
        PlayStatUpSound();
    }

    public void OnClick_Select() => UIPopupHandler.Get()?.ClosePopup(GetPopupType());
}
