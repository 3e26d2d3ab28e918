using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// A wave fighting the hero on the shipped first-area map: 20 monsters of the area's kinds and a
/// boss around the hero, deciding, telegraphing and hitting while the hero fights back on auto
/// combat, with what it shows: pooled hit sparks and sounds, telegraph warnings, camera shakes
/// and the hero's projected shadows in each camera's draw lists. One frame (1/60 s, physics steps as they fall) and one frame carrying a physics step
/// (0.02 s); the memory column is bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class WaveFightBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = WaveSetup.StartStage(); // signed in, on the first area's stage, its own waves cleared
        var hero = PCManager.Get().m_myPC!;
        var area = AreaStageManager.Get()!.m_curAreaInfo!;
        int[] kinds = { area.GetDummy(), area.GetRange(), area.GetMagic(), area.GetBomber(), area.GetDummyElite() };
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20f;
            var pos = hero.Transform.Position + new System.Numerics.Vector3(MathF.Sin(a) * 6f, 0, MathF.Cos(a) * 6f);
            NPCManager.Get().CreateNPC(Util.GetLocalID(), kinds[i % kinds.Length], pos, new System.Numerics.Vector3(0, 180, 0), ACTIONTYPE.IDLE);
        }
        NPCManager.Get().CreateNPC(Util.GetLocalID(), area.GetRamdomBoss(), hero.Transform.Position + new System.Numerics.Vector3(0, 0, 8), new System.Numerics.Vector3(0, 180, 0), ACTIONTYPE.BATTLE_READY);
        BattleInfo.Get()!.IsAutoCombat = true;
        _host.Steps(240); // decisions, telegraphs, hits and reactions all under way
        Console.WriteLine($"// fighting: {NPCManager.Get().GetNPCContainerCount()} monsters, hero HP {hero.stat!.m_curHP}");
        int effects = 0;
        foreach (var live in EffectManager.Get().m_effects_list.Values) effects += live.Count;
        var cam = Camera.Main!;
        Console.WriteLine($"// shown: {effects} live effects, {cam.GetDrawLists(CameraEvent.AfterOpaque).Count} shadow draw lists, " +
                          $"camera {(CameraControl.Get()?.target == hero.Transform ? "on the hero" : "elsewhere")}");
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [Benchmark]
    public void FrameWithPhysicsStep() => _host.Step(0.02f);
}
