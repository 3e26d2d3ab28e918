namespace Game;

/// <summary>An action's type; <c>__MAX__</c> also means none. Skill rows name these exactly.</summary>
public enum ACTIONTYPE
{
    BATTLE_READY, SPAWN, RESPAWN, IDLE, IDLE_LOBBY, IDLE_LOBBY_1,
    DIE, DIE_STAND, DIE_RAGDOLL,
    MOVEDIR, MOVE_TARGETPOS, PATROL,
    KNOCKBACK, KNOCKDOWN, KNOCKDOWNLANDING, DOWN, DOWNHIT, DOWNUP, STUN,
    DODGE, BLOCK, ATTACK_DASH, ATTACK_DELAY,
    ATTACK_1, ATTACK_2, ATTACK_3, ATTACK_4,
    SKILL_1, SKILL_2, SKILL_3,
    __MAX__,
}
