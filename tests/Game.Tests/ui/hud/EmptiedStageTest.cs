using Engine;

namespace Game.Tests.ui.hud;

/// <summary>
/// The shipped game in its first stage with the waves stopped and every monster gone, so a test sets
/// up the stage as it needs. The random source a test sets belongs to its own world, which ends with the test.
/// </summary>
public abstract class EmptiedStageTest : ShippedGameTest
{
    protected EmptiedStageTest()
    {
        StartToStage();
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        _host.Step();
    }
}
