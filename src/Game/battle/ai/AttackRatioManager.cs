/*
 * Spaces out the attacks of instanced monsters with one shared lock, which AIAction_Attack sets
 * and the attack triggers read.
 */
using Engine;

namespace Game;

/// <summary>Lets only one instanced monster start an attack per <see cref="m_crowdAttackMaxTime"/> seconds.</summary>
public sealed class AttackRatioManager : Component
{
    private static AttackRatioManager? em;
    public static AttackRatioManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public float m_crowdAttackMaxTime = 1f;
    public float m_lockTime_CrowdAttack;

    /// <summary>
    /// Compares with zero, not with the clock: a lock taken at 10 for 1 s stays shut until the
    /// first Update at 11 or later clears it.
    /// </summary>
    public bool EnableCrowdAttack() => m_lockTime_CrowdAttack <= 0f;
    public void ApplyCrowdAttack() => m_lockTime_CrowdAttack = GameClock.Time + m_crowdAttackMaxTime;
    public void ClearAll() => m_lockTime_CrowdAttack = 0f;
    public void UnlockCrowdAttack()
    {
        if (m_lockTime_CrowdAttack > 0f && GameClock.Time >= m_lockTime_CrowdAttack) m_lockTime_CrowdAttack = 0f;
    }

    protected override void Update() => UnlockCrowdAttack();
}
