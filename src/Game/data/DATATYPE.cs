namespace Game;

/// <summary>Template kinds; each has its resource folder. <c>__MAX__</c> takes the name as the path.</summary>
public enum DATATYPE { EFFECT, PC, NPC, PROJECTILE, DYNAMICOBJECT, EQUIPITEM, EQUIPSKIN, AIPROVIDER, __MAX__ }
