/*
 * Checks the small components that sit on effect objects: the billboard, the pulse curve, the
 * illumination and the rim flash. The constructor registers the game module, resets shared state
 * and sets up the tagged main camera before a test adds its parts. Tests then step the host and
 * read the resulting transform or material values.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.effect;

/// <summary>The parts designers put on effect objects: facing the camera, pulses and flashes.</summary>
public class EffectPartTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Camera _camera;

    public EffectPartTests()
    {
        GameModule.Register();
        GameReset.All();
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0f, 7f, -12f);
        go.Transform.LookAt(Vector3.Zero);
    }

    public void Dispose() { }

    /// <summary>
    /// The curve rises over one unit and falls over the next, then repeats. So 1.5 gives 2 - 1.5 =
    /// 0.5, 2.25 is 0.25 into the second round, and a negative time mirrors to the same value.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 0.5f)]  // on the way back
    [InlineData(2.25f, 0.25f)]
    [InlineData(-0.25f, 0.25f)]
    public void A_pulse_curve_runs_up_and_back_down(float t, float expected) =>
        Assert.Equal(expected, new EffectCurve().Evaluate(t), 4);

    [Theory]
    [InlineData(true, Eff_Billboard.AXIS_TYPE.AXIS_FORWARD)]
    [InlineData(false, Eff_Billboard.AXIS_TYPE.AXIS_FORWARD)]
    [InlineData(false, Eff_Billboard.AXIS_TYPE.AXIS_BACK)]
    public void A_billboard_faces_the_camera_or_lies_parallel_to_the_screen(bool lookAt, Eff_Billboard.AXIS_TYPE front)
    {
        var go = new GameObject("Spark");
        go.Transform.Position = new Vector3(3f, 1f, 2f);
        var b = go.AddComponent<Eff_Billboard>();
        b.m_bCameraLookAt = lookAt;
        b.m_FrontAxis = front;
        _host.Step();

        // Looking at the camera depends on where the object stands; lying parallel to the screen
        // uses just the camera's direction, reversed. A back-facing front axis turns either result
        // round.
        var expected = lookAt ? Vector3.Normalize(_camera.Transform.Position - go.Transform.Position) : -_camera.Transform.Forward;
        if (front == Eff_Billboard.AXIS_TYPE.AXIS_BACK) expected = -expected;
        Assert.True(Vector3.Distance(expected, go.Transform.Forward) < 1e-3f, $"{go.Transform.Forward} vs {expected}");
    }

    [Fact]
    public void Illumination_pulses_between_its_two_values_and_the_rim_flash_starts_on_its_first_frame()
    {
        var go = new GameObject("Glow");
        var r = go.AddComponent<MeshRenderer>();
        var ill = go.AddComponent<Control_Illumin>();
        var rim = go.AddComponent<Control_Rim>();
        _host.Steps(120); // two seconds of a four-second pulse: half-way up

        // The ratio runs from 1 to 3, so half-way it is 1 + 2 * 0.5 = 2.
        Assert.Equal(1f + 2f * 0.5f, r.Material.GetFloat("_IllRatio"), 3);
        Assert.True(rim.m_isFlashing);
        Assert.Equal(rim.m_start_rim_color, r.Material.GetColor("_RimColor"));
        Assert.Equal(1.1f, r.Material.GetFloat("_RimWidth"));
        Assert.InRange(ill.m_cur_ratio, 1f, 3f);
    }
}
