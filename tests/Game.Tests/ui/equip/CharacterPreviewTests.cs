using Engine;

namespace Game.Tests.ui.equip;

/// <summary>
/// The hero previews of the lobby, the equipment screen and the skin screen: each its own
/// character, camera and picture, each camera drawing only its own character, and each dressed by
/// what the player does on the screens.
/// </summary>
public class CharacterPreviewTests : EquipScreenTest
{
    private static UIPopup_ChangeSkin Skins => Screen<UIPopup_ChangeSkin>(POPUP_TYPE.CHANGE_SKIN);
    private static UICharacterViewInfo LobbyView => UIScene_Lobby.Get()!.m_characterView!;
    private static UICharacterViewInfo EquipView => EquipInfo.m_characterViewInfo!;
    private static UICharacterViewInfo SkinView => Skins.m_characterViewInfo!;

    private void OpenBoth()
    {
        OpenEquipInfo();
        Popups.OpenPopup(POPUP_TYPE.CHANGE_SKIN);
        _host.Steps(2);
    }

    /// <summary>Every shape the view's camera lists this frame.</summary>
    private static List<MeshRenderer> Drawn(UICharacterViewInfo view)
    {
        var list = new SceneRenderList().BuildCamera(World.Current, view.targetCamera!);
        return list.Opaque.Concat(list.Transparent).ToList();
    }

    /// <summary>Every shape the hero shows now (his body, his skin, what he holds).</summary>
    private static int ShapesOf(PC hero)
    {
        var shapes = new List<MeshRenderer>();
        hero.GameObject.GetComponentsInChildren(shapes);
        return shapes.Count(r => r.Enabled);
    }

    /// <summary>The view's camera draws all of its hero and nothing else.</summary>
    private static void AssertDrawsItsHeroAlone(UICharacterViewInfo view)
    {
        var drawn = Drawn(view);
        Assert.NotEmpty(drawn);
        Assert.All(drawn, r => Assert.True(IsPartOf(r, view.m_viewCharacter!), r.GameObject.Name + " is not this preview's hero"));
        Assert.Equal(ShapesOf(view.m_viewCharacter!), drawn.Count);
    }

