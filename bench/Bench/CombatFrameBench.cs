using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of the combat test scene after a warm-up: the hero, driven by its held stick, fights a
/// group of monsters (hit windows, battle rules, reactions, deaths and pool returns). The memory
/// column is bytes allocated per frame; the goal is none.
/// </summary>
[MemoryDiagnoser]
public class CombatFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.Register();
        _host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent()));
        _host.World.Scenes.LoadScene("Test_Combat");
        _host.RunFor(8f); // every pool, list and clip cache used once
    }

    [Benchmark]
    public void CombatFrame() => _host.Step(1f / 60f);
}
