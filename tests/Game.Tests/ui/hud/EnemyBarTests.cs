/*
 * Steps the enemy bar's ease by hand: Bar builds the component with an ease about to start, and
 * the tests call Animate with chosen frame times. A headless world is made current before Bar
 * creates its object.
 */
using Engine;

namespace Game.Tests.ui.hud;

/// <summary>The enemy bar's ease onto a new value.</summary>
public class EnemyBarTests
{
    private static UIStageBossHudCom Bar(float from, float to)
    {
        var bar = new GameObject("EnemyBar").AddComponent<UIStageBossHudCom>();
        bar.m_curHPRatio = from;
        bar.m_targetHPRatio = to;
        // Signed: 0.6 for a loss from 1 to 0.4, -0.7 for a rise from 0.2 to 0.9.
        bar.m_hpRatioLength = from - to;
        bar.time = 0f;
        bar.endTime = false;
        return bar;
    }

    [Theory]
    [InlineData(1f, 0.4f)] // a loss: from above
    [InlineData(0.2f, 0.9f)] // a new wave: from below
    public void The_bar_eases_onto_its_target_within_a_second_without_passing_it(float from, float to)
    {
        new HeadlessHost().World.MakeCurrent();
        var bar = Bar(from, to);
        float last = from;
        int frames = 0;
        while (!bar.endTime && frames < 200)
        {
            bar.Animate(1f / 60f);
            frames++;
            float now = bar.m_curHPRatio;
            if (to < from) Assert.InRange(now, to, last); else Assert.InRange(now, last, to);
            last = now;
        }
        Assert.True(bar.endTime);
        // One second at 1/60 is 60 frames; one more allows for rounding in the summed time.
        Assert.InRange(frames, 1, 61);
        Assert.Equal(to, bar.m_curHPRatio);
    }

    [Fact]
    public void The_bar_holds_while_game_time_stands_still()
    {
        new HeadlessHost().World.MakeCurrent();
        var bar = Bar(1f, 0.5f);
        for (int i = 0; i < 100; i++) bar.Animate(0f);
        Assert.Equal(1f, bar.m_curHPRatio);
        Assert.False(bar.endTime);
    }

    [Fact]
    public void With_no_enemy_hp_counted_the_bar_stays_full()
    {
        new HeadlessHost().World.MakeCurrent();
        var bar = Bar(1f, 1f);
        bar.endTime = true;
        // A total of 0 gives no ratio to compute, so Refresh must leave the bar at 1.
        NPCManager.Get().m_totalMaxHP = 0;
        bar.Refresh();
        for (int i = 0; i < 70; i++) bar.Animate(1f / 60f);
        Assert.Equal(1f, bar.m_curHPRatio);
    }
}
