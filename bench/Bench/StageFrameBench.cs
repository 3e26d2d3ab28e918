using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of a running stage from the shipped content: the first area's map, the hero and every
/// wave on the field. The memory column is bytes allocated per frame once the waves have spawned.
/// </summary>
[MemoryDiagnoser]
public class StageFrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent()));
        GameConfig.Current = GameConfig.Load(null);
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        _host.RunUntil(() => _host.World.Scenes.ActiveScene.Name == "Scene_Login", 20);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        _host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT, 600);
        _host.RunUntil(() => StageWaveManager.Get()?.m_curWaveNum < 0, 2000); // every wave placed
        _host.Steps(120);
        if (PCManager.Get().m_myPC == null || NPCManager.Get().GetNPCContainerCount() == 0)
            throw new InvalidOperationException("the stage did not come up: no hero or no monsters");
        Console.WriteLine($"// stage running with {NPCManager.Get().GetNPCContainerCount()} monsters");
    }

    [Benchmark]
    public void StageFrame() => _host.Step(1f / 60f);
}
