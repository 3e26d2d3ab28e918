using Engine;

namespace Game.Tests.account.economy;

/// <summary>
/// The first area played headless on auto combat with a fixed seed over the real record store in a
/// temporary folder: what the visit earned is what the record holds, and a restart reads it back.
/// </summary>
public sealed class AreaRunEconomyTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-economy-" + Guid.NewGuid().ToString("N"));
    private readonly LogCapture _log = new();

    private static bool DeclineMiniShop()
    {
        var popups = UIPopupHandler.Get();
        if (popups?.GetPopup(POPUP_TYPE.RANDOM_MINISHOP) is { } shop && shop.GameObject.ActiveSelf) popups.ClosePopup(POPUP_TYPE.RANDOM_MINISHOP);
        return true;
    }

    public void Dispose()
    {
        _log.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private static string[] Cells(UserDataInfo d) =>
        d.m_inven.Where(c => !c.IsEmpty).Select(c => $"{c.m_tableIndex}/{c.m_grade}/{c.m_level}").ToArray();

    private static string[] Cells(IEnumerable<IItem> items) =>
        items.Select(i => $"{i.m_itemDataInfo.m_tableIndex}/{i.m_itemDataInfo.m_grade}/{i.m_itemDataInfo.m_level}").ToArray();

    private static string Materials(UserDataInfo d) => string.Join(",", Enumerable.Range(0, UserDataInfo.MaterialCount).Select(d.GetMaterial));

    /// <summary>The level and experience <paramref name="exp"/> more experience gives by the level rows.</summary>
    private static (int Level, int Exp) Climb(int level, long exp)
    {
        var rows = Table_LvExp.Get()!;
        while (rows.GetTableInfo(level) is { NeedExp: > 0 } row && exp >= row.NeedExp) { exp -= row.NeedExp; level++; }
        return (level, (int)exp);
    }

    private (HeadlessHost Host, IDisposable Store) Start()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(Content);
        var store = new AnsweredAtOnce(Services.LocalRecordStore.Open(_folder));
        host.World.Services.CloudDatabase = store;
        host.World.Services.CloudStorage = ShippedStatus.Storage;
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(RunUntil(host, () => MainUserDataInfo.Get()?.m_completeInitUserData == true && host.World.Scenes.ActiveScene.Name == "Scene_Lobby" && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "no record: " + string.Join(" / ", _log.Errors) + " scene " + host.World.Scenes.ActiveScene.Name);
        return (host, store);
    }

    /// <summary>Frames until the condition holds; the store answers on its own thread, so the limit is a minute of wall time, not a frame count.</summary>
    private static bool RunUntil(HeadlessHost host, Func<bool> condition) => host.RunUntilAnswered(condition, 60);

    [Fact]
    public void The_record_holds_what_the_first_area_earned_and_a_restart_reads_it_back()
    {
        var (host, store) = Start();
        var user = MainUserDataInfo.Get()!;
        // The hero outlasts the area (the fight, not the hero's survival, is what is checked here).
        PC.AddOutsideStats = stats => stats.AddStat(BUFF_TYPE.MAXHP, 100_000);
        var d = user.USERDATA!;
        (int gold, int level, int exp, string[] cells) = (d.assetGold, d.level, d.levelExp, Cells(d));

        // The loot's draws come from a fixed seed of their own (in this one the first elite to fall drops an item).
        GameServices.Current.EconomyRandom = new SeededRandom(14);
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        DodgeHintWaver.Install();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600));
        BattleInfo.Get()!.IsAutoCombat = true;
        var area = AreaStageManager.Get()!;
        int stages = area.m_curAreaInfo!.MaxStageCount;
        var drops = LocalServer_DropItem.Get();
        for (int stage = 1; stage <= stages; stage++)
        {
            int paid = drops.m_obtainTotalGold;
            Assert.True(host.RunUntil(() => BattleInfo.Get()!.m_clearBattleStage, 60 * 240), $"stage {stage} not cleared");
            Assert.True(drops.m_obtainTotalGold > paid, $"stage {stage} paid nothing");
            // A fifth stage's open gate may offer the mini shop (three times in ten): declined, as a player walking on.
            Assert.True(host.RunUntil(() => DeclineMiniShop() && area.m_curStageNum == stage + 1, 60 * 60), $"stage {stage}: the hero never left");
            if (stage < stages)
                Assert.True(host.RunUntil(() => SceneControlManager.Get().m_sceneStage!.state == Scene_Stage.STATE.WAIT_NEXT && !UIPopup_LoadingGame.Get()!.IsNowLoading && !BattleInfo.Get()!.m_clearBattleStage, 3000));
        }

        Assert.NotEmpty(drops.m_obtainItemList);
        Assert.Equal(0, drops.m_dropItemFullInvenCont);
        Assert.All(drops.m_obtainItemList, i => Assert.Equal((int)GRADE_TYPE.NORMAL, i.Grade));
        int total = drops.m_obtainTotalGold;
        string[] obtained = Cells(drops.m_obtainItemList);
        Assert.Equal(cells.Concat(obtained), Cells(d));
        Assert.Equal(gold + total, d.assetGold);
        var climbed = Climb(level, (long)exp + total);
        Assert.Equal(climbed, ((int)d.level, d.levelExp));
        Assert.True(climbed.Level > level, "the area's gold raised no level");

        // Back in the lobby the visit's totals are gone; the record keeps what they paid.
        SceneControlManager.Get().m_sceneStage!.GoToLobby();
        Assert.True(RunUntil(host, () => host.World.Scenes.ActiveScene.Name == "Scene_Lobby"));
        Assert.Equal((0, 0), (drops.m_obtainTotalGold, drops.m_obtainItemList.Count));
        var kept = (d.assetGold, (int)d.level, d.levelExp, string.Join("|", Cells(d)), Materials(d));
        store.Dispose();

        var (_, again) = Start();
        using (again)
        {
            var r = MainUserDataInfo.Get()!.USERDATA!;
            Assert.Equal(kept, (r.assetGold, (int)r.level, r.levelExp, string.Join("|", Cells(r)), Materials(r)));
        }
        Assert.Empty(_log.Errors);
    }
}

/// <summary>
/// The real store, each request waited for before it is handed back: the game sees every answer in
/// the frame it asked, so the run's frames (and so its fight) do not hang on the store's thread.
/// </summary>
internal sealed class AnsweredAtOnce(ICloudDatabase inner) : ICloudDatabase
{
    private static CloudRequest Answered(CloudRequest r)
    {
        Assert.True(r.Wait(TimeSpan.FromSeconds(60)), "the record store did not answer");
        return r;
    }

    public CloudRequest Read(string node) => Answered(inner.Read(node));
    public CloudRequest WriteWhole(string node, string json) => Answered(inner.WriteWhole(node, json));
    public CloudRequest WriteKey(string node, string key, string json) => Answered(inner.WriteKey(node, key, json));
    public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries) => Answered(inner.WriteKeys(node, entries));
    public void Dispose() => inner.Dispose();
}
