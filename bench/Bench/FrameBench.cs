using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// One frame of 1,000 active objects with one stepping component each. Divide the mean by the
/// component count for the cost of one step; the memory column is bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    public sealed class Spinner : Component
    {
        private float _angle;
        protected internal override void Update() => _angle += GameClock.DeltaTime;
    }

    [Params(1000)]
    public int Components;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int i = 0; i < Components; i++) new GameObject("o" + i).AddComponent<Spinner>();
        _host.Steps(10); // reach the steady state: starts done, lists compacted
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
