using Engine;

namespace Game.Tests.account;

/// <summary>The shipped game over the real record store in a temporary folder, started three times.</summary>
public sealed class RestartTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-restart-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>One run of the game: start, sign in, act, quit (the store lets its writes land).</summary>
    private void Run(Action<MainUserDataInfo> act)
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(Content);
        using var store = Services.LocalRecordStore.Open(_folder);
        // Answered within the call: frames run far faster than real time, and the sign-in gives a read 20 s of it.
        host.World.Services.CloudDatabase = new economy.AnsweredAtOnce(store);
        // The shipped status file, answered within the call: frames run far faster than real time
        // here, so a download left to the thread pool could outlast its time limit on the game clock.
        host.World.Services.CloudStorage = ShippedStatus.Storage;
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        // The store answers on its own thread, in real time: frames go on until it has (or 30 s pass).
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!(MainUserDataInfo.Get()?.m_completeInitUserData == true && host.World.Scenes.ActiveScene.Name == "Scene_Lobby") && clock.Elapsed < TimeSpan.FromSeconds(30)) host.Step();
        Assert.True(MainUserDataInfo.Get()?.m_completeInitUserData == true, "no record: " + string.Join(" / ", _log.Errors) + " " + host.World.Scenes.ActiveScene.Name);
        act(MainUserDataInfo.Get()!);
    }

    [Fact]
    public void Spending_and_an_upgrade_stay_through_two_restarts()
    {
        Run(user =>
        {
            Assert.Equal(0, user.GetGold());
            using (user.BeginBatch()) user.AddGold(5000);
            Assert.True(user.ProcPurchase(ITEM_TYPE.GOLD, 1200));
            Assert.True(user.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!.UpgradeItem());
            user.SetCurSkinIndex(2);
        });
        for (int restart = 0; restart < 2; restart++)
            Run(user =>
            {
                Assert.Equal(5000 - 1200 - 220, user.GetGold());
                Assert.Equal(4, user.GetMaterialWeapon());
                Assert.Equal(2, user.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!.Level);
                Assert.Equal(2, user.GetCurSkinIndex());
            });
        Assert.Empty(_log.Errors);
    }
}
