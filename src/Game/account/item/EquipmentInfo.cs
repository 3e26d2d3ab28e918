using Engine;

namespace Game;

/// <summary>
/// One part of an equipment or skin model: the wearer's bones its meshes use, and whether it is
/// hung on a socket bone of the wearer instead (read by <see cref="LODController"/>).
/// </summary>
public class EquipmentInfo : Component
{
    public string[] bones = Array.Empty<string>();
    public bool m_attach_equip;
    public string m_attach_socket_bone = string.Empty;
}
