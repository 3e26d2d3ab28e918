namespace Game;

/// <summary>The six equipment places; an equipment item's kind has the same number as its place.</summary>
public enum EQUIPPLACE_TYPE { WEAPON = 0, HELMET = 1, ARMOR = 2, SHOES = 3, NECKLACE = 4, RING = 5, __MAX__ = 6 }

/// <summary>Where an item sits.</summary>
public enum ITEMPLACE_TYPE { EQUIP = 0, INVEN = 1, MATERIAL = 2, __MAX__ = 3 }
