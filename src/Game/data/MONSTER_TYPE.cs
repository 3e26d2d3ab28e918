namespace Game;

/// <summary>Monster kinds; the battle rules pick the kind-specific attack and damage stats by it.</summary>
public enum MONSTER_TYPE { NONE, MELEE, RANGE, MAGIC, ELITE, BOSS }
