/*
 * Tests the compose screen, in which one main item and two sub items of the same index and grade
 * become one item of the next grade. Items are put straight into the record, the screen is opened,
 * and presses go through the handler of the cell that shows the item. Composing has two stages:
 * the button starts an effect and freezes the selection, and the result is applied when the effect
 * ends. The tests therefore either run the host until the screen closes or call the result method
 * themselves.
 */
using Engine;

namespace Game.Tests.ui.equip;

/// <summary>The compose screen: choosing the three items, the locks, composing once, and the reward line.</summary>
public class ComposeTests : EquipScreenTest
{
    private static UIPopup_ItemCompose Compose => Screen<UIPopup_ItemCompose>(POPUP_TYPE.ITEM_COMPOSE);
    private static UserInvenInfoCom Inven => Compose.m_userInvenInfo!;
    /// <summary>
    /// Single makes the test fail if the item is shown in no cell or in more than one.
    /// </summary>
    private static ItemSlotCom CellOf(IItem item) => Shown(Inven).Single(c => c.m_itemInfo == item);
    private static void Press(IItem item) => Compose.OnClick_ItemSlot(CellOf(item));

    private void OpenCompose()
    {
        Popups.OpenPopup(POPUP_TYPE.ITEM_COMPOSE);
        _host.Steps(2);
    }

    /// <summary>A reward screen standing in for the real one: remembers the lines it was given.</summary>
    private sealed class RewardScreen : IUIPopup, IRewardScreen
    {
        /// <summary>
        /// Stays null until SetData is called, so a reward that was never sent differs from an
        /// empty one.
        /// </summary>
        public List<RewardInfo>? Lines;
        public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GET_REWARD;
        public void SetData(List<RewardInfo> lines) => Lines = lines;
    }

    [Fact]
    public void Choosing_the_main_and_two_sub_items()
    {
        // Each rejected item differs from the main one in a known way: otherIndex only in index,
        // otherGrade only in grade, while legend has a grade that cannot be chosen as main at all.
        var main = Put(0, 1501, GRADE_TYPE.EPIC, 7);
        var otherIndex = Put(1, 1500, GRADE_TYPE.EPIC);
        var otherGrade = Put(2, 1501, GRADE_TYPE.RARE);
        var s1 = Put(3, 1501, GRADE_TYPE.EPIC);
        var s2 = Put(4, 1501, GRADE_TYPE.EPIC);
        var s3 = Put(5, 1501, GRADE_TYPE.EPIC);
        var legend = Put(6, 1502, GRADE_TYPE.LEGENDARY);
        OpenCompose();
        var guide = Compose.m_guideCompose!;
        var button = Compose.m_btnItemCompose!;
        Assert.Equal("Choose the item to improve.", guide.Text);

        // (pressed, main, sub 1, sub 2, guide key, button shown)
        var steps = new (IItem Pressed, IItem? Main, IItem? Sub1, IItem? Sub2, string Guide)[]
        {
            (legend, null, null, null, "Compose_SelectMainItem"),
            (main, main, null, null, "Compose_SelectSameItem"),
            (otherIndex, main, null, null, "Compose_SelectSameItem"),
            (otherGrade, main, null, null, "Compose_SelectSameItem"),
            (s1, main, s1, null, "Compose_SelectSameItem"),
            (s2, main, s1, s2, "Compose_ClickComposeBtn"),
            (s3, main, s1, s2, "Compose_ClickComposeBtn"),
            (s1, main, null, s2, "Compose_SelectSameItem"),
            (s3, main, s3, s2, "Compose_ClickComposeBtn"),
            (main, null, null, null, "Compose_SelectMainItem"),
        };
        // The steps build on each other, so their order matters. Pressing s1 again empties sub
        // place 1 while s2 keeps place 2, and s3 then fills the gap. Pressing the main item again
        // clears all three places.
        foreach (var (pressed, m, a, b, key) in steps)
        {
            Press(pressed);
            Assert.Equal((m, a, b), (Compose.MainItem, Compose.SubItem1, Compose.SubItem2));
            Assert.Equal(LocalizeManager.Get()!.GetTXT(key), guide.Text);
            Assert.Equal(key == "Compose_ClickComposeBtn", button.ActiveSelf);
            Assert.Equal(Compose.m_itemSlotMain!.m_itemInfo, m);
            if (m != null)
            {
                // Everything of another index or grade is locked while a main item is chosen.
                Assert.True(CellOf(otherIndex).IsLocked && CellOf(otherGrade).IsLocked && CellOf(legend).IsLocked);
                // Items like the main one stay unlocked even when both sub places are taken; a
                // press on a third one is ignored rather than blocked by a lock.
                Assert.False(CellOf(s3).IsLocked);
                // The panel lists its cells by inventory position, so the checked items are sorted
                // into the order main, sub 1, sub 2 before they are compared.
                Assert.Equal(new[] { m, a, b }.Where(x => x != null), Shown(Inven).Where(c => c.IsChecked).Select(c => c.m_itemInfo).OrderBy(i => i == m ? 0 : i == a ? 1 : 2));
            }
            else Assert.DoesNotContain(Shown(Inven), c => c.IsLocked || c.IsChecked);
        }
    }

