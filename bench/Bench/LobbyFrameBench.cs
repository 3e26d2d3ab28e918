using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of the lobby from the shipped content, signed in with a record in memory: the lobby's
/// screen, its timers and the character preview drawn into its texture. Nothing changes between
/// frames, so the memory column should read 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class LobbyFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedLobby.Start();
        if (UIScene_Lobby.Get()?.m_characterView?.m_viewCharacter == null)
            throw new InvalidOperationException("the lobby did not come up with its preview");
        _host.Steps(120);
    }

    [Benchmark]
    public void LobbyFrame() => _host.Step(1f / 60f);
}
