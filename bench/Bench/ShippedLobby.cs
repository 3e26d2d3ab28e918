using Engine;
using Game;

namespace Bench;

/// <summary>The shipped game started headless up to its lobby, signed in with a record in memory: the set-up the lobby benches share.</summary>
internal static class ShippedLobby
{
    public static HeadlessHost Start()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent()));
        host.World.Services.CloudDatabase = new ScriptedCloudDatabase();
        host.World.Services.CloudStorage = new Services.FolderCloudStorage(FolderResourceStore.LocateContent());
        GameConfig.Current = GameConfig.Load(null);
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        // Sign-in answers come from worker threads: step on wall-clock time until the lobby stands.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false
                 && MainUserDataInfo.Get()?.m_completeInitUserData == true) && clock.Elapsed.TotalSeconds < 60)
        {
            host.Step();
            Thread.Sleep(1);
        }
        if (UIScene_Lobby.Get() == null || MainUserDataInfo.Get()?.m_completeInitUserData != true)
            throw new InvalidOperationException("the lobby did not come up with a player record");
        return host;
    }
}
