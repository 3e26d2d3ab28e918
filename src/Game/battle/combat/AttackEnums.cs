namespace Game;

/// <summary>Whom a hit window may reach: <c>ALL</c> also reaches the attacker's own team.</summary>
public enum APPLY_REACTION_TYPE { ALLY = 0, ENEMY = 1, ALL = 2 }

/// <summary>How a hit's push direction is taken: away from the source's centre, or along its sight.</summary>
public enum ATTACK_DIRECTION_TYPE { CENTER = 0, SIGHT = 1 }

/// <summary>Who is halted by a hit-stop.</summary>
public enum APPLY_TYPE { SELF = 0, OTHER = 1, ALL = 2 }

/// <summary>What a hit does to the defender's body; only KNOCKBACK, KNOCKDOWN and DOWNHIT lead to a reaction.</summary>
public enum ATTACK_DAMAGE_TYPE
{
    NOREACT = 0, NOT_USE_HALT = 1, KNOCKBACK = 2, KNOCKDOWN = 3, KNOCKFALL = 4, KNOCKFLY = 5,
    KNOCKPULL = 6, NOT_USE_STUN = 7, DOWNHIT = 8, KNOCKBLACKHOLE = 9, __MAX__ = 10,
}
