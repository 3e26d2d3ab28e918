/*
 * Covers the parts of UIJoystick used around skills: the size of the touch area, the cancel
 * rectangle with its colours, and the fade when the stick is left alone. The Stick helper builds
 * each stick inactive, lets the test set its fields and only then wakes it, so those fields are in
 * place at waking. Sizes, cancelling and colours are checked by direct calls, while the fade needs
 * the host to run for real stretches of game time.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.scene;

/// <summary>The stick as a skill pad, its touch-area size and its fade-out.</summary>
public class UISkillPadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        UIJoystick.StageStick = null;
        _log.Dispose();
    }

    private UIJoystick Stick(Action<UIJoystick>? set = null)
    {
        // Set up while inactive, as a scene file sets fields before the object wakes.
        var go = new GameObject("Stick");
        go.SetActive(false);
        go.AddComponent<UIBoxCollider>();
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        stick.m_isStageStick = false;
        // Must come before SetActive(true). Fields set later would miss whatever the stick does on
        // waking.
        set?.Invoke(stick);
        go.SetActive(true);
        _host.Step();
        return stick;
    }

    private static UISprite Sprite(string name, Color c)
    {
        var s = new GameObject(name).AddComponent<UISprite>();
        s.m_color = c;
        return s;
    }

    /// <summary>
    /// The side grows in a straight line from 200 to 500: at 0.5 it is 200 + 0.5 * 300 = 350. The
    /// mark is one unit larger than the area it outlines.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 201)]
    [InlineData(0.5f, 350f, 351)]
    [InlineData(1f, 500f, 501)]
    public void The_touch_area_grows_with_the_pad_size_setting(float padSize, float area, int mark)
    {
        var marks = new[] { Sprite("Mark", Color.White) };
        var stick = Stick(s => { s.touchAreaMark = marks; s.showTouchArea = true; });
        stick.UpdateColliderSize(padSize);
        Assert.Equal(new Vector2(area, area), stick.touchCollider!.m_size);
        Assert.Equal(new Vector2(mark, mark), marks[0].Size);

        // Without an argument the sizes go back to fixed ones. The area returns to 200 but the
        // mark to 100, not to the 201 of setting 0.
        stick.UpdateColliderSize();
        Assert.Equal(new Vector2(200f, 200f), stick.touchCollider.m_size);
        Assert.Equal(new Vector2(100f, 100f), marks[0].Size);
    }

    [Fact]
    public void Hidden_touch_area_marks_keep_their_size()
    {
        var marks = new[] { Sprite("Mark", Color.White) };
        marks[0].Size = new Vector2(10f, 10f);
        // showTouchArea is left alone here, so the mark is switched off and the resize must pass
        // over it.
        var stick = Stick(s => s.touchAreaMark = marks);
        stick.UpdateColliderSize(0.5f);
        Assert.Equal(new Vector2(10f, 10f), marks[0].Size);
        Assert.False(marks[0].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The rectangle is centred on (400, 300) with sides of 100, so it spans 350 to 450 and 250 to
    /// 350. Both corners count as inside, and 450.01 is already out.
    /// </summary>
    [Theory]
    [InlineData(400f, 300f, true)]
    [InlineData(350f, 250f, true)]
    [InlineData(450f, 350f, true)]
    [InlineData(450.01f, 300f, false)]
    [InlineData(400f, 249.9f, false)]
    public void The_skill_pad_cancels_on_its_cancel_rectangle_edges_included(float x, float y, bool cancel)
    {
        var box = new GameObject("Cancel").AddComponent<UIBoxCollider>();
        box.m_autoFit = false;
        box.m_size = new Vector2(100f, 100f);
        box.Transform.Position = new Vector3(400f, 300f, 0f);
        var stick = Stick(s => { s.skillPad = true; s.skillPadCancel = box; });
        Assert.False(stick.floatingPad);

        stick.Press(new Vector3(100f, 100f, 0f), 1f);
        Assert.Equal(new Vector3(100f, 100f, 0f), stick.userInitTouchPos);
        // A skill pad does not float: it stays where it is and only records the point pressed.
        Assert.Equal(Vector3.Zero, stick.Transform.LocalPosition);
        // The finger goes hundreds of units away, far past the knob's reach. Cancelling must
        // therefore go by the finger's place and not by the knob's.
        stick.Drag(new Vector3(x, y, 0f));
        Assert.Equal(cancel, stick.IsSkillCancel());
    }

    [Fact]
    public void Dragging_over_the_cancel_area_takes_the_cancel_colours_and_back()
    {
        var ring = Sprite("Ring", new Color(0.2f, 0.6f, 1f, 1f));
        // The sprite's own colour is in place before the stick wakes, and it is what
        // SkillCancelDragOut has to bring back.
        var stick = Stick(s => { s.activeColrSprites = new[] { ring }; s.deactiveColors = new[] { new Color(1f, 0.2f, 0.2f, 1f) }; });
        stick.SkillCancelDragOver();
        Assert.Equal(new Color(1f, 0.2f, 0.2f, 1f), ring.m_color);
        stick.SkillCancelDragOut();
        Assert.Equal(new Color(0.2f, 0.6f, 1f, 1f), ring.m_color);
    }

    /// <summary>
    /// The pad is untouched at 0.9 s, partly faded at 1.2 s and down to 0.2 by 1.7 s. The checks
    /// keep clear of the exact moments at which the fade starts and ends.
    /// </summary>
    [Fact]
    public void Left_alone_the_stick_fades_after_its_delay_and_a_press_stops_the_fade()
    {
        var pad = Sprite("Pad", new Color(1f, 1f, 1f, 0.8f));
        var stick = Stick(s => s.widgetsToFade = new UIWidget[] { pad });
        stick.StartFadeOut();
        _host.RunFor(0.9f);
        Assert.Equal(0.8f, pad.Alpha, 4);
        _host.RunFor(0.3f);
        Assert.InRange(pad.Alpha, 0.2f + 1e-3f, 0.8f - 1e-3f);
        _host.RunFor(0.5f);
        Assert.Equal(0.2f, pad.Alpha, 4);

        // The first fade ended at 0.2, so the alpha is put back by hand before the second one
        // starts.
        pad.Alpha = 0.8f;
        stick.StartFadeOut();
        _host.RunFor(1.2f);
        // Pressed at 1.2 s, in the middle of the fade. The press has to restore the full 0.8 as
        // well as stop the fade, and the further second shows that nothing carries on.
        stick.Press(new Vector3(10f, 10f, 0f), GameClock.RealtimeSinceStartup);
        Assert.False(stick.IsFadeOutRunning);
        _host.RunFor(1f);
        Assert.Equal(0.8f, pad.Alpha, 4);
    }
}
