/*
 * Plays the stage with a simulated pointer and keys and reads the outcome from the stick, the
 * hero's current action and the hero's place in the world. The stick is the common path: a press,
 * a held key and Space all show up in its state or in the action it starts. The later tests resize
 * the window and work out where the stick and title must then lie, or cover the stick with a
 * message box and check that a press no longer gets through.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.shipped;

/// <summary>The shipped stage screen played with the pointer and the desktop keys.</summary>
public class StageByPointerTests : ShippedGameTest
{
    public StageByPointerTests() => StartToStage();

    private static UIJoystick Stick => UIJoystick.StageStick!;
    private static PC Hero => PCManager.Get().m_myPC!;

    /// <summary>
    /// Takes two steps, one with the button down and one with it up, so that both changes are seen.
    /// Two calls in a row therefore start their presses two frames apart, quick enough for a double
    /// tap.
    /// </summary>
    private void PressAndRelease(Vector2 screen)
    {
        _host.Input.SetPointer(screen);
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    [Fact]
    public void A_quick_second_press_on_the_stick_dodges_towards_the_touch()
    {
        var corner = ScreenPointOf(Stick.GameObject);
        // 60 pixels to the right of the centre, which gives the dodge a direction to check.
        var touch = corner + new Vector2(60, 0);
        PressAndRelease(touch);
        Assert.NotEqual(ACTIONTYPE.DODGE, Hero.action!.GetCurActionType());
        PressAndRelease(touch);
        Assert.Equal(ACTIONTYPE.DODGE, Hero.action.GetCurActionType());
        // Right of the stick's centre on the screen is the world's +x.
        Assert.True(Hero.Transform.Forward.X > 0.9f, Hero.Transform.Forward.ToString());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Keys_push_the_stick_and_space_is_its_double_tap()
    {
        var start = Hero.Transform.Position;
        _host.Input.SetKey(KeyCode.A, true);
        _host.Steps(20);
        Assert.True(Stick.tapCount > 0);
        // A held key pushes the stick all the way, so its x is the full radius to the left.
        Assert.Equal(-Stick.radius, Stick.position.X, 3);
        Assert.True(Hero.Transform.Position.X < start.X - 0.5f, Hero.Transform.Position.ToString());

        PressKey(KeyCode.Space);
        Assert.Equal(ACTIONTYPE.DODGE, Hero.action!.GetCurActionType());
        _host.Input.SetKey(KeyCode.A, false);
        _host.Step();
        Assert.Equal(0, Stick.tapCount);
        Assert.Equal(Vector2.Zero, Stick.position);
    }

    [Fact]
    public void There_is_no_attack_key_besides_the_stick()
    {
        // The first wave walks up to the standing hero; once one is in reach, J must not start an attack.
        var box = Hero.m_attackBaseBox!;
        // Allows up to 1200 steps for the walk. Without an enemy in reach the test would pass for
        // the wrong reason, as there would be nothing to attack.
        Assert.True(_host.RunUntil(() => box.IsExistAttackableEnemy(), 60 * 20), "no monster came into reach");
        _host.Input.SetKey(KeyCode.J, true);
        var seen = new HashSet<ACTIONTYPE>();
        // The action is gathered over ten frames, so an attack that starts a little after the key
        // press is caught too.
        for (int i = 0; i < 10; i++)
        {
            _host.Step();
            seen.Add(Hero.action!.GetCurActionType());
        }
        Assert.DoesNotContain(ACTIONTYPE.ATTACK_1, seen);
    }

    [Fact]
    public void The_stick_and_the_title_keep_their_corner_and_edge_as_the_window_changes_shape()
    {
        var title = GameObject.Find("UIRoot")!.Transform.Find("Title")!.GameObject;
        foreach (var (w, h) in new[] { (1280, 720), (1280, 500), (800, 700), (2560, 1080) })
        {
            _host.Window.Width = w;
            _host.Window.Height = h;
            _host.Step();
            // The smaller ratio wins, so the 1280 by 720 layout fits both ways. At 2560 by 1080
            // the ratios are 2 and 1.5, the scale is 1.5, and the stick belongs at (300, 270) and
            // the title 45 pixels below the top edge.
            float scale = MathF.Min(w / 1280f, h / 720f);
            var stick = ScreenPointOf(Stick.GameObject);
            Assert.True(Math.Abs(stick.X - 200 * scale) < 1 && Math.Abs(stick.Y - 180 * scale) < 1, $"{w}x{h}: the stick sits at {stick}");
            var top = ScreenPointOf(title);
            Assert.True(Math.Abs(h - top.Y - 30 * scale) < 1 && Math.Abs(top.X - w / 2f) < 1, $"{w}x{h}: the title sits at {top}");

            // And the stick still answers a press where it now shows.
            _host.Input.SetPointer(stick + new Vector2(0, 40 * scale));
            _host.Input.SetMouseButton(0, true);
            _host.Step();
            Assert.True(Stick.tapCount > 0, $"{w}x{h}: a press on the stick missed it");
            _host.Input.SetMouseButton(0, false);
            _host.Step();
        }
    }

    [Fact]
    public void A_shown_box_takes_every_press_even_at_the_edges_of_a_wide_window()
    {
        _host.Window.Width = 2560;
        _host.Window.Height = 1080;
        _host.Step();
        UIHandler_MsgBox.Get()!.SetConfirmBox("Title", "Message");
        _host.Step();
        // At this size the scaled 16:9 area is 1920 wide and spans x from 320 to 2240. The stick
        // sits at x = 300, outside it, so the box must block presses beyond that area as well.
        _host.Input.SetPointer(ScreenPointOf(Stick.GameObject));
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        Assert.Equal(0, Stick.tapCount);
    }
}
