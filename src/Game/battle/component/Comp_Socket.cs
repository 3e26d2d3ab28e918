/*
 * Looks up named attachment points on the model and answers with their transforms or positions.
 * StartEx takes the socket list from the owner's model, and SetResSocketInfo looks up the centre,
 * HUD and fire points once, so their position reads need no search by name.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The named points of the model where hits, HUD bars and projectiles attach; the entity itself where the model has none.</summary>
public class Comp_Socket : IComponent
{
    public List<Transform> m_socketList = new();
    private Transform? _centerPosTF, _hudPosTF, _firePosTF;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        if (owner.m_resSocketInfo != null) SetResSocketInfo(owner.m_resSocketInfo);
    }

    public void SetResSocketInfo(ResSocketInfo? info)
    {
        if (info == null) return;
        // The list is shared with the model's info, not copied. The three points are resolved only
        // here, so later changes to the list do not reach them.
        m_socketList = info.m_socketList;
        _centerPosTF = GetSocketBone(SocketBoneTag.CENTER_POS, true);
        _hudPosTF = GetSocketBone(SocketBoneTag.HUD_POS, true);
        _firePosTF = GetSocketBone(SocketBoneTag.FIRE_POS, true);
    }

    public Transform? GetSocketBone(string? sk_name, bool defaultReture)
    {
        // The first live socket with exactly this name wins; dead entries are passed over.
        if (!string.IsNullOrEmpty(sk_name))
            for (int i = 0; i < m_socketList.Count; i++)
                if (m_socketList[i].IsLive() && m_socketList[i].Name == sk_name) return m_socketList[i];
        return defaultReture ? m_owner?.Transform : null;
    }

    public Vector3 GetSocketBonePosition(string? sk_name, bool defaultReture) => GetSocketBone(sk_name, defaultReture)?.Position ?? Vector3.Zero;

    private Vector3 PosOf(Transform? socket) => socket != null ? socket.Position : m_owner != null ? m_owner.Transform.Position : Vector3.Zero;
    public Vector3 centerPos => PosOf(_centerPosTF);
    public Vector3 hudPos => PosOf(_hudPosTF);
    public Vector3 firePos => PosOf(_firePosTF);
}
