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
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent()));
        _host.World.Services.CloudDatabase = new ScriptedCloudDatabase();
        _host.World.Services.CloudStorage = new Services.FolderCloudStorage(FolderResourceStore.LocateContent());
        GameConfig.Current = GameConfig.Load(null);
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false) && clock.Elapsed.TotalSeconds < 60)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        if (UIScene_Lobby.Get()?.m_characterView?.m_viewCharacter == null)
            throw new InvalidOperationException("the lobby did not come up with its preview");
        _host.Steps(120);
    }

    [Benchmark]
    public void LobbyFrame() => _host.Step(1f / 60f);
}
