using Engine;

namespace Game;

/// <summary>The hero's worn skin: the row and the skin model bound to his skeleton.</summary>
public sealed class Comp_SkinInfo : IComponent
{
    public Table_PCSkin.PCSkinInfo? m_skinTableInfo;
    public EquipmentInfoRoot? m_equipInfoRoot;

    /// <summary>
    /// Wears a skin row's model (the lobby or the battle one); the same row again changes nothing.
    /// The row counts as worn only once its model loaded, so asking again after a missing template
    /// tries again (the old model stays on meanwhile).
    /// </summary>
    public void EquipSkin(Table_PCSkin.PCSkinInfo? skinTableInfo, bool isLobby)
    {
        if (skinTableInfo == null || ReferenceEquals(skinTableInfo, m_skinTableInfo) || m_owner == null) return;
        var name = isLobby ? skinTableInfo.PrefabName : skinTableInfo.InGamePrefabName;
        var model = DataManager.Get().GetData(name, DATATYPE.EQUIPSKIN);
        if (model == null)
        {
            DebugUtil.Error("_data_go == null : {0} ", name);
            return;
        }
        m_skinTableInfo = skinTableInfo;
        if (m_equipInfoRoot.IsAlive())
        {
            EquipmentInfoRoot.RemoveEquip(m_equipInfoRoot);
            GameObject.Destroy(m_equipInfoRoot!.GameObject);
        }
        m_equipInfoRoot = model.GetComponent<EquipmentInfoRoot>();
        EquipmentInfoRoot.EquipSkin(m_owner, m_equipInfoRoot);
        m_owner.render?.ResetRenderInfo();
    }
}
