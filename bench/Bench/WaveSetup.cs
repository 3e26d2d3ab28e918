using System.Numerics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Brings the shipped game from its first scene to the first area's stage and places a wave of its
/// own around the hero: monsters of the area's kinds on a spiral that fills the arena evenly, and
/// a boss. The hero outlasts the fight and his blows land but deal nothing, so it lasts the whole run.
/// </summary>
public static class WaveSetup
{
    public static HeadlessHost StartStage()
    {
        GameModule.Register();
        ForgetSingletons();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent(AppContext.BaseDirectory)));
        GameConfig.Current = GameConfig.Load(null);
        // A new player's record in memory: the hero wears its skin and weapon, bound to his bones.
        host.World.Services.CloudDatabase = new ScriptedCloudDatabase();
        host.World.Services.CloudStorage = new ShippedStatus(FolderResourceStore.LocateContent(AppContext.BaseDirectory));
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        host.RunUntil(() => MainUserDataInfo.Get()?.m_completeInitUserData == true, 60);
        PC.AddOutsideStats = stats =>
        {
            stats.AddStat(BUFF_TYPE.MAXHP, 1_000_000);
            stats.AddStat(BUFF_TYPE.ATTPOW, -1_000_000);
        };
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600);
        StageWaveManager.Get()!.ClearStage(); // the bench places its own wave
        NPCManager.Get().ClearAll();
        return host;
    }

    /// <summary>Places <paramref name="monsters"/> monsters and a boss, then lets the fight get under way.</summary>
    public static void PlaceWave(HeadlessHost host, int monsters, bool boss = true, int warmFrames = 240)
    {
        var hero = PCManager.Get().m_myPC!;
        var area = AreaStageManager.Get()!.m_curAreaInfo!;
        int[] kinds = { area.GetDummy(), area.GetRange(), area.GetMagic(), area.GetBomber(), area.GetDummyElite() };
        var centre = hero.Transform.Position;
        for (int i = 0; i < monsters; i++)
        {
            // A sunflower spiral: every monster gets the same share of ground, whatever the count.
            float radius = 4f + 11f * MathF.Sqrt((i + 0.5f) / monsters);
            float angle = i * 2.39996323f;
            var pos = centre + new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
            pos.X = Math.Clamp(pos.X, -18f, 18f);
            pos.Z = Math.Clamp(pos.Z, -18f, 18f);
            NPCManager.Get().CreateNPC(Util.GetLocalID(), kinds[i % kinds.Length], pos, new Vector3(0, 180, 0), ACTIONTYPE.IDLE);
        }
        if (boss)
            NPCManager.Get().CreateNPC(Util.GetLocalID(), area.GetRamdomBoss(), centre + new Vector3(0, 0, 8), new Vector3(0, 180, 0), ACTIONTYPE.BATTLE_READY);
        BattleInfo.Get()!.IsAutoCombat = true;
        host.Steps(warmFrames); // decisions, telegraphs, hits and reactions all under way
    }

    /// <summary>Each run starts a new game in the same process: the managers of the last one go.</summary>
    private static void ForgetSingletons()
    {
        foreach (var type in typeof(GameModule).Assembly.GetTypes())
        {
            var b = type.BaseType;
            if (b == null || !b.IsGenericType || b.GetGenericTypeDefinition() != typeof(Singleton<>)) continue;
            b.GetMethod("Delete")!.Invoke(null, null);
        }
    }

    public static int MonstersFighting => NPCManager.Get().GetNPCContainerCount();

    /// <summary>
    /// The shipped status file, answered within the call: frames here run far faster than real
    /// time, so a download left to the thread pool could outlast its limit on the game clock.
    /// </summary>
    private sealed class ShippedStatus(string root) : ICloudStorage
    {
        private readonly Services.FolderCloudStorage _folder = new(root);

        public Task<ServiceResult<byte[]>> Download(string path, long maxBytes, CancellationToken cancel = default) =>
            Task.FromResult(_folder.Download(path, maxBytes, cancel).GetAwaiter().GetResult());
    }
}