    [Fact]
    public void Three_epic_items_make_one_mythic_that_keeps_its_level_and_the_subs_become_pieces()
    {
        var reward = new GameObject("Reward").AddComponent<RewardScreen>();
        // Goes to the front so that a search from the start of the list meets it before another
        // screen of the same type.
        Popups.m_popupList.Insert(0, reward);
        var main = Put(0, 1501, GRADE_TYPE.EPIC, 7);
        var s1 = Put(10, 1501, GRADE_TYPE.EPIC, 3);
        var s2 = Put(20, 1501, GRADE_TYPE.EPIC, 1);
        // Worked out before composing, because the sub items leave the inventory and pay their
        // dismantle pieces on top of what the record already has.
        int pieces = D.materialRing + s1.GetDismantleMaterial() + s2.GetDismantleMaterial();
        int valueBefore = main.m_baseBuffValue;
        OpenCompose();
        Press(main); Press(s1); Press(s2);
        Fresh();

        Compose.OnClick_ItemCompose();
        // The button only starts the effect; the screen closes once the result has been applied,
        // so its closing is the signal to wait for.
        Assert.True(_host.RunUntil(() => !IsOpen(POPUP_TYPE.ITEM_COMPOSE), 200), "the compose effect never ended");
        Assert.Equal((GRADE_TYPE.MYTHIC, 7), ((GRADE_TYPE)main.Grade, main.Level));
        Assert.True(main.m_baseBuffValue > valueBefore);
        Assert.Same(main, User.GetInvenItem(0));
        // The record keeps the grade as a number, where MYTHIC is 4, the same number the reward
        // line carries below.
        Assert.Equal(4, D.m_inven[0].m_grade);
        Assert.Null(User.GetInvenItem(10));
        Assert.Null(User.GetInvenItem(20));
        Assert.Equal(pieces, D.materialRing);
        // The balance started at zero, so composing the sub items pays pieces but no gold.
        Assert.Equal(0, User.GetGold());
        // The raised main item, the two emptied cells and the pieces all travel in one request.
        Assert.Single(Records.Requests);
        var line = Assert.Single(reward.Lines!);
        Assert.Equal((1501, 4, 1), (line.m_tableIndex, (int)line.m_grade, line.m_count));
        Assert.True(IsOpen(POPUP_TYPE.GET_REWARD));
        Assert.True(Lobby.Marks > 0);
    }

    [Fact]
    public void A_second_press_or_a_second_effect_end_composes_nothing_more()
    {
        var main = Put(0, 1500, GRADE_TYPE.MYTHIC, 2);
        var s1 = Put(1, 1500, GRADE_TYPE.MYTHIC);
        var s2 = Put(2, 1500, GRADE_TYPE.MYTHIC);
        // A fourth item of the same kind is a bystander: with the main item it makes the two that
        // must be left at the end.
        Put(3, 1500, GRADE_TYPE.MYTHIC);
        OpenCompose();
        Press(main); Press(s1); Press(s2);

        Compose.OnClick_ItemCompose();
        Assert.False(Compose.m_btnItemCompose!.ActiveSelf);
        Assert.All(Shown(Inven), c => Assert.True(c.IsLocked));
        // While the effect plays the selection is frozen: presses change nothing.
        Press(s1);
        Assert.Same(s1, Compose.SubItem1);
        Compose.OnClick_ItemCompose();
        // Called directly instead of waiting for the effect. The pieces are noted after this first
        // result, so a second payment would show up as a difference.
        Compose.Result_ItemCompose();
        int materials = D.materialRing;
        Compose.Result_ItemCompose();
        // Gives the effect that is still running time to reach its own end, which must not compose
        // again either.
        _host.Steps(60);

        // One step up from MYTHIC; a second composition would also have needed two more sub items.
        Assert.Equal(GRADE_TYPE.LEGENDARY, (GRADE_TYPE)main.Grade);
        Assert.Equal(materials, D.materialRing);
        Assert.Equal(2, User.m_InvenItemList.Count(i => i != null));
        Assert.False(IsOpen(POPUP_TYPE.ITEM_COMPOSE));
    }

    [Fact]
    public void Compose_counts_lock_every_item_without_two_like_it()
    {
        Put(0, 1501, GRADE_TYPE.EPIC);
        Put(1, 1501, GRADE_TYPE.EPIC);
        Put(2, 1501, GRADE_TYPE.EPIC);
        Put(3, 1501, GRADE_TYPE.RARE);
        Put(4, 1501, GRADE_TYPE.RARE);
        Put(5, 1000);
        OpenCompose();
        Inven.InitComposeSlots();
        // Each of the three epic items has two others like it and stays open. The two rare ones
        // have only one partner each and item 1000 has none, so these three are locked.
        Assert.Equal(new[] { false, false, false, true, true, true }, Shown(Inven).Select(c => c.IsLocked));
        Inven.UnCheckAndLock_AllItemSlot();
        Assert.DoesNotContain(Shown(Inven), c => c.IsLocked);
    }
}
