namespace Game;

/// <summary>The two battle-state questions the player's control asks, answered without a battle state too.</summary>
public static class BattleFlags
{
    /// <summary>Without a battle state (a test scene, the showcase) the battle counts as running.</summary>
    public static bool IsBattleRunning() { var b = BattleInfo.Get(); return b == null || b.m_battleStarted; }

    public static bool IsAutoCombatOn() { var b = BattleInfo.Get(); return b != null && b.IsAutoCombat; }
}
