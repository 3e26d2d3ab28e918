using Engine;

namespace Game;

/// <summary>
/// The battle state the player's control reads: whether the battle runs, auto combat, respawns.
/// Kept on the "GameInfo" object; the stage flow sets it.
/// </summary>
public sealed class BattleInfo : Component
{
    public const int MaxRespawnCount = 2;

    private static BattleInfo? em;
    public static BattleInfo? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public bool m_battleStarted;
    public bool m_clearBattleStage;
    public bool IsAutoCombat;
    public int m_respawnCount;

    public bool IsEnableRespawn => m_respawnCount < MaxRespawnCount;

    /// <summary>Without a battle state (a test scene, the showcase) the battle counts as running.</summary>
    public static bool IsBattleRunning() { var b = Get(); return b == null || b.m_battleStarted; }
    public static bool IsAutoCombatOn() { var b = Get(); return b != null && b.IsAutoCombat; }
}
