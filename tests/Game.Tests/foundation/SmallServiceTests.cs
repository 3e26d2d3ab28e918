/*
 * Checks four small parts on a headless host without content: the pool holder, the level of detail
 * switch, the progress operation and the frame rate label. Each test builds its own objects. Where
 * time matters, RunFor moves the clock by a total in seconds, cut into frames of the given length.
 */
using Engine;

namespace Game.Tests.foundation;

public class SmallServiceTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_pool_holder_hides_its_object_and_lets_it_go_after_its_rest()
    {
        var holder = new PoolInfo();
        // An empty holder hands out null and already counts as releasable.
        Assert.Null(holder.TakeOut());
        Assert.True(holder.CheckReleasePool());

        var obj = new GameObject("EFF_Hit");
        holder.Store(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Same(obj, holder.TakeOut());
        Assert.True(obj.ActiveSelf);
        Assert.True(holder.IsEmpty);

        holder.Store(obj);
        // Stops one second short of the delay; the two seconds after that end one second past it,
        // so the limit is tested from both sides.
        _host.RunFor(PoolInfo.ReleaseDelay - 1f, 0.25f);
        Assert.False(holder.CheckReleasePool());
        _host.RunFor(2f, 0.25f);
        Assert.True(holder.CheckReleasePool());
        _host.Step();
        // The variable still holds its reference. The comparison is true because the engine's own
        // equality treats a destroyed object as null, and that takes effect with the step above.
        Assert.True(obj == null);
        Assert.True(holder.IsEmpty);
    }

    [Fact]
    public void The_level_of_detail_switch_shows_one_level_and_reads_its_equipment_info()
    {
        var lod = new GameObject("Model").AddComponent<LODController>();
        var high = new GameObject("LOD0");
        var low = new GameObject("LOD1");
        var part = new GameObject("Part");
        // The info sits on a child of the level object, so the lookup has to search below it.
        part.Transform.SetParent(low.Transform);
        var info = part.AddComponent<EquipmentInfo>();
        info.m_attach_equip = true;
        info.m_attach_socket_bone = "Bip001 R Hand";
        lod.m_lodObjects.AddRange(new[] { high, low });

        lod.SetLOD(1);
        Assert.Equal((false, true, 1), (high.ActiveSelf, low.ActiveSelf, lod.m_curLevel));
        // With two levels only 0 and 1 are valid; 2 and -1 are ignored and leave level 1 showing.
        lod.SetLOD(2);
        lod.SetLOD(-1);
        Assert.Equal((false, true, 1), (high.ActiveSelf, low.ActiveSelf, lod.m_curLevel));
        // The first level has no equipment info, so the second's counts (hidden or not).
        Assert.Equal((true, "Bip001 R Hand"), (lod.IsAttachEquip, lod.AttachSocketBone));
        // Now the first level has an info of its own. Its default values win over the second
        // level's, although the first level is hidden.
        high.AddComponent<EquipmentInfo>();
        Assert.Equal((false, ""), (lod.IsAttachEquip, lod.AttachSocketBone));
    }

    [Fact]
    public void A_progress_operation_reports_its_values_and_is_done_once()
    {
        var op = new ProgressOperation();
        var seen = new List<float>();
        int done = 0;
        op.SetProgressCallback(seen.Add);
        op.SetDoneCallback(() => done++);
        op.Progress = 0.25f;
        // Values above 1 are cut to 1 before they are stored and reported.
        op.Progress = 1.5f;
        op.IsDone = true;
        op.IsDone = true;
        Assert.Equal(new[] { 0.25f, 1f }, seen);
        Assert.Equal((1, true, 1f), (done, op.IsDone, op.Progress));
    }

    [Fact]
    public void The_frame_rate_label_shows_each_seconds_average_and_skips_paused_frames()
    {
        var go = new GameObject("FPS");
        var label = go.AddComponent<UILabel>();
        go.AddComponent<showFPS>();
        // Slightly more than a second, so that the first one-second average is due in spite of
        // rounding.
        _host.RunFor(1.05f, 1f / 60f);
        Assert.Equal("60", label.Text);
        GameClock.TimeScale = 0.5f; // the rate is of real frames, whatever the game speed
        _host.RunFor(4.05f, 1f / 30f); // two seconds of game time: the last second is all at this rate
        Assert.Equal("30", label.Text);
        GameClock.TimeScale = 0f;
        _host.RunFor(3f, 1f / 60f);
        Assert.Equal("30", label.Text);        // no game time passes while paused
        GameClock.TimeScale = 1f;
        _host.RunFor(1.05f, 1f / 60f);
        // That second holds frames at 30 from before the pause and at 60 after it; the paused frames count for nothing.
        Assert.InRange(int.Parse(label.Text), 31, 60);
    }
}
