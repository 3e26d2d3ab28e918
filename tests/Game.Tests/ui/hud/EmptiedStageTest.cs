using Engine;

namespace Game.Tests.ui.hud;

/// <summary>
/// The shipped game in its first stage with the waves stopped and every monster gone, so a test sets
/// up the stage as it needs; the random source a test replaces is given back afterwards.
/// </summary>
public abstract class EmptiedStageTest : ShippedGameTest
{
    private readonly IRandom _oldRandom = GameRandom.Source;

    protected EmptiedStageTest()
    {
        StartToStage();
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        _host.Step();
    }

    public override void Dispose()
    {
        GameRandom.Source = _oldRandom;
        base.Dispose();
    }
}
