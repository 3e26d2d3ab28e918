using System.Diagnostics;
using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// `Bench drops [frames] [trace]`: the wave fight in which monsters die and drop. Elites and bosses (the
/// monsters drawn one by one, which drop loot) fight the hero, who kills them; a fallen one is
/// replaced once its body is gone, so the fight never thins out. Every frame's time and bytes are
/// taken and the frames sorted: frames with an item drop, frames with a stage clear (when every
/// fighter lies dead at once the gate opens and the clear's gold is paid), and all others (deaths, coins and chance draws included). Then a drop alone: one item to the
/// inventory with its record write, repeated, and a death that drops no item. With `trace`, each
/// frame without a drop that allocated is listed.
/// </summary>
public static class DropFightRun
{
    private const int Fighters = 12;

    public static int Run(int frames, bool trace)
    {
        var host = Start();
        var area = AreaStageManager.Get()!.m_curAreaInfo!;
        var hero = PCManager.Get().m_myPC!;
        var drops = LocalServer_DropItem.Get();
        var user = MainUserDataInfo.Get()!;
        for (int i = 0; i < Fighters; i++) Place(area, hero, i);
        BattleInfo.Get()!.IsAutoCombat = true;
        host.Steps(120);

        int clearFrames = 0, dropFrames = 0, spawnFrames = 0, plainFrames = 0, deathFrames = 0, deaths = 0, placed = 0;
        long clearBytes = 0, dropBytes = 0, spawnBytes = 0, plainBytes = 0, plainMax = 0;
        double plainMs = 0, allMs = 0;
        var watch = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            int items = drops.m_obtainItemList.Count + drops.m_dropItemFullInvenCont + MaterialTotal(user);
            int gold = drops.m_obtainTotalGold;
            int dying = Dying();
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            host.Step();
            watch.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = watch.Elapsed.TotalMilliseconds;
            allMs += ms;
            int died = Math.Max(Dying() - dying, 0);
            deaths += died;
            if (drops.m_obtainTotalGold != gold) { clearFrames++; clearBytes += bytes; }
            else if (drops.m_obtainItemList.Count + drops.m_dropItemFullInvenCont + MaterialTotal(user) != items) { dropFrames++; dropBytes += bytes; }
            else
            {
                plainFrames++;
                plainBytes += bytes;
                plainMax = Math.Max(plainMax, bytes);
                if (bytes > 0 && trace) Console.WriteLine($"  frame {f}: {bytes} bytes, deaths {died}");
                plainMs += ms;
                if (died > 0) deathFrames++;
            }
            if (BattleInfo.Get()!.m_clearBattleStage) { BattleInfo.Get()!.m_clearBattleStage = false; StageExit.Get()?.OpenGate(false); }
            // Bodies gone: new fighters take their places (outside the measured frame), and the coins
            // spilled so far go back to the pool as a stage clear would send them, so later deaths
            // spill reused coins rather than ever more new ones.
            int missing = Fighters - NPCManager.Get().GetNPCContainerCount();
            if (missing > 0)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                DropGoldManager.Get().ClearAll();
                for (int i = 0; i < missing; i++) Place(area, hero, placed++);
                spawnBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                spawnFrames++;
            }
        }

        Console.WriteLine($"Wave fight with deaths and drops, {frames} frames of 1/60 s, {Fighters} elites and bosses against the hero:");
        Console.WriteLine($"  deaths {deaths}, frames with a death {deathFrames + dropFrames}, frames with an item drop {dropFrames}, monsters placed {placed} (in {spawnFrames} frames)");
        Console.WriteLine($"  all frames:              {allMs / frames,8:0.000} ms/frame");
        Console.WriteLine($"  frames without a drop:   {plainMs / Math.Max(plainFrames, 1),8:0.000} ms/frame  {plainBytes / (double)Math.Max(plainFrames, 1),10:0.0} bytes/frame  (most in one frame: {plainMax} bytes)");
        Console.WriteLine($"  frames with a drop:      {dropBytes / (double)Math.Max(dropFrames, 1),21:0.0} bytes/frame");
        Console.WriteLine($"  frames with a stage clear (all fallen at once; gold paid): {clearFrames}, {clearBytes / (double)Math.Max(clearFrames, 1):0.0} bytes/frame");
        Console.WriteLine($"  placing a new monster:   {spawnBytes / (double)Math.Max(placed, 1),21:0.0} bytes/monster (outside the frames)");
        DropAlone();
        return 0;
    }

    /// <summary>One equipment drop at a time, straight to the inventory and its write, each emptied again.</summary>
    private static void DropAlone()
    {
        var user = MainUserDataInfo.Get()!;
        var drops = LocalServer_DropItem.Get();
        // A source whose every draw is its lowest: two coins, a drop, the first equipment row, LEGENDARY held to the area's top.
        GameServices.Current.EconomyRandom = new LowestDraw();
        const int n = 2000;
        long total = 0;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            user.SetInvenItem(0, null);
            drops.m_obtainItemList.Clear();
            DropGoldManager.Get().ClearAll();
        }
        Console.WriteLine($"  one equipment drop alone: {total / (double)n,20:0.0} bytes (the item, its cell and its record write)");
        total = 0;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            LocalServerUtill.CreateRandomItem(GRADE_TYPE.NORMAL, GRADE_TYPE.NORMAL);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine($"  of which the item and its cell: {total / (double)n,14:0.0} bytes");

        // A death that drops no item: the coins and the chance draw.
        GameServices.Current.EconomyRandom = new HighestDraw();
        total = 0;
        for (int i = 0; i < n; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            drops.NPCDropItem(Vector3.Zero, MONSTER_TYPE.BOSS);
            total += GC.GetAllocatedBytesForCurrentThread() - before;
            DropGoldManager.Get().ClearAll(); // its coins collected, as at a clear
        }
        Console.WriteLine($"  one death without an item: {total / (double)n,19:0.0} bytes");
    }

    private sealed class HighestDraw : IRandom
    {
        public int Range(int lo, int hi) => Math.Max(lo, hi) - 1;
        public float Range(float lo, float hi) => hi;
        public float Value => 1f;
    }

    private sealed class LowestDraw : IRandom
    {
        public int Range(int lo, int hi) => Math.Min(lo, hi);
        public float Range(float lo, float hi) => lo;
        public float Value => 0f;
    }

    private static int MaterialTotal(MainUserDataInfo user)
    {
        int sum = 0;
        for (int k = 0; k < UserDataInfo.MaterialCount; k++) sum += user.USERDATA!.GetMaterial(k);
        return sum;
    }

    private static int Dying()
    {
        int n = 0;
        foreach (var npc in NPCManager.Get().m_container.Values)
            if (npc.stat != null && npc.stat.m_curHP <= 0) n++;
        return n;
    }

    private static void Place(Table_AreaInfo.AreaInfo area, PC hero, int i)
    {
        float angle = i * 2.39996323f;
        var pos = hero.Transform.Position + new Vector3(MathF.Sin(angle) * 5f, 0, MathF.Cos(angle) * 5f);
        pos.X = Math.Clamp(pos.X, -18f, 18f);
        pos.Z = Math.Clamp(pos.Z, -18f, 18f);
        int kind = i % 4 == 3 ? area.GetRamdomBoss() : area.GetDummyElite();
        NPCManager.Get().CreateNPC(Util.GetLocalID(), kind, pos, new Vector3(0, 180, 0), ACTIONTYPE.IDLE);
    }

    private static HeadlessHost Start()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var content = FolderResourceStore.LocateContent(AppContext.BaseDirectory);
        var host = new HeadlessHost(new FolderResourceStore(content));
        GameConfig.Current = GameConfig.Load(null);
        host.World.Services.CloudDatabase = new ScriptedCloudDatabase();
        host.World.Services.CloudStorage = new AnsweredStorage(new Services.FolderCloudStorage(content));
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        host.RunUntil(() => MainUserDataInfo.Get()?.m_completeInitUserData == true, 600);
        if (MainUserDataInfo.Get()?.USERDATA == null) throw new InvalidOperationException("the player's record never came");
        // The hero outlasts the fight; his blows kill.
        PC.AddOutsideStats = stats =>
        {
            stats.AddStat(BUFF_TYPE.MAXHP, 1_000_000);
            stats.AddStat(BUFF_TYPE.ATTPOW, 1_000_000);
        };
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600);
        StageWaveManager.Get()!.ClearStage(); // the run places its own fighters
        NPCManager.Get().ClearAll();
        return host;
    }

    /// <summary>The status file answered within the call, so sign-in does not race the thread pool.</summary>
    private sealed class AnsweredStorage(ICloudStorage inner) : ICloudStorage
    {
        public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
            Task.FromResult(inner.Download(path, maxBytes, cancel).GetAwaiter().GetResult());
    }
}
