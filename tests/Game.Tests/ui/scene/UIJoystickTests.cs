/*
 * Tests UIJoystick mostly by calling Press, Drag and OnPress with chosen points and times, so no
 * real input or waiting is needed. They cover the dead zone, the radius, double taps, snapping to
 * directions and the sprite colours. StickToWorld is checked on its own as the step from stick
 * output to a world direction. The last test goes the whole way, from a mouse pointer through
 * UICamera to the stick.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.scene;

public class UIJoystickTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Collects the direction of each double tap reported through the static DoubleTapped event.
    /// </summary>
    private readonly List<Vector3> _dodges = new();

    public UIJoystickTests() => UIJoystick.DoubleTapped += _dodges.Add;

    public void Dispose()
    {
        // The event and StageStick are static and outlive the test. Left in place, this handler
        // would go on receiving double taps from later tests. Removal works because delegates on
        // the same list and method compare equal.
        UIJoystick.DoubleTapped -= _dodges.Add;
        UIJoystick.StageStick = null;
        _log.Dispose();
    }

    /// <summary>
    /// Builds a stick at the origin with its knob as a child. The host steps once so that the
    /// components are awake before a test presses.
    /// </summary>
    private UIJoystick Stick(int directions = 0, bool doubleTapTarget = true)
    {
        var go = new GameObject("Stick");
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        stick.directionCount = directions;
        if (doubleTapTarget)
        {
            stick.doubleTapMessageTarget = go;
            stick.doubleTabMethodeName = "OnClick_DoubleTab";
        }
        _host.Step();
        return stick;
    }

    /// <summary>
    /// A drag of 1.9 falls in the dead zone while 2.0 is just outside it and passes unchanged. A
    /// drag of 100 is held to the radius of 40. Without direction snapping the output is in the
    /// same units as the knob's offset.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0f, 0f)]
    [InlineData(2.0f, 2f, 2f)]
    [InlineData(100f, 40f, 40f)]
    public void The_dead_zone_centres_the_knob_and_the_radius_holds_it(float drag, float output, float knob)
    {
        var stick = Stick();
        stick.Press(new Vector3(100f, 50f, 0f), 1f);
        stick.Drag(new Vector3(100f + drag, 50f, 0f));
        Assert.Equal(output, stick.position.X, 4);
        Assert.Equal(0f, stick.position.Y, 4);
        Assert.Equal(knob, stick.target!.LocalPosition.X, 4);
        Assert.Equal(1, stick.tapCount);
        stick.OnPress(false);
        Assert.Equal(Vector2.Zero, stick.position);
        Assert.Equal(0, stick.tapCount);
    }

    /// <summary>
    /// The limit is exclusive: 0.49 s counts as a second tap, 0.5 s starts again at 1. Without a
    /// message target the tap is still counted, but no dodge is reported.
    /// </summary>
    [Theory]
    [InlineData(0.49f, true, 2, 1)]
    [InlineData(0.5f, true, 1, 0)]
    [InlineData(0.2f, false, 2, 0)]
    public void A_second_press_within_half_a_second_of_real_time_is_a_double_tap(float gap, bool target, int tapCount, int dodges)
    {
        var stick = Stick(0, target);
        stick.Press(new Vector3(10f, 10f, 0f), 3f);
        stick.OnPress(false);
        stick.Press(new Vector3(60f, 0f, 0f), 3f + gap);
        Assert.Equal(tapCount, stick.tapCount);
        Assert.Equal(dodges, _dodges.Count);
        // The second press at (60, 0) lies straight right of the stick's origin. Measured from the
        // first press at (10, 10) the direction would slant downwards.
        if (dodges > 0) Assert.Equal(Vector3.UnitX, _dodges[0]);
    }

    /// <summary>
    /// Eight directions are 45 degrees apart, so 20 degrees is nearer to 0 than to 45 and becomes
    /// straight up. The output then has length 1 and not the 30 units dragged.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f, 0f)]     // straight right
    [InlineData(20f, 0f, 1f)]     // 20 degrees right of up snaps to up
    [InlineData(-135f, -0.7071f, -0.7071f)]
    public void Snapping_to_eight_directions(float degreesFromUp, float x, float y)
    {
        var stick = Stick(8);
        // The angle runs clockwise from up, so the sine gives X and the cosine gives Y.
        float r = UtilMath.DegreesToRadians(degreesFromUp);
        stick.Press(Vector3.Zero, 1f);
        stick.Drag(new Vector3(MathF.Sin(r) * 30f, MathF.Cos(r) * 30f, 0f));
        Assert.Equal(x, stick.position.X, 3);
        Assert.Equal(y, stick.position.Y, 3);
    }

    /// <summary>
    /// (30, 40) has length 50, so X becomes 30 / 50 = 0.6. An input of 0.07 is not stretched to
    /// length 1. The world Y stays 0, since the stick steers on the ground plane.
    /// </summary>
    [Theory]
    [InlineData(0.07f, 0f, 0.07f)]     // a very small deflection is used as it is
    [InlineData(30f, 40f, 0.6f)]       // a full deflection becomes a unit direction
    public void The_stick_becomes_a_world_direction(float h, float v, float x)
    {
        var dir = Comp_ControlJoystick.StickToWorld(h, v);
        Assert.Equal(x, dir.X, 4);
        Assert.Equal(0f, dir.Y);
    }

    [Fact]
    public void Its_sprites_brighten_while_held_and_take_their_colours_back_on_release()
    {
        var go = new GameObject("Stick");
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var sprite = knob.AddComponent<UISprite>();
        sprite.m_color = new Color(0.5f, 0.5f, 0.5f, 0.6f);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        stick.joystickSprites = new[] { sprite };
        // Added to each sprite's own colour while held: 0.5 + 0.25 = 0.75, and for alpha 0.6 +
        // 0.25 = 0.85.
        stick.touchedAddSpritesAlphaValue = new Color(0.25f, 0.25f, 0.25f, 0.25f);
        _host.Step();
        stick.Press(Vector3.Zero, 1f);
        Assert.Equal(new Color(0.75f, 0.75f, 0.75f, 0.85f), sprite.m_color);
        stick.OnPress(false);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.6f), sprite.m_color);
    }

    [Fact]
    public void The_mouse_drives_the_stick_through_the_ui_camera_as_a_finger_does()
    {
        var root = new GameObject("UIRoot");
        root.AddComponent<UIRoot>();
        var camera = root.AddComponent<UICamera>();
        var go = new GameObject("Joystick");
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = new Vector3(-400f, -150f, 0f);
        var area = go.AddComponent<UIBoxCollider>();
        // Auto fit is off so that the 300 by 300 area stays as set. Around (-400, -150) it reaches
        // from -550 to -250 across and from -300 to 0 upwards, which holds both pointer positions.
        area.m_autoFit = false;
        area.m_size = new Vector2(300f, 300f);
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        _host.Step();

        var press = camera.UIToScreen(new Vector2(-380f, -140f));
        _host.Input.SetPointer(press);
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        Assert.Equal(1, stick.tapCount);
        // The pointer moves 80 units straight up, and the radius holds the output at 40. X stays 0
        // because the drag is measured from the point pressed, 20 units right of the stick's
        // centre.
        _host.Input.SetPointer(camera.UIToScreen(new Vector2(-380f, -60f)));
        _host.Steps(2);
        Assert.Equal(0f, stick.position.X, 3);
        Assert.Equal(40f, stick.position.Y, 3);
        // Up on the stick becomes forward, world Z.
        Assert.Equal(Vector3.UnitZ, Comp_ControlJoystick.StickToWorld(stick.position.X, stick.position.Y));

        _host.Input.SetMouseButton(0, false);
        _host.Step();
        Assert.Equal(0, stick.tapCount);
        Assert.Equal(Vector2.Zero, stick.position);
    }
}
