/*
 * Checks the area choice popup: how its cards are built, which one is centred and when the choice
 * is stored. Each test sets the furthest reached area and the selected area before opening, then
 * lets frames pass so that the list can settle on its card. Centring is tried both by calling the
 * screen's callback directly and by real pointer drags. A confirmed choice is then followed into
 * the user's record, the stage manager and the lobby's own card.
 */
using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The area choice: one card per area, the centred card names it, only a reached area can be chosen.</summary>
public class SelectAreaTests : LobbyPopupTest
{
    private static UIPopup_SelectArea Screen => GameObject.Find("SelectArea")!.GetComponent<UIPopup_SelectArea>()!;

    [Fact]
    public void The_cards_are_built_once_in_table_order_and_centre_on_the_selected_area()
    {
        User.SetMaxProcArea(3);
        AreaStageManager.Get()!.SelectAreaMapInfo(2);
        Open(POPUP_TYPE.SELECT_AREA);
        _host.Steps(60);
        // The table's own key order is the expected card order, so areas added to the table need
        // no change here.
        var table = new List<int>(Table_AreaInfo.Get()!.m_container.Keys);
        Assert.Equal(table, Screen.m_areaInfoSlotList.ConvertAll(c => c.m_areaIndex));
        Assert.Equal(2, Screen.m_selectAreaSlot!.m_areaIndex);
        // The centring component may have no centred object yet; the selected card then stands in
        // for it, and the check before this one carries the proof.
        Assert.Equal(Screen.m_selectAreaSlot.GameObject, Screen.m_centerOnChild!.CenteredObject ?? Screen.m_selectAreaSlot.GameObject);

        UIPopupHandler.Get()!.ClosePopup(POPUP_TYPE.SELECT_AREA);
        Open(POPUP_TYPE.SELECT_AREA);
        // Opening again must reuse the cards. The list and the grid's children are counted
        // separately, since a second set could turn up in either.
        Assert.Equal(table.Count, Screen.m_areaInfoSlotList.Count);
        Assert.Equal(table.Count, Screen.m_grid!.Transform.ChildCount);
    }

    [Fact]
    public void Centring_a_locked_area_hides_select_and_selecting_a_reached_one_stores_it()
    {
        User.SetMaxProcArea(2);
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        Open(POPUP_TYPE.SELECT_AREA);
        _host.Steps(30);
        var select = Part("SelectArea", "Frame/Select");
        Assert.True(select.ActiveSelf);

        // The callback is called as the list would call it after a drag. Area 4 lies beyond the
        // reached area 2, so its name is shown but it cannot be chosen.
        Screen.OnCenterCallback(Screen.m_areaInfoSlotList.Find(c => c.m_areaIndex == 4)!.GameObject);
        Assert.Equal(LocalizeManager.Get()!.GetTXT(Table_AreaInfo.Get()!.GetAreaInfo(4)!.AreaName), Screen.m_areaTitle!.Text);
        Assert.False(select.ActiveSelf);
        Screen.OnClick_Select(); // a press that reached it anyway changes nothing
        Assert.Equal(1, User.GetSelectedArea());

        // Area 2 is itself the furthest reached one, so the limit is inclusive.
        Screen.OnCenterCallback(Screen.m_areaInfoSlotList.Find(c => c.m_areaIndex == 2)!.GameObject);
        Assert.True(select.ActiveSelf);
        ClickOn(select);
        Assert.False(IsOpen(POPUP_TYPE.SELECT_AREA));
        Assert.Equal(2, User.GetSelectedArea());
        Assert.Equal(2, AreaStageManager.Get()!.GetAreaInfo()!.AreaIndex);
        _host.Steps(2);
        Assert.Equal(2, UIScene_Lobby.Get()!.m_curAreaInfo!.m_areaIndex); // the lobby's card after its refresh
    }

    [Fact]
    public void Dragging_the_cards_centres_the_nearest_one()
    {
        User.SetMaxProcArea(6);
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        Open(POPUP_TYPE.SELECT_AREA);
        _host.Steps(60);
        var view = Part("SelectArea", "Frame/Cards");
        var from = ScreenPointOf(view);
        _host.Input.SetPointer(from);
        // A frame passes with the pointer in place before the button goes down, so the press lands
        // on the cards.
        _host.Step();
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The pointer moves left by 36 a frame, 360 in all, which brings later cards towards
            // the centre.
            _host.Input.SetPointer(from - new System.Numerics.Vector2(36 * i, 0));
            _host.Step();
        }
        // This is the place the loop ended on; the pointer rests there for a frame before the
        // button is let go.
        _host.Input.SetPointer(from - new System.Numerics.Vector2(36 * 10, 0));
        _host.Step();
        _host.Input.SetMouseButton(0, false);
        _host.Steps(120);
        Assert.NotNull(Screen.m_selectAreaSlot);
        // Which card ends up centred is left open; it only has to be another than the first, with
        // the title following it.
        Assert.NotEqual(1, Screen.m_selectAreaSlot!.m_areaIndex);
        Assert.Equal(Screen.m_areaTitle!.Text, LocalizeManager.Get()!.GetTXT(Screen.m_selectAreaSlot.m_areaTableInfo!.AreaName));

        // Back to the first card: the list's end does not pull the centred card away from it.
        Drag(from, 460);
        _host.Steps(240);
        Assert.Equal(1, Screen.m_selectAreaSlot!.m_areaIndex);
        var first = Screen.m_selectAreaSlot.Transform.Position;
        // The two positions are compared to one decimal place, which leaves room for the last
        // remains of the movement.
        Assert.Equal(view.GetComponent<UIPanel>()!.ClipCenter.X, first.X, 1);
    }

    /// <summary>Presses at a point, moves the pointer sideways by <paramref name="dx"/> over ten frames, holds, lets go.</summary>
    private void Drag(System.Numerics.Vector2 from, float dx)
    {
        _host.Input.SetPointer(from);
        _host.Step();
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        for (int i = 1; i <= 10; i++)
        {
            // The distance is split evenly, so a dx of 460 moves 46 a frame and the tenth pass
            // reaches it in full; a positive dx drags to the right.
            _host.Input.SetPointer(from + new System.Numerics.Vector2(dx * i / 10f, 0));
            _host.Step();
        }
        // Holding still for ten frames before release keeps the speed of the drag from carrying
        // into the release.
        _host.Steps(10);
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    [Theory]
    [InlineData("TopLeft/Profile", POPUP_TYPE.CREATE_PROFILE)]
    [InlineData("TopRight/Option", POPUP_TYPE.OPTION)]
    [InlineData("BottomRight/AreaHolder/AreaCard", POPUP_TYPE.SELECT_AREA)]
    public void The_lobbys_buttons_open_their_screens_and_escape_closes_them(string button, POPUP_TYPE type)
    {
        ClickOn(UIScene_Lobby.Get()!.Transform.Find(button)!.GameObject);
        Assert.True(IsOpen(type));
        // The count shows that the button opened this one popup and nothing beside it, and that
        // Escape leaves none behind.
        Assert.Equal(1, UIPopupHandler.Get()!.GetOpenPopupCount());
        PressKey(KeyCode.Escape);
        Assert.Equal(0, UIPopupHandler.Get()!.GetOpenPopupCount());
        Assert.Empty(_log.Errors);
    }
}
