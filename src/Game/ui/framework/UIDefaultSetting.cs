using Engine;

namespace Game;

/// <summary>The UI defaults on the object tagged "GameInfo": cell templates and colour tables (scene data).</summary>
public sealed class UIDefaultSetting : Component
{
    private static UIDefaultSetting? em;
    public static UIDefaultSetting? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public Template? m_srcItemSlot;
    public Template? m_srcSkinSlot;
    public Template? m_srcLevelStatLineSlot;
    public Color m_areaLockColor = Color.Gray;
    /// <summary>Background colour of an item cell, one per item grade.</summary>
    public List<Color> m_itemGradeColor = new();
    /// <summary>Tint of the damage digits, one per damage kind.</summary>
    public List<Color> m_damageTypeColor = new();
    /// <summary>Width and height of a damage digit, one per damage kind.</summary>
    public List<int> m_damageTypeSize = new();
}
