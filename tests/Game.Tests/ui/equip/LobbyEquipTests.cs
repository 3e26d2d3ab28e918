using Engine;

namespace Game.Tests.ui.equip;

/// <summary>The equipment screen reached from the shipped lobby by the pointer, and what it changes there.</summary>
public class LobbyEquipTests : EquipScreenTest
{
    public LobbyEquipTests()
    {
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600), "the lobby never came");
        _host.Steps(2);
    }

    private static GameObject LobbyButton(string name) => UIScene_Lobby.Get()!.Transform.FindDeep(name)!.GameObject;

    [Fact]
    public void The_lobby_equipment_button_opens_the_screen_with_its_panels_built_before()
    {
        // The lobby built both panels while it prepared.
        Assert.True(EquipInfo.m_userEquipInfo!.m_Initialized && EquipInfo.m_userInvenInfo!.m_Initialized);
        ClickOn(LobbyButton("Equip"));
        Assert.True(IsOpen(POPUP_TYPE.EQUIP_INFO));
        var weapon = EquipInfo.m_userEquipInfo.m_equipSlots[(int)EQUIPPLACE_TYPE.WEAPON]!;
        Assert.True(weapon.GameObject.ActiveInHierarchy);
        Assert.Equal("GUI/Texture/Item/" + User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!.m_tableInfo!.IconName, weapon.m_iconImage!.m_texturePath);
        Assert.Equal(UIDefaultSetting.Get()!.m_itemGradeColor[0], weapon.m_BG!.m_color);
        Assert.False(EquipInfo.m_userEquipInfo.m_equipSlots[(int)EQUIPPLACE_TYPE.RING]!.GameObject.ActiveSelf);
        Assert.NotEqual("0", EquipInfo.m_abilityAttPow!.Text);
        // Built while hidden, the inventory still scrolls from where the screen's data puts it.
        var scroll = EquipInfo.m_userInvenInfo.m_scrollView!;
        Assert.Equal(new System.Numerics.Vector3(0, 190, 0), scroll.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector2(4, -190), scroll.Panel!.ClipOffset);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Equipping_dresses_the_lobby_hero_and_the_badge_follows_the_worn_items()
    {
        var sword = Put(0, 1001, GRADE_TYPE.RARE, 1);
        OpenEquipInfo();
        int attackBefore = int.Parse(EquipInfo.m_abilityAttPow!.Text);
        UIPopup_ItemDetailInfo.Open(sword);
        Detail.OnClick_Equip();
        _host.Steps(3);
        var hero = UIScene_Lobby.Get()!.m_characterView!.m_viewCharacter!.equip!;
        Assert.Equal(1001, hero.m_equipList[(int)EQUIPPLACE_TYPE.WEAPON]!.m_itemDataInfo.m_tableIndex);
        Assert.True(int.Parse(EquipInfo.m_abilityAttPow.Text) > attackBefore);

        // Gold and pieces for the next level light the badge on the next redraw.
        Assert.False(EquipInfo.IsUpgradeEnable() && User.GetGold() == 0);
        D.assetGold = 100000;
        D.materialWeapon = 100;
        Assert.True(EquipInfo.IsUpgradeEnable());
    }
}
