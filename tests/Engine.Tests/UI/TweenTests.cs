/*
 * Checks the UI tweens: which clock they follow, playing forward and back, resetting, curves,
 * looping, and the handlers run at the end. The helper Tween moves an object from x = 0 to 100, in
 * one second unless told otherwise, so with the default linear progress x reads as percent. Tests
 * advance the host in 0.1 s steps and compare x with the time passed. The later tests put several
 * tweens on one object and play them by group.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class TweenTests : UITest
{
    private TweenPosition Tween(bool realTime, float duration = 1f, bool playOnStart = true)
    {
        var go = new GameObject("Moving");
        go.Transform.SetParent(Root.Transform, false);
        var t = go.AddComponent<TweenPosition>();
        t.m_from = Vector3.Zero;
        t.m_to = new Vector3(100, 0, 0);
        t.m_duration = duration;
        t.m_ignoreTimeScale = realTime;
        // Turned off before any step has run, so the tween cannot start until something enables
        // it.
        if (!playOnStart) t.Enabled = false;
        return t;
    }

    [Theory]
    [InlineData(true, 0f, 50f)]    // a paused game: real time still moves it
    [InlineData(false, 0f, 0f)]    // on game time it waits
    [InlineData(false, 0.5f, 25f)] // half speed: half the distance
    [InlineData(true, 0.5f, 50f)]
    public void Progress_follows_the_chosen_clock(bool realTime, float timeScale, float expectedX)
    {
        GameClock.TimeScale = timeScale;
        var t = Tween(realTime);
        Host.Step(0f); // starts: shows the beginning
        // Half a second passes in total. At time scale 0.5 that is 0.25 s of game time, hence 25,
        // while a tween on real time still reaches 50.
        for (int i = 0; i < 5; i++) Host.Step(0.1f);
        Assert.Equal(expectedX, t.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void Playing_once_finishes_at_the_end_disables_and_calls_back_once()
    {
        var t = Tween(realTime: true, duration: 0.5f);
        int finished = 0;
        t.Finished += _ => finished++;
        // Runs twice the duration, so going past the end or calling back again would show.
        Host.RunFor(1f);
        Assert.Equal(100f, t.Transform.LocalPosition.X, 3);
        Assert.False(t.Enabled);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void Reverse_runs_back_from_where_it_is_and_reset_goes_to_the_beginning()
    {
        var t = Tween(realTime: true);
        Host.Step(0f);
        Host.Steps(6, 0.1f);
        Assert.Equal(60f, t.Transform.LocalPosition.X, 2);

        // Turns round from 60 without a jump: two steps later it is at 40, not at 80.
        t.PlayReverse();
        Host.Steps(2, 0.1f);
        Assert.Equal(40f, t.Transform.LocalPosition.X, 2);
        Assert.False(t.IsForward);

        int finished = 0;
        // Subscribed only now, so the count covers just the arrival at 0 on the way back.
        t.Finished += _ => finished++;
        Host.RunFor(1f);
        Assert.Equal(0f, t.Transform.LocalPosition.X, 3);
        Assert.Equal(1, finished);

        // Reset in reverse goes to the end (its beginning); forward, to the start.
        t.ResetToBeginning();
        Assert.Equal(100f, t.Transform.LocalPosition.X, 3);
        // The tween had finished in reverse. PlayForward sets the direction before the reset,
        // which decides the end that counts as the beginning, and also gets it moving again, as
        // the 30 below shows.
        t.PlayForward();
        t.ResetToBeginning();
        Assert.Equal(0f, t.Transform.LocalPosition.X, 3);
        Host.Steps(3, 0.1f);
        Assert.Equal(30f, t.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_waiting_tween_plays_when_enabled_through_the_object_helper()
    {
        var t = Tween(realTime: true, playOnStart: false);
        Host.Steps(5, 0.1f);
        Assert.Equal(0f, t.Transform.LocalPosition.X);
        // Works on the object rather than the tween, and enable: true starts what was turned off.
        // Five steps of 0.1 s then give 50.
        UITween.Reset(t.GameObject, enable: true);
        Host.Steps(5, 0.1f);
        Assert.Equal(50f, t.Transform.LocalPosition.X, 2);
    }

    /// <summary>
    /// The ease rows fit quadratic curves: in, 0.5 * 0.5 = 0.25; out, 1 - 0.25 = 0.75; in and out,
    /// 2 * 0.25 * 0.25 = 0.125. The bounce and back curves are checked only at 1, where they must
    /// land exactly on the target.
    /// </summary>
    [Theory]
    [InlineData(UITweenCurve.Linear, 0.25f, 0.25f)]
    [InlineData(UITweenCurve.EaseIn, 0.5f, 0.25f)]
    [InlineData(UITweenCurve.EaseOut, 0.5f, 0.75f)]
    [InlineData(UITweenCurve.EaseInOut, 0.25f, 0.125f)]
    [InlineData(UITweenCurve.BounceOut, 1f, 1f)]
    [InlineData(UITweenCurve.BackOut, 1f, 1f)]
    public void Curves_shape_the_progress(UITweenCurve curve, float t, float expected)
    {
        var tween = Tween(realTime: true);
        tween.m_curve = curve;
        // Evaluate is asked directly, so no step has to run.
        Assert.Equal(expected, tween.Evaluate(t), 4);
    }

    [Fact]
    public void Custom_curve_goes_through_its_points_and_back_out_overshoots()
    {
        var tween = Tween(realTime: true);
        tween.m_curve = UITweenCurve.Custom;
        // The keys go up to 1 at half time and down to 0 again. Both samples lie midway between
        // two keys, so both give 0.5.
        tween.m_curveKeys = new() { new(0, 0), new(0.5f, 1), new(1, 0) };
        Assert.Equal(0.5f, tween.Evaluate(0.25f), 4);
        Assert.Equal(0.5f, tween.Evaluate(0.75f), 4);
        tween.m_curve = UITweenCurve.BackOut;
        Assert.True(tween.Evaluate(0.7f) > 1f);
    }

    [Fact]
    public void Ping_pong_turns_at_each_end_and_never_finishes()
    {
        var t = Tween(realTime: true);
        t.m_style = UITweenStyle.PingPong;
        Host.Step(0f);
        // After 1.3 s the tween has gone 100 up and 30 back, which leaves 70.
        Host.Steps(13, 0.1f);
        Assert.Equal(70f, t.Transform.LocalPosition.X, 2);
        Assert.True(t.Enabled);
    }

    [Fact]
    public void Alpha_colour_scale_and_rotation_tweens_reach_their_ends()
    {
        var sprite = Widget<UISprite>("Icon", Root.Transform, Vector2.Zero, new(10, 10));
        var go = sprite.GameObject;
        var alpha = go.AddComponent<TweenAlpha>(); alpha.m_from = 1; alpha.m_to = 0.2f;
        var scale = go.AddComponent<TweenScale>(); scale.m_from = Vector3.One; scale.m_to = new Vector3(2, 2, 1);
        var rot = go.AddComponent<TweenRotation>(); rot.m_from = Vector3.Zero; rot.m_to = new Vector3(0, 0, 90);
        // The three tweens run side by side on one object, and each may change only its own
        // property.
        foreach (var tw in new UITweener[] { alpha, scale, rot }) tw.m_duration = 0.2f;
        Host.RunFor(0.5f);
        Assert.Equal(0.2f, sprite.Alpha, 3);
        Assert.Equal(2f, go.Transform.LocalScale.X, 3);
        Assert.Equal(90f, go.Transform.LocalEulerAngles.Z, 1);

        var color = go.AddComponent<TweenColor>();
        color.m_from = Color.White; color.m_to = Color.Red; color.m_duration = 0.2f;
        Host.RunFor(0.5f);
        // Green is the channel to watch: it goes from 1 to 0 between white and red, while red
        // stays at 1.
        Assert.Equal(0f, sprite.Color.G, 3);
    }

    /// <summary>What a screen's data would bind a tween's end to.</summary>
    public sealed class Screen : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// The handler below finds this method by the string "OnShown", so renaming it means
        /// changing that string too.
        /// </summary>
        public void OnShown(string which) => Calls.Add(which);
    }

    [Fact]
    public void On_finished_handlers_name_a_method_on_another_object_and_groups_play_apart()
    {
        var screen = new GameObject("Screen").AddComponent<Screen>();
        var go = new GameObject("Panel");
        go.Transform.SetParent(Root.Transform, false);
        var slide = go.AddComponent<TweenPosition>();
        slide.m_to = new Vector3(0, 100, 0);
        slide.m_duration = 0.2f;
        slide.m_playOnStart = false;
        slide.m_onFinished.Add(new UIEventHandler(screen.GameObject, "OnShown", "slide"));
        var fade = go.AddComponent<TweenScale>();
        fade.m_tweenGroup = 1;
        fade.m_playOnStart = false;
        // Lets the tweens start first, so that m_playOnStart = false has taken hold before Play is
        // called.
        Host.Step();

        // Only group 0 is played, so the scale tween in group 1 must stay disabled.
        UITween.Play(go, forward: true, group: 0);
        Host.RunFor(0.5f);
        Assert.Equal(new[] { "slide" }, screen.Calls);
        Assert.False(fade.Enabled);
        Assert.Equal(100f, go.Transform.LocalPosition.Y, 3);

        UITween.Play(go, forward: false, group: 0);
        Host.RunFor(0.5f);
        // Arriving at the start when played backwards counts as finishing too, so the handler runs
        // a second time.
        Assert.Equal(new[] { "slide", "slide" }, screen.Calls);
        Assert.Equal(0f, go.Transform.LocalPosition.Y, 3);
    }
}
