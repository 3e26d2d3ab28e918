namespace Game;

/// <summary>Item and reward kinds: 0-5 equipment, 6-13 materials, then currencies and boxes.</summary>
public enum ITEM_TYPE
{
    WEAPON, HELMET, ARMOR, SHOES, NECKLACE, RING,
    MATERIAL_WEAPON, MATERIAL_HELMET, MATERIAL_ARMOR, MATERIAL_SHOES, MATERIAL_NECKLACE, MATERIAL_RING,
    MATERIAL_HEROSOUL, MATERIAL_SKILL,
    GEM, GOLD, KEY, FREE_RESPAWN, RARE_BOXKEY, EPIC_BOXKEY,
    RANDOM_EQUIPMATERIAL, EQUIPITEMBOX_RARE, EQUIPITEMBOX_EPIC, EQUIPITEMBOX_EPIC_10,
    __MAX__,
}

/// <summary>Item grades; six-entry tables are indexed by them, and 6 leaves a grade draw's bound open.</summary>
public enum GRADE_TYPE { NORMAL, HIGH, RARE, EPIC, MYTHIC, LEGENDARY, __MAX__ }
