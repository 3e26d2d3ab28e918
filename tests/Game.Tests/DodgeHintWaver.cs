using Engine;

namespace Game.Tests;

/// <summary>
/// For battles the test plays rather than a person: the dodge hint, which holds a beginner's battle
/// until a dodge is pressed, is waved off the moment it shows (no dodge is made), so the fight runs on
/// as it does for a player past the first stages. It lives across scene changes.
/// </summary>
public sealed class DodgeHintWaver : Component
{
    public static void Install()
    {
        var go = new GameObject(nameof(DodgeHintWaver));
        go.AddComponent<DodgeHintWaver>();
        EngineObject.DontDestroyOnLoad(go);
    }

    protected override void Update() => WaveOff();
    protected override void LateUpdate() => WaveOff();

    private static void WaveOff()
    {
        var guides = UIBattleGuideInfo.Get();
        if (guides?.GetGuide(BATTLE_GUIDE.DODGE)?.IsShown == true) guides.NotifyCheckClose(BATTLE_GUIDE.DODGE);
    }
}
