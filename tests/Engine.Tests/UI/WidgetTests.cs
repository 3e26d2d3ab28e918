/*
 * Checks progress bars, sliders and buttons through the sprites they control. Bar builds a
 * 200-wide bar whose left end is at x = -100, so a value v lies at x = -100 + 200 * v. The slider
 * and button tests use the pointer helpers, which step the host, while setting a bar's Value shows
 * at once without a step. Buttons are stepped once before the pointer touches them.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class WidgetTests : UITest
{
    /// <summary>A 200-wide bar from x = -100 to 100, its fill a filled sprite.</summary>
    private T Bar<T>(UISpriteType fillType = UISpriteType.Filled) where T : UIProgressBar, new()
    {
        var back = Widget<UISprite>("Bar", Root.Transform, new(-100, 0), new(200, 20));
        // With the pivot on the left, the position is the bar's left end, and the fill inside it
        // grows rightwards from there.
        back.Pivot = UIPivot.Left;
        back.GameObject.AddComponent<UIBoxCollider>();
        var fill = Widget<UISprite>("Fill", back.Transform, Vector2.Zero, new(200, 20));
        fill.Pivot = UIPivot.Left;
        fill.Type = fillType;
        var bar = back.GameObject.AddComponent<T>();
        bar.m_foreground = fill;
        return bar;
    }

    [Theory]
    [InlineData(UISpriteType.Filled, 0.25f, 200f, 0.25f)]
    [InlineData(UISpriteType.Sliced, 0.25f, 50f, 1f)]
    [InlineData(UISpriteType.Filled, 1.5f, 200f, 1f)]
    public void A_progress_bar_fills_or_stretches_its_foreground(UISpriteType type, float value, float width, float fill)
    {
        var bar = Bar<UIProgressBar>(type);
        // Starts from a value none of the rows use, so the next assignment is a real change and
        // raises the event.
        bar.Value = 0.5f;
        float seen = -1;
        bar.ValueChanged += v => seen = v;
        bar.Value = value;
        // A filled sprite keeps its width of 200 and changes FillAmount; a sliced one keeps
        // FillAmount at 1 and shrinks to 200 * 0.25 = 50. A value of 1.5 is clamped to 1.
        Assert.Equal(width, bar.m_foreground!.Width, 3);
        Assert.Equal(fill, bar.m_foreground.FillAmount, 3);
        Assert.Equal(MathEx.Clamp01(value), seen, 3);
    }

    [Theory]
    [InlineData(0, -50f, 0.25f)]
    [InlineData(0, 150f, 1f)]
    [InlineData(5, -30f, 0.25f)] // 0.35 snaps to the nearest of five steps
    [InlineData(5, 10f, 0.5f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged(int steps, float x, float expected)
    {
        var slider = Bar<UISlider>();
        // Five steps are the five stops 0, 0.25, 0.5, 0.75 and 1. A press at -30 gives 70 / 200 =
        // 0.35, which is nearer to 0.25 than to 0.5; zero steps leaves the value smooth.
        slider.m_steps = steps;
        Press(new(x, 0));
        Assert.Equal(expected, slider.Value, 3);
        MoveTo(new(x + 100, 0));
        // Moving 100 units right adds half the range. A slider already at 1 cannot grow, so that
        // row is let through.
        Assert.True(slider.Value > expected || expected == 1f);
        Release();
    }

    [Fact]
    public void The_slider_knob_sits_over_the_value()
    {
        var slider = Bar<UISlider>();
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(slider.Transform, false);
        slider.m_thumb = knob.Transform;
        slider.Value = 0.75f;
        // -100 + 0.75 * 200 = 50 in world units, though the knob hangs under the slider's left
        // end.
        Assert.Equal(new Vector3(50, 0, 0), knob.Transform.Position);
    }

    [Fact]
    public void A_button_shows_hover_pressed_and_normal_looks_as_the_pointer_moves()
    {
        var sprite = Widget<UISprite>("Button", Root.Transform, Vector2.Zero, new(100, 40));
        // The button is given no name for its normal look, so the "btn" expected at the end can
        // only come from the sprite, and must be set before the button starts.
        sprite.SpriteName = "btn";
        sprite.GameObject.AddComponent<UIBoxCollider>();
        var button = sprite.GameObject.AddComponent<UIButton>();
        button.m_hoverSprite = "btn_hover";
        button.m_pressedSprite = "btn_down";
        Host.Step();

        MoveTo(Vector2.Zero);
        Assert.Equal(("btn_hover", UIButton.State.Hover), (sprite.SpriteName, button.CurrentState));
        Press(Vector2.Zero);
        Assert.Equal(("btn_down", UIButton.State.Pressed), (sprite.SpriteName, button.CurrentState));
        Release();
        MoveTo(new(400, 0));
        Assert.Equal(("btn", UIButton.State.Normal), (sprite.SpriteName, button.CurrentState));
        Assert.Equal(button.m_normalColor, sprite.Color);
    }

    [Fact]
    public void A_buttons_looks_tint_the_colour_its_sprite_was_given()
    {
        var blue = new Color(0.2f, 0.5f, 0.8f, 0.9f);
        var sprite = Widget<UISprite>("Round", Root.Transform, Vector2.Zero, new(100, 100));
        sprite.Color = blue;
        sprite.GameObject.AddComponent<UIBoxCollider>();
        var button = sprite.GameObject.AddComponent<UIButton>();
        Host.Step();
        Assert.Equal(blue, sprite.Color);

        Press(Vector2.Zero);
        var pressed = button.m_pressedColor;
        // The pressed colour multiplies red, green and blue, and the sprite keeps its own alpha.
        Assert.Equal(new Color(blue.R * pressed.R, blue.G * pressed.G, blue.B * pressed.B, blue.A), sprite.Color);
        Release();
        MoveTo(new(400, 0));
        // Exactly the first blue must return, so a look has to be worked out from the remembered
        // colour, not from the tinted one, or the sprite would darken with every press.
        Assert.Equal(blue, sprite.Color);
    }
}
