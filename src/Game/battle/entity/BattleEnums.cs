namespace Game;

/// <summary>Entity kinds; also names the scene roots of <see cref="EntityRootManager"/>.</summary>
public enum ENTITYTYPE { PC = 0, NPC = 1, PROJECTILE = 2, EFFECT = 3, DYNAMICOBJECT = 4, __MAX__ = 5 }

/// <summary>Kinds of a floating number.</summary>
public enum DAMAGE_TYPE { NORMAL = 0, CRITICAL = 1, MISS = 2, HEAL = 3 }

/// <summary>Body posture: lying, standing, in the air.</summary>
public enum STAND_TYPE { GROUND = 0, STAND = 1, AIR = 2 }

/// <summary>What a running action forbids its entity.</summary>
public enum ACTRESTRIC_TYPE { CANNOT_ATTACK = 0, CANNOT_MOVE = 1, CANNOT_REACTION = 2, CANNOT_DODGE = 3, CANNOT_BLOCK = 4, CANNOT_USESKILL = 5, __MAX__ = 6 }

/// <summary>The kinds of timed parts of an action.</summary>
public enum ACTCOMP_TYPE { ATTACK = 0, CAMSHAKE = 1, EFFECT = 2, GUIDE = 3, MOVE = 4, PROJECTILE = 5, TIMESCALE = 6, __MAX__ = 7 }
