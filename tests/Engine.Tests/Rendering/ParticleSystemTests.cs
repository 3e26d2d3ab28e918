/*
 * Drives ParticleSystem by hand with Simulate() and counts what is alive. Make() gives every test
 * the same numbers: 10 particles a second, each living 0.5 s, over a duration of 1 s. The counts
 * expected below follow from those.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests : WorldTest
{
    private ParticleSystem Make(bool loop, bool playOnAwake = true)
    {
        var go = new GameObject("Fx");
        // Activation is what starts a PlayOnAwake system, so the settings are filled in while the
        // object is inactive.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Rate = 10; ps.Life = 0.5f; ps.Duration = 1f; ps.Loop = loop; ps.PlayOnAwake = playOnAwake;
        ps.StartSize = 1; ps.EndSize = 0; ps.StartColor = Color.White; ps.EndColor = Color.Black;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Particles_come_at_the_rate_and_live_their_life()
    {
        var ps = Make(loop: true);
        // One particle per 0.1 s step, and none has reached 0.5 s yet, so three are alive.
        for (int i = 0; i < 3; i++) ps.Simulate(0.1f);
        Assert.Equal(3, ps.ParticleCount);
        for (int i = 0; i < 7; i++) ps.Simulate(0.1f);
        // Steady state: rate x life alive at once.
        Assert.InRange(ps.ParticleCount, 4, 5);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Age < p.Life));
        // The argument is a fraction of life, not seconds: an age of 0.5 s would be the full life,
        // with size 0.
        Assert.Equal(0.5f, ps.SizeAt(0.5f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ps.ColorAt(0.5f));
    }

    [Fact]
    public void A_one_shot_stops_after_its_duration_and_dies_out()
    {
        var ps = Make(loop: false);
        // 1.2 s is past the 1 s duration, but particles born near its end live on to about 1.5 s.
        // The six further steps reach 1.8 s, when all are gone.
        for (int i = 0; i < 12; i++) ps.Simulate(0.1f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsAlive);
        for (int i = 0; i < 6; i++) ps.Simulate(0.1f);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Play_on_activation_stop_and_clear()
    {
        var idle = Make(loop: true, playOnAwake: false);
        // A running system would have made about five particles in this time.
        idle.Simulate(0.5f);
        Assert.Equal(0, idle.ParticleCount);

        var ps = Make(loop: true);
        ps.Simulate(0.3f);
        // Stop only ends emission and leaves living particles to age. Clear is what removes them.
        ps.Stop();
        ps.Simulate(0.1f);
        Assert.True(ps.ParticleCount > 0);
        Assert.False(ps.IsEmitting);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);

        // Switching the object off and on starts emission again, even after an explicit Stop.
        ps.GameObject.SetActive(false);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsEmitting);
    }
}
