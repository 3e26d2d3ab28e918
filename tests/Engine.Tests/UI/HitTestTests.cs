/*
 * Drives a simulated pointer over widgets and checks which of them hears hover, press, click and
 * drag. Tests place targets, step the host, then tap or move at canvas points, with the origin in
 * the middle and y going up. One collider wins each point: the root's depth ranks first, then the
 * panel's, then the widget's, and points outside a clipping panel's window do not count. Targets
 * record what they heard in Clicks, Events and Dragged. Other tests cover projecting world points
 * to the canvas and moving live widgets between panels.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class HitTestTests : UITest
{
    [Fact]
    public void The_deeper_of_two_overlapping_widgets_takes_the_click_and_hides_the_other()
    {
        var below = Target("Below", Vector2.Zero, new(200, 200), depth: 1);
        var above = Target("Above", new(50, 0), new(200, 200), depth: 5);
        Host.Step();

        // Below spans x -100 to 100 and Above -50 to 150, so 20 lies in both and -90 further down
        // lies in Below only.
        Tap(new(20, 0));
        Assert.Equal(1, above.Clicks);
        Assert.Equal(0, below.Clicks);
        Assert.DoesNotContain("press", below.Events);

        Tap(new(-90, 0)); // only the lower one is here
        Assert.Equal(1, below.Clicks);
    }

    [Fact]
    public void A_click_pressed_and_let_go_between_two_frames_still_clicks()
    {
        var button = Target("Button", Vector2.Zero, new(100, 50));
        Host.Step();

        PointerAt(Vector2.Zero);
        // The button is already up again when the next frame runs, so reading only its held state
        // would miss the click.
        Host.Input.TapMouseButton(0);
        Host.Steps(2);
        Assert.Equal(new[] { "press", "release", "click" }, button.Events.Where(e => e is not ("over" or "out")));
    }

    [Fact]
    public void A_popup_backing_in_a_deeper_panel_stops_clicks_reaching_the_lobby()
    {
        // A widget depth of 100 still loses to the popup, because the panel's depth of 10 is
        // compared before widget depths.
        var lobbyButton = Target("LobbyButton", Vector2.Zero, new(100, 50), depth: 100);
        var popup = new GameObject("Popup");
        popup.Transform.SetParent(Root.Transform, false);
        popup.AddComponent<UIPanel>().Depth = 10;
        var backing = Target("Backing", Vector2.Zero, new(1280, 720), depth: 0, parent: popup.Transform);
        Host.Step();

        Tap(Vector2.Zero);
        Assert.Equal(0, lobbyButton.Clicks);
        Assert.Equal(1, backing.Clicks);

        popup.SetActive(false);
        Host.Step();
        Tap(Vector2.Zero);
        // The hidden popup must give the area back, so the same tap now gets through.
        Assert.Equal(1, lobbyButton.Clicks);
    }

    [Fact]
    public void A_loading_screen_on_a_higher_root_swallows_all_input()
    {
        var button = Target("Button", new(300, 200), new(100, 100));
        var veilRoot = new GameObject("Loading Root");
        veilRoot.AddComponent<UIRoot>().m_depth = 50;
        var veil = new GameObject("Veil");
        veil.Transform.SetParent(veilRoot.Transform, false);
        var collider = veil.AddComponent<UIBoxCollider>();
        // The veil has no widget to fit, so its size is set by hand, well beyond the 1280 by 720
        // canvas.
        collider.m_autoFit = false;
        collider.m_size = new Vector2(4000, 4000);
        Host.Step();

        Tap(new(300, 200));
        // Empty means that not even a hover event got past the veil.
        Assert.Empty(button.Events);
        Assert.Equal(veil, UICamera.Raycast(new(300, 200))!.GameObject);
    }

    [Fact]
    public void A_clipping_panel_hides_the_hit_area_outside_its_window()
    {
        var panelGo = new GameObject("List");
        panelGo.Transform.SetParent(Root.Transform, false);
        var panel = panelGo.AddComponent<UIPanel>();
        panel.Clipping = true;
        panel.ClipSize = new Vector2(100, 100);
        // The cell spans y 30 to 130 and the window -50 to 50, so only 30 to 50 can be hit: 70
        // misses and 40 hits.
        var cell = Target("Cell", new(0, 80), new(100, 100), parent: panelGo.Transform);
        Host.Step();

        Tap(new(0, 70)); // on the cell but outside the window
        Assert.Empty(cell.Events);
        Tap(new(0, 40));
        Assert.Equal(1, cell.Clicks);
    }

    [Fact]
    public void Hit_areas_follow_scale_and_rotation_of_their_object()
    {
        var t = Target("Wide", new(0, 0), new(100, 20));
        t.Transform.LocalRotation = MathEx.Euler(0, 0, 90);
        t.Transform.LocalScale = new Vector3(2, 1, 1);
        // Scale applies before rotation: 100 by 20 becomes 200 by 20, then stands 20 wide and 200
        // high. So y 90 is inside its reach of 100, and x 90 is far outside its reach of 10.
        Host.Step();
        // Turned a quarter, the 200-wide bar stands upright.
        Assert.NotNull(UICamera.Raycast(new(0, 90)));
        Assert.Null(UICamera.Raycast(new(90, 0)));
    }

    [Fact]
    public void Hover_moves_with_the_pointer_and_release_outside_does_not_click()
    {
        var a = Target("A", new(-200, 0), new(100, 100));
        var b = Target("B", new(200, 0), new(100, 100));
        MoveTo(new(-200, 0));
        MoveTo(new(200, 0));
        Assert.Equal(new[] { "over", "out" }, a.Events);
        Assert.Equal(new[] { "over" }, b.Events);

        Press(new(200, 0));
        PointerAt(new(0, 300));
        Release();
        Assert.Equal(0, b.Clicks);
        // The widget that took the press also hears the release, wherever the pointer is by then,
        // so it can end its pressed state.
        Assert.Contains("release", b.Events);
    }

    [Theory]
    [InlineData(5f, true)]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    [InlineData(60f, false)]
    public void A_press_becomes_a_drag_only_past_the_threshold(float move, bool clicks)
    {
        var t = Target("Item", Vector2.Zero, new(300, 300));
        // The distance counts from the press point, not from the last move: 10.5 arrives as two
        // steps of 5.25, neither of which would pass the threshold alone. The cases place the
        // threshold between 9.5 and 10.5.
        Press(Vector2.Zero);
        MoveTo(new(move * 0.5f, 0));
        MoveTo(new(move, 0));
        Release();

        Assert.Equal(clicks ? 1 : 0, t.Clicks);
        if (clicks) Assert.DoesNotContain("dragstart", t.Events);
        else
        {
            Assert.Equal(new[] { "press", "dragstart", "drag", "release", "dragend" }, t.Events.Where(e => e is not ("over" or "out")));
            Assert.Equal(move, t.Dragged.X, 3); // the whole move, threshold included
        }
    }

    [Fact]
    public void Disabled_button_blocks_but_does_not_click_and_shows_its_disabled_look()
    {
        // Lies under the button and is larger, so it would record a click that the disabled button
        // let through.
        var below = Target("Below", Vector2.Zero, new(300, 300), depth: 0);
        var sprite = Widget<UISprite>("Button", Root.Transform, Vector2.Zero, new(100, 40), depth: 3);
        sprite.GameObject.AddComponent<UIBoxCollider>();
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.m_disabledColor = new Color(0.25f, 0.25f, 0.25f);
        int clicks = 0;
        button.Clicked += _ => clicks++;
        Host.Step();

        Tap(Vector2.Zero);
        // Shows that the button works while enabled; without this, the unchanged count below would
        // prove little.
        Assert.Equal(1, clicks);
        button.isEnabled = false;
        Tap(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Equal(0, below.Clicks);
        Assert.Equal(UIButton.State.Disabled, button.CurrentState);
        Assert.Equal(0.25f, sprite.Color.R);
    }

    [Fact]
    public void A_touch_over_a_hit_area_is_reported_for_its_finger_only_while_it_lasts()
    {
        Target("Button", new(100, 100), new(80, 80));
        Host.Step();
        Assert.False(UICamera.IsTouchOverUI(0)); // no touch yet
        Press(new(100, 100));
        Assert.True(UICamera.IsTouchOverUI(0));
        // The pointer's press counts as finger 0, so finger 1 has no touch to report.
        Assert.False(UICamera.IsTouchOverUI(1));
        MoveTo(new(-300, -300));
        // The touch is still held but has left the hit area, so the answer follows its present
        // position, not where it began.
        Assert.False(UICamera.IsTouchOverUI(0));
        Release();
    }

    [Fact]
    public void World_points_land_on_the_canvas_through_the_3d_camera()
    {
        var camGo = new GameObject("Main Camera");
        var cam = camGo.AddComponent<Camera>();
        var uiCamera = Root.GetComponent<UICamera>()!;
        // The camera stands at the origin looking along +z, so a point straight ahead lands on the
        // canvas centre.
        Assert.True(uiCamera.WorldToUI(cam, new System.Numerics.Vector3(0, 0, 10), out var centre));
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        Assert.True(uiCamera.WorldToUI(cam, new System.Numerics.Vector3(1, 1, 10), out var upRight));
        Assert.True(upRight.X > 0 && upRight.Y > 0);
        // This point is behind the camera. Dividing by its negative depth would still give a
        // canvas position, so the result must be false.
        Assert.False(uiCamera.WorldToUI(cam, new System.Numerics.Vector3(0, 0, -5), out _));
    }

    [Fact]
    public void A_shown_element_moved_under_a_popup_takes_the_popups_depth_and_clip()
    {
        var popup = new GameObject("Popup");
        popup.Transform.SetParent(Root.Transform, false);
        var panel = popup.AddComponent<UIPanel>();
        panel.Depth = 20;
        panel.Clipping = true;
        panel.ClipSize = new Vector2(100, 100);
        var lobby = Target("Lobby", Vector2.Zero, new(300, 300), depth: 50);
        var number = new GameObject("Number");
        number.Transform.SetParent(Root.Transform, false);
        var digit = Target("Digit", Vector2.Zero, new(60, 60), depth: 0, parent: number.Transform);
        Host.Step();
        // Both widgets are outside the popup here, so depth 50 beats 0. After the move the popup's
        // panel depth of 20 decides instead.
        Assert.Equal(lobby.GameObject, UICamera.Raycast(Vector2.Zero)!.GameObject);

        // The element itself moves: its children's own parents stay the same, so it is announced.
        number.Transform.SetParent(popup.Transform, false);
        UIRoot.NotifyMoved(number);
        Assert.Equal(digit.GameObject, UICamera.Raycast(Vector2.Zero)!.GameObject);
        // A sprite without art yields no draw command, so the digit needs a defined one before its
        // clip index can be read.
        UIArt.Define(new UISpriteInfo { Atlas = "Common", Name = "dot" });
        digit.GetComponent<UISprite>()!.SpriteName = "dot";
        var list = new UIDrawList();
        Root.Collect(list);
        Assert.Equal(0, list[0].Clip); // inside the popup's clip

        // A widget whose own parent changes is noticed by itself.
        digit.Transform.SetParent(Root.Transform, false);
        Assert.Equal(lobby.GameObject, UICamera.Raycast(Vector2.Zero)!.GameObject);
        // The same list is filled again, so Collect has to start it afresh for the first entry to
        // show the new clip.
        Root.Collect(list);
        Assert.Equal(-1, list[0].Clip);
    }
}
