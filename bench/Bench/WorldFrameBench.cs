using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One headless frame of the test scenes: 60 animated rigs with bone bindings, particles and lines, or the 60-member crowd.</summary>
[MemoryDiagnoser]
public class WorldFrameBench
{
    private HeadlessHost _host = null!;

    [Params("Test_World", "Test_Crowd")]
    public string Scene = "Test_World";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent(AppContext.BaseDirectory)));
        _host.World.Scenes.LoadScene(Scene);
        for (int i = 0; i < 120; i++) _host.Step();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