    private static bool IsPartOf(Component c, PC hero)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t == hero.Transform) return true;
        return false;
    }

    [Fact]
    public void Each_preview_draws_only_its_own_hero_also_after_a_weapon_is_put_on()
    {
        OpenBoth();
        var views = new[] { LobbyView, EquipView, SkinView };
        Assert.All(views, v => Assert.True(v.m_viewCharacter.IsAlive()));
        Assert.Equal(3, views.Select(v => v.m_viewCharacter).Distinct().Count());
        Assert.Equal(3, views.Select(v => v.targetCamera).Distinct().Count());
        Assert.Equal(3, views.Select(v => v.renderTexture).Distinct().Count());
        foreach (var view in views)
        {
            // Its own picture only: the camera never draws to the screen.
            Assert.False(view.targetCamera!.Enabled);
            Assert.Same(view.targetCamera, view.renderTexture!.Source);
            AssertDrawsItsHeroAlone(view);
        }
        // The equipment screen's preview stands in a tall frame: its picture is tall too.
        Assert.True(EquipView.renderTexture!.Height > EquipView.renderTexture.Width);

        // A new sword's model comes on the default layer; each preview puts it on its own.
        var sword = Put(0, 1001, GRADE_TYPE.RARE, 1);
        UIPopup_ItemDetailInfo.Open(sword);
        Detail.OnClick_Equip();
        _host.Steps(2);
        foreach (var view in views)
        {
            Assert.Equal(1001, view.m_viewCharacter!.equip!.m_equipList[(int)EQUIPPLACE_TYPE.WEAPON]!.m_itemDataInfo.m_tableIndex);
            AssertDrawsItsHeroAlone(view);
        }
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Choosing_a_skin_dresses_the_skin_preview_and_wearing_it_dresses_the_lobby_and_equipment_previews()
    {
        User.m_skinLevelList[2].m_level = 1;
        var knight = Table_PCSkin.Get()!.GetTableInfo(0)!;
        var third = Table_PCSkin.Get()!.GetTableInfo(2)!;
        var locked = Table_PCSkin.Get()!.GetTableInfo(3)!;
        OpenBoth();
        Assert.Same(knight, SkinView.m_viewCharacter!.skin!.m_skinTableInfo);

        // A skin not owned is tried on in the skin screen's preview only.
        Skins.OnClick_SkinSlot(Skins.m_skinInfoListCom!.m_itemSlotList[3]);
        _host.Steps(2);
        Assert.Same(locked, SkinView.m_viewCharacter!.skin!.m_skinTableInfo);
        Assert.Same(knight, LobbyView.m_viewCharacter!.skin!.m_skinTableInfo);
        Assert.Same(knight, EquipView.m_viewCharacter!.skin!.m_skinTableInfo);

        Skins.OnClick_SkinSlot(Skins.m_skinInfoListCom.m_itemSlotList[2]);
        _host.Steps(2);
        Assert.Same(third, SkinView.m_viewCharacter!.skin!.m_skinTableInfo);
        Skins.OnClick_SelectSkin();
        _host.Steps(2);
        Assert.False(IsOpen(POPUP_TYPE.CHANGE_SKIN));
        Assert.Same(third, LobbyView.m_viewCharacter!.skin!.m_skinTableInfo);
        Assert.Same(third, EquipView.m_viewCharacter!.skin!.m_skinTableInfo);
        // The new models are drawn whole, each by its own preview's camera alone.
        AssertDrawsItsHeroAlone(LobbyView);
        AssertDrawsItsHeroAlone(EquipView);
        AssertDrawsItsHeroAlone(SkinView);

        // Opened again, the skin screen selects the worn skin and its preview wears it.
        Popups.OpenPopup(POPUP_TYPE.CHANGE_SKIN);
        _host.Steps(2);
        Assert.Same(third, SkinView.m_viewCharacter!.skin!.m_skinTableInfo);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_new_preview_wears_everything_the_record_has_worn()
    {
        var helmet = Make(1101, GRADE_TYPE.HIGH, 2);
        User.SetEquipItem(EQUIPPLACE_TYPE.HELMET, helmet);
        OpenEquipInfo();
        var worn = EquipView.m_viewCharacter!.equip!.m_equipList;
        Assert.Equal(1101, worn[(int)EQUIPPLACE_TYPE.HELMET]!.m_itemDataInfo.m_tableIndex);
        Assert.Equal(User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!.m_itemDataInfo.m_tableIndex, worn[(int)EQUIPPLACE_TYPE.WEAPON]!.m_itemDataInfo.m_tableIndex);
        Assert.Null(worn[(int)EQUIPPLACE_TYPE.RING]);
        AssertDrawsItsHeroAlone(EquipView);
    }

    [Fact]
    public void The_equipment_screen_reads_its_stats_from_its_preview_hero()
    {
        OpenEquipInfo();
        var stat = EquipView.m_viewCharacter!.stat!;
        Assert.Equal(((int)stat.m_curCombatPower).ToString(), EquipInfo.m_abilityAttPow!.Text);
        Assert.Equal(((int)stat.MAXHP).ToString(), EquipInfo.m_abilityMaxHP!.Text);
        int hp = int.Parse(EquipInfo.m_abilityMaxHP.Text);

        var helmet = Put(0, 1101, GRADE_TYPE.EPIC, 5);
        UIPopup_ItemDetailInfo.Open(helmet);
        Detail.OnClick_Equip();
        _host.Steps(2);
        Assert.True(int.Parse(EquipInfo.m_abilityMaxHP.Text) > hp);
        Assert.Equal(((int)EquipView.m_viewCharacter!.stat!.MAXHP).ToString(), EquipInfo.m_abilityMaxHP.Text);
    }
}
