using Engine;

namespace Game;

/// <summary>Names of the skeleton root and the model sockets.</summary>
public static class SocketBoneTag
{
    public const string BIP001 = "Bip001";
    public const string CENTER_POS = "Socket_CenterPos";
    public const string HUD_POS = "Socket_HudPos";
    public const string FIRE_POS = "Socket_FirePos";
}

/// <summary>On the root of every model: its sockets and the attack boxes that belong to the model.</summary>
public class ResSocketInfo : Component
{
    public List<Transform> m_socketList = new();
    public List<IAttBoxTrigger> m_resAttBoxList = new();
    public GameObject? m_shadowProp;
}
