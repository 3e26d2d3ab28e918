/*
 * Exercises buying, wearing and levelling skins through the screens' click handlers, then compares
 * what is shown with what the player's record holds. OpenOn brings up the skin screen with one
 * slot chosen, and Buttons turns its visible buttons into one string to compare. The level-up
 * tests mostly skip opening: they set level and funds, call InitData and read the screen's parts
 * directly. Funds have to be set before InitData or a refresh, since the button states are worked
 * out there.
 */
using Engine;

namespace Game.Tests.ui.equip;

/// <summary>The skin screen (buy, wear, the button states) and the skin level-up screen.</summary>
public class SkinScreenTests : EquipScreenTest
{
    private static UIPopup_ChangeSkin Skins => Screen<UIPopup_ChangeSkin>(POPUP_TYPE.CHANGE_SKIN);
    private static UIPopup_SkinLevelUp LevelUp => Screen<UIPopup_SkinLevelUp>(POPUP_TYPE.SKIN_LEVELUP);

    /// <summary>
    /// Two frames pass after opening so that the slots exist before one is looked up by skin index,
    /// and two more after the click so that the buttons reflect the chosen skin. The cell is
    /// returned for checks on its lock and level.
    /// </summary>
    private SkinSlotCom OpenOn(int skin)
    {
        Popups.OpenPopup(POPUP_TYPE.CHANGE_SKIN);
        _host.Steps(2);
        var cell = Skins.m_skinInfoListCom!.m_itemSlotList[skin];
        Skins.OnClick_SkinSlot(cell);
        _host.Steps(2);
        return cell;
    }

    /// <summary>
    /// Adds names in a fixed order, so one string proves both what is shown and what is hidden: an
    /// owned skin that is not worn gives "select,upgrade".
    /// </summary>
    private static string Buttons()
    {
        var s = Skins;
        var shown = new List<string>();
        if (s.m_selected!.ActiveSelf) shown.Add("worn");
        if (s.m_btnSelect!.ActiveSelf) shown.Add("select");
        if (s.m_btnUpgrade!.ActiveSelf) shown.Add("upgrade");
        if (s.m_btnBuy!.ActiveSelf) shown.Add("buy");
        if (s.m_btnBuyDisable!.ActiveSelf) shown.Add("greyed buy");
        return string.Join(",", shown);
    }

    [Fact]
    public void A_skin_for_300_gems_is_greyed_at_299_and_bought_at_300()
    {
        // The price is written into the table row before the screen opens, so the test holds
        // whatever the table lists for skin 3.
        var row = Table_PCSkin.Get()!.GetTableInfo(3)!;
        row.PurchaseType = ITEM_TYPE.GEM;
        row.PurchaseValue = 300;
        D.assetGem = 299;
        var cell = OpenOn(3);
        Assert.Equal(4, Skins.m_skinInfoListCom!.m_itemSlotList.Count);
        Assert.True(cell.m_lock!.ActiveSelf);
        Assert.False(cell.m_level!.GameObject.ActiveSelf);
        Assert.Equal("greyed buy", Buttons());
        Assert.Equal("x300", Skins.m_costValueDisable!.Text);
        Assert.Equal("GUI/Texture/Misc/Icon_Gem", Skins.m_costIconDisable!.m_texturePath);
        // The handler is called although the button is greyed, which proves that it checks the
        // gems itself: 299 against 300 leaves the level at 0.
        Skins.OnClick_BuySkin();
        Assert.Equal(0, User.m_skinLevelList[3].m_level);

        D.assetGem = 300;
        // The gems were changed directly on the record, so the open screen has to be told to
        // redraw before its buttons are read.
        Skins.RefreshUI();
        Assert.Equal("buy", Buttons());
        Fresh();
        Skins.OnClick_BuySkin();
        _host.Steps(2);
        Assert.Equal(1, User.m_skinLevelList[3].m_level);
        // All 300 gems are gone, and the new level has reached the stored record as well as the
        // list entry.
        Assert.Equal((0, 1), (User.GetGem(), (int)D.m_skinLevel[3]));
        Assert.Single(Records.Requests);
        Assert.Equal("select,upgrade", Buttons());
        Assert.Equal("Lv.1", cell.m_level.Text);
        Assert.False(cell.m_lock.ActiveSelf);
        // Its stats count at once on the equipment screen and in the lobby.
        Assert.True(EquipInfo.m_dirtyInfo);
        Assert.True(Lobby.Marks > 0);
    }

