/*
 * Drives the skill list and the detail screen opened from it, checking that both work on the skill
 * objects of the record in use. Gold and material are set from the cost row of the level being
 * bought, a handler then raises the skill, and levels, texts and buttons are compared. The list
 * redraws some frames after it is marked dirty, so the host is stepped before its texts are read.
 * A last test checks the count cell by itself.
 */
using Engine;

namespace Game.Tests.ui.equip;

/// <summary>The skill list and the skill detail screen; the small count cell.</summary>
public class SkillScreenTests : EquipScreenTest
{
    private static UIPopup_SkillInfo Skills => Screen<UIPopup_SkillInfo>(POPUP_TYPE.SKILL_INFO);
    private static UIPopup_SkillDetailInfo SkillDetail => Screen<UIPopup_SkillDetailInfo>(POPUP_TYPE.SKILL_DETAILINFO);

    [Fact]
    public void The_list_shows_the_three_skills_and_the_second_upgrade_button_opens_the_second()
    {
        Popups.OpenPopup(POPUP_TYPE.SKILL_INFO);
        _host.Steps(2);
        Assert.Equal(3, Skills.m_skillEquipList.Count);
        Assert.Equal(3, Skills.m_skillAllList.Count);
        Assert.All(Skills.m_skillEquipList, s => Assert.False(s.m_showUpgradeMark));
        var second = User.m_skillList[1];
        Assert.Same(second, Skills.m_skillAllList[1].m_skillInfo);
        Assert.Equal("GUI/Texture/Skill/" + second.m_tableData!.IconName, Skills.m_skillAllList[1].m_iconImage!.m_texturePath);
        Assert.StartsWith("[FFC900]", Skills.m_skillAllList[1].m_attSkillPow!.Text);

        ClickOn(GameObject.Find("UIRootPopup")!.Transform.Find("SkillInfo/Frame/Upgrade2")!.GameObject);
        Assert.True(IsOpen(POPUP_TYPE.SKILL_DETAILINFO));
        Assert.Same(second, SkillDetail.m_skillInfo);
        Assert.Equal(5, SkillDetail.m_levelStatLineList.Count);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_skill_level_up_pays_in_one_write_and_redraws_the_list()
    {
        var skill = User.m_skillList[0];
        // Cost rows are keyed by the level reached, so a skill at level 1 pays by row 2.
        var cost = Table_ItemUpgradeCost.Get()!.GetTableInfo(skill.m_level + 1)!;
        D.assetGold = cost.SkillNeedGold;
        D.materialSkill = cost.SkillNeedPiece;
        Popups.OpenPopup(POPUP_TYPE.SKILL_INFO);
        // The skill is handed over before its screen opens, and the list stays open so that its
        // own redraw can be checked.
        SkillDetail.InitData(skill);
        Popups.OpenPopup(POPUP_TYPE.SKILL_DETAILINFO);
        Assert.True(SkillDetail.m_btnUpgrade!.ActiveSelf);
        Fresh();
        byte before = skill.m_level;
        SkillDetail.OnClick_Upgrade();
        Assert.Equal(before + 1, skill.m_level);
        // Gold, material and the new level must leave together in one request.
        Assert.Single(Records.Requests);
        Assert.True(Skills.m_dirtyInfo);
        _host.Steps(2);
        Assert.Equal("Lv. " + skill.m_level, Skills.m_skillAllList[0].m_level!.Text);
        // The funds covered exactly one level, so the disabled button takes the active one's
        // place.
        Assert.False(SkillDetail.m_btnUpgrade.ActiveSelf);
        Assert.True(SkillDetail.m_btnUpgradeDisable!.ActiveSelf);
    }

    [Fact]
    public void The_list_follows_a_record_put_in_use_after_its_slots_were_made()
    {
        Popups.OpenPopup(POPUP_TYPE.SKILL_INFO);
        _host.Steps(2);
        Popups.ClosePopup(POPUP_TYPE.SKILL_INFO);
        // Another record comes in use (a new record, a linked account's): its lists are built anew.
        var other = UserDataInfo.CreateNew(Util.GetUUID());
        // Set before SetUserData, so the skill list built from this record starts its second skill
        // at level 7.
        other.m_skillLevel[1] = 7;
        User.SetUserData(User.m_userID, other);
        SyncAgain();
        // Row 8 is the price of going from 7 to 8. The funds are set after the switch, so they
        // land on the record now in use.
        var cost = Table_ItemUpgradeCost.Get()!.GetTableInfo(8)!;
        D.assetGold = cost.SkillNeedGold;
        D.materialSkill = cost.SkillNeedPiece;

        Popups.OpenPopup(POPUP_TYPE.SKILL_INFO);
        _host.Steps(2);
        Assert.Same(User.m_skillList[1], Skills.m_skillAllList[1].m_skillInfo);
        Assert.Equal("Lv. 7", Skills.m_skillAllList[1].m_level!.Text);
        Assert.Equal("Lv. 7", Skills.m_skillEquipList[1].m_level!.Text);
        // Raising it raises the record's skill, from its own level.
        Skills.OnClick_UpgradeSlot2();
        Assert.Same(User.m_skillList[1], SkillDetail.m_skillInfo);
        SkillDetail.OnClick_Upgrade();
        Assert.Equal(8, D.m_skillLevel[1]);
    }

    [Fact]
    public void The_small_cell_writes_its_count()
    {
        // Only the count label is wired, which is enough for InitData to write 12 as x12.
        var cell = new GameObject("Mini").AddComponent<MiniItemSlotCom>();
        cell.m_count = new GameObject("Count").AddComponent<UILabel>();
        cell.InitData(ITEM_TYPE.MATERIAL_SKILL, 12);
        Assert.Equal("x12", cell.m_count.Text);
    }
}
