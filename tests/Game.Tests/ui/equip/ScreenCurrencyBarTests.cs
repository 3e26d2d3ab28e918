/*
 * Checks that a screen's asset bar agrees with the player's stored amounts, both on opening and
 * after they change while the screen is up. Open gives a popup what it has to display and shows
 * it, and Bar then reads the three texts back from the popup's AssetBar child. The amounts are set
 * before Open, because the first reading follows it directly.
 */
using Engine;

namespace Game.Tests.ui.equip;

/// <summary>The currency bars of the equipment, item, skin, skill and ability screens.</summary>
public class ScreenCurrencyBarTests : EquipScreenTest
{
    public static TheoryData<POPUP_TYPE> Screens => new()
    {
        POPUP_TYPE.EQUIP_INFO, POPUP_TYPE.ITEMDETAIL_INFO, POPUP_TYPE.CHANGE_SKIN, POPUP_TYPE.SKIN_LEVELUP, POPUP_TYPE.SKILL_DETAILINFO, POPUP_TYPE.ABILITY_INFO,
    };

    private void Open(POPUP_TYPE type)
    {
        // The three detail screens are given their item, skin or skill before OpenPopup; the other
        // types match no case and open as they are.
        switch (Popups.GetPopup(type))
        {
            case UIPopup_ItemDetailInfo detail: detail.InitData(Put(0, 1001, GRADE_TYPE.RARE, 1)); break;
            case UIPopup_SkinLevelUp skin: skin.InitData(User.m_skinLevelList[0]); break;
            case UIPopup_SkillDetailInfo skill: skill.InitData(User.m_skillList[0]); break;
        }
        Popups.OpenPopup(type);
        _host.Steps(2);
    }

    private static (string Gem, string Gold, string Key) Bar(POPUP_TYPE type)
    {
        var bar = Popups.GetPopup(type)!.Transform.FindDeep("AssetBar")!.GetComponent<UIAssetInfoCom>()!;
        Assert.True(bar.GameObject.ActiveInHierarchy);
        return (bar.m_gemCount!.Text, bar.m_goldCount!.Text, bar.m_keyCount!.Text);
    }

    [Theory, MemberData(nameof(Screens))]
    public void The_screen_shows_the_players_gems_gold_and_keys_and_follows_a_change(POPUP_TYPE type)
    {
        D.assetGem = 1234;
        D.assetGold = 56789;
        Open(type);
        Assert.Equal(("1,234", "56,789", User.GetKey().ToString()), Bar(type));
        // Something paid while the screen is open: its next redraw shows what is left.
        D.assetGold = 9;
        Popups.UpdateDirtyInfo(type);
        _host.Steps(2);
        Assert.Equal("9", Bar(type).Gold);
    }

    [Fact]
    public void A_skin_level_up_shows_the_gold_left_on_its_bar()
    {
        var skin = User.m_skinLevelList[0];
        var cost = Table_ItemUpgradeCost.Get()!.GetTableInfo(skin.m_level + 1)!;
        // Exactly 250 above the price, so the bar must read 250 once the level is paid; the souls
        // match the price with nothing over.
        D.assetGold = cost.SkinNeedGold + 250;
        D.materialHeroSoul = cost.SkinNeedPiece;
        Open(POPUP_TYPE.SKIN_LEVELUP);
        Screen<UIPopup_SkinLevelUp>(POPUP_TYPE.SKIN_LEVELUP).OnClick_Upgrade();
        _host.Steps(2);
        Assert.Equal("250", Bar(POPUP_TYPE.SKIN_LEVELUP).Gold);
    }
}