    [Fact]
    public void Wearing_an_owned_skin_closes_the_screen_and_the_worn_skin_shows_its_mark()
    {
        // A level above 0 is what makes a skin owned, so no purchase is needed here.
        User.m_skinLevelList[2].m_level = 4;
        OpenOn(User.GetCurSkinIndex());
        Assert.Equal("worn,upgrade", Buttons());
        Skins.OnClick_SkinSlot(Skins.m_skinInfoListCom!.m_itemSlotList[2]);
        _host.Steps(2);
        Assert.Equal("select,upgrade", Buttons());
        Fresh();
        Skins.OnClick_SelectSkin();
        Assert.False(IsOpen(POPUP_TYPE.CHANGE_SKIN));
        Assert.Equal(2, User.GetCurSkinIndex());
        // Wearing a skin writes this one key and no other.
        Assert.Equal(new[] { "m_curSkinIndex=2" }, Writes());
    }

    [Theory]
    // level, level-20 line locked, upgrade buttons and material line shown
    [InlineData(19, true, true)]
    [InlineData(20, false, true)]
    [InlineData(99, false, false)]
    public void The_level_up_screen_locks_lines_above_the_level_and_hides_the_cost_at_99(byte level, bool lineLocked, bool costShown)
    {
        var skin = User.m_skinLevelList[0];
        skin.m_level = level;
        LevelUp.InitData(skin);
        Assert.Equal(5, LevelUp.m_levelStatLineList.Count);
        Assert.Equal(lineLocked, LevelUp.m_levelStatLineList[0].m_lock!.ActiveSelf);
        // The fifth line opens only at 99: it is locked at 19 and at 20.
        Assert.True(LevelUp.m_levelStatLineList[4].m_lock!.ActiveSelf == (level < 99));
        Assert.Equal("Lv.20", LevelUp.m_levelStatLineList[0].m_unLockLevel!.Text);
        // Either button counts, since which of the two shows depends on the player's funds, and
        // this test sets none.
        Assert.Equal(costShown, LevelUp.m_btnUpgrade!.ActiveSelf || LevelUp.m_btnUpgradeDisable!.ActiveSelf);
        Assert.Equal(costShown, LevelUp.m_UpgradeMaterialCost!.GameObject.ActiveSelf);
    }

    [Theory]
    // gold, hero souls -> the toast, nothing taken
    [InlineData(0, 100, "Not enough gold.")]
    [InlineData(1000000, 0, "Not enough materials.")]
    public void A_level_up_short_of_gold_or_souls_takes_neither(int gold, int souls, string toast)
    {
        // In each case one amount is ample and the other zero, so the toast has to name the one
        // that is lacking.
        var skin = User.m_skinLevelList[0];
        D.assetGold = gold;
        D.materialHeroSoul = souls;
        LevelUp.InitData(skin);
        Fresh();
        LevelUp.OnClick_Upgrade();
        Assert.Equal((gold, souls, 1), (User.GetGold(), User.GetMaterialHeroSoul(), (int)skin.m_level));
        Assert.Empty(Records.Requests);
        Assert.Equal(toast, UIHandler_MiniMsgInfo.Get()!.m_labelMsg!.Text);
    }

    [Fact]
    public void A_level_up_pays_gold_and_souls_in_one_write()
    {
        var skin = User.m_skinLevelList[0];
        // Row 2 is the price from level 1 to 2. The 5 gold added to it must remain, while the
        // souls go down to 0.
        var cost = Table_ItemUpgradeCost.Get()!.GetTableInfo(2)!;
        D.assetGold = cost.SkinNeedGold + 5;
        D.materialHeroSoul = cost.SkinNeedPiece;
        LevelUp.InitData(skin);
        Assert.True(LevelUp.m_btnUpgrade!.ActiveSelf);
        Fresh();
        LevelUp.OnClick_Upgrade();
        Assert.Equal((5, 0, 2), (User.GetGold(), User.GetMaterialHeroSoul(), (int)skin.m_level));
        Assert.Single(Records.Requests);
        Assert.True(LevelUp.m_upgradeFX!.ActiveSelf);
    }
}
