using Engine;

namespace Game;

/// <summary>
/// One part of an equipment or skin model. Its <see cref="bones"/> name the wearer's bones its meshes
/// are bound to, in the meshes' bone order; once bound, the part is posed by the first bone found
/// every frame after the animator, so each piece rides on its bone.
/// </summary>
[ExecutionOrder(-400)]
public sealed class EquipmentInfo : Component
{
    public string[] bones = Array.Empty<string>();
    public bool m_attach_equip;
    public string m_attach_socket_bone = string.Empty;

    /// <summary>The wearer's bones found for <see cref="bones"/>, in order (names without a match left out).</summary>
    public readonly List<Transform> m_boneList = new();
    /// <summary>The wearer's skeleton root ("Bip001").</summary>
    public Transform? m_rootBone;

    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    [ThreadStatic] private static List<MeshRenderer>? _renderers;
    private static List<MeshRenderer> Renderers => _renderers ??= new();

    /// <summary>Binds a part to a wearer's skeleton and puts it under the wearer's model root at zero pose.</summary>
    public static void EquipSkin(IEntity owner, GameObject? part)
    {
        if (part == null || owner == null) return;
        var info = part.GetComponent<EquipmentInfo>();
        if (info == null) return;
        part.GetComponentsInChildren(Renderers, includeInactive: true);
        int meshes = Renderers.Count;
        Renderers.Clear();
        if (meshes == 0) return;
        info.m_boneList.Clear();
        var nodes = owner.m_res_tf_list_original;
        foreach (var name in info.bones)
        {
            for (int i = 0; i < nodes.Length; i++)
            {
                if (nodes[i].IsAlive() && nodes[i].Name == name) { info.m_boneList.Add(nodes[i]); break; }
            }
        }
        info.m_rootBone = owner.m_tf_res_bip_original;
        var modelRoot = owner.m_tf_res_original;
        if (modelRoot != null)
        {
            part.Transform.SetParent(modelRoot, worldPositionStays: false);
            part.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            part.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        info.Follow();
    }

    /// <summary>Takes a part off: detached, its bone lists cleared (inactive pieces too), destroyed when asked.</summary>
    public static void RemoveEquip(GameObject? part, bool destroy)
    {
        if (part == null) return;
        part.Transform.SetParent(null, worldPositionStays: true);
        var infos = new List<EquipmentInfo>();
        part.GetComponentsInChildren(infos, includeInactive: true);
        foreach (var info in infos)
        {
            info.m_boneList.Clear();
            info.m_rootBone = null;
        }
        if (destroy) GameObject.Destroy(part);
    }

    /// <summary>Takes an item's loaded model off its owner without destroying it.</summary>
    public static void RemoveEquip(IEntity? owner, IItem? item, bool render)
    {
        if (item?.m_itemGo == null) return;
        RemoveEquip(item.m_itemGo, destroy: false);
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (m_boneList.Count == 0) return;
        var bone = m_boneList[0];
        if (!bone.IsAlive()) return;
        Transform.SetPositionAndRotation(bone.Position, bone.Rotation);
    }
}

/// <summary>The root of an equipment or skin model: its parts, each bound to the wearer by bone name.</summary>
public sealed class EquipmentInfoRoot : Component
{
    public List<EquipmentInfo> m_equipInfos = new();

    /// <summary>Puts the model under the wearer's model root at zero pose and binds every part.</summary>
    public static void EquipSkin(IEntity owner, EquipmentInfoRoot? root)
    {
        if (root == null || owner == null) return;
        var modelRoot = owner.m_tf_res_original;
        if (modelRoot != null)
        {
            root.Transform.SetParent(modelRoot, worldPositionStays: false);
            root.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            root.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        }
        foreach (var part in root.m_equipInfos)
            if (part.IsAlive()) EquipmentInfo.EquipSkin(owner, part.GameObject);
    }

    /// <summary>Takes every part off and destroys it.</summary>
    public static void RemoveEquip(EquipmentInfoRoot? root)
    {
        if (root == null) return;
        foreach (var part in root.m_equipInfos)
            if (part.IsAlive()) EquipmentInfo.RemoveEquip(part.GameObject, destroy: true);
    }
}
