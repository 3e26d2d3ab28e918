using System.Numerics;

namespace Engine;

/// <summary>
/// Makes a part of another template (a weapon, a helmet, a skin piece) follow a rig's bone by the
/// bone's name, every frame after the animator has posed the rig. The rig is the one handed to
/// <see cref="BindAll"/>, else the nearest animator above the part.
/// </summary>
[ExecutionOrder(ExecutionOrders.BoneFollower)]
public class BoneBinding : Component
{
    public string Bone = string.Empty;
    /// <summary>The part's place and turn in the bone's frame.</summary>
    public Vector3 Offset;
    public Vector3 RotationOffset;

    private Transform? _rig;
    private Transform? _bone;

    public Transform? BoundBone => _bone.IsAlive() ? _bone : null;

    /// <summary>Binds every <see cref="BoneBinding"/> under <paramref name="part"/> to the bones of <paramref name="rigRoot"/>; returns how many found their bone.</summary>
    public static int BindAll(GameObject part, Transform rigRoot)
    {
        var list = new List<BoneBinding>();
        part.GetComponentsInChildren(list, includeInactive: true);
        int found = 0;
        foreach (var b in list)
        {
            b.Bind(rigRoot);
            if (b._bone != null) found++;
        }
        return found;
    }

    public void Bind(Transform rigRoot)
    {
        _rig = rigRoot;
        _bone = rigRoot.GameObject.Name == Bone ? rigRoot : rigRoot.FindDeep(Bone);
        if (_bone == null) Log.Warning($"{Name}: the rig '{rigRoot.Name}' has no bone '{Bone}'.");
        Follow();
    }

    protected internal override void Start()
    {
        if (_rig != null) return;
        var animator = Transform.Parent?.GetComponentInParent<Animator>();
        if (animator != null) Bind(animator.Transform);
    }

    protected internal override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!_bone.IsAlive()) return;
        Transform.SetPositionAndRotation(_bone!.TransformPoint(Offset), _bone.Rotation * MathEx.Euler(RotationOffset));
    }
}
