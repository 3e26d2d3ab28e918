using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The hero and 60 monsters running their actions (walks, attacks, reactions, deaths and returns
/// from the pool) over the shipped templates. Frame: one 1/60 s frame (a physics step on most
/// frames); FrameWithPhysicsStep: a 0.02 s frame, which always runs exactly one physics step.
/// The memory column is bytes allocated per frame once the stage runs.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.Register();
        _host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent()));
        World.Current.Resources.Load<Template>("Prefabs/System/Tables")!.Instantiate();
        new GameObject("Pool") { Tag = ZP_TAG.ManagerPool }.AddComponent<PoolInfoManager>();
        var showcase = new GameObject("Showcase").AddComponent<BattleShowcase>();
        // 20 kinds of three: every monster row of the first two areas and two of the third.
        int[] rows = { 101, 102, 103, 104, 105, 106, 107, 108, 109, 201, 202, 203, 204, 205, 206, 207, 208, 209, 301, 302 };
        showcase.m_npcIndexes.AddRange(rows);
        showcase.m_groupSize = 3;
        // Run long enough that every monster has died and come back from the pool at least once.
        _host.RunFor(30f, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark]
    public void FrameWithPhysicsStep() => _host.Step(0.02f);
}
