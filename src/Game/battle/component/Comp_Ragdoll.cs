/*
 * Switches a model between animation and physics, and leaves blood where the loose body lands.
 * StartEx gathers the model's rigid bodies, colliders and joints once, and the other methods work
 * on those lists. PlayRagDoll turns the physics on with a random push, or off again, and ReStartEx
 * uses it to put a reused body back under its animator. While m_start_ragdoll is set, FixedUpdate
 * adds the downward pull and Ragdoll_Part answers collisions.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Turns a body into a physics ragdoll when it dies of a heavy blow: a random impulse cone, and an
/// extra pull applied in the physics step so its strength does not depend on the frame rate.
/// </summary>
public class Comp_Ragdoll : IComponent
{
    public bool m_use_ragdoll;
    public float m_joint_break_force = 3f;
    public List<string> m_infinity_joint = new();
    public float m_force_min_xangle = -20f, m_force_max_xangle = 20f;
    public float m_force_min_yangle = -20f, m_force_max_yangle = 20f;
    public float m_add_min_power = -3f, m_add_max_power = 3f;
    public Vector3 m_addedAccerationToGravity = new(0f, -30f, 0f);
    public string m_impact_root_name = "Bip01";
    public readonly List<Rigidbody> m_ragdoll_RB_list = new();
    public readonly List<Collider> m_ragdoll_collider_list = new();
    public bool m_start_ragdoll;

    [ThreadStatic] private static List<CharacterJoint>? _foundJoints;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<CharacterJoint> FoundJoints => _foundJoints ??= new();

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        // Only an NPC with a table row takes the switch from its data; other owners keep the value
        // already in the field.
        if (owner is NPC npc && npc.m_tableData != null) m_use_ragdoll = npc.m_tableData.UseRagDoll == 1;
        // Emptied before the early return, so a component started again without a ragdoll does not
        // go on driving an earlier model's bodies.
        m_ragdoll_RB_list.Clear();
        m_ragdoll_collider_list.Clear();
        if (!m_use_ragdoll || owner.m_tf_res_bip == null || owner.m_resTF == null) return;
        var model = owner.m_resTF.GameObject;
        model.GetComponentsInChildren(m_ragdoll_RB_list, includeInactive: true);
        model.GetComponentsInChildren(m_ragdoll_collider_list, includeInactive: true);
        var part = model.GetComponent<Ragdoll_Part>();
        if (part != null) part.m_ragdoll = this;
        if (m_joint_break_force <= 0f) return;
        model.GetComponentsInChildren(FoundJoints, includeInactive: true);
        // Joints named in m_infinity_joint keep their own break force; the rest come apart above
        // m_joint_break_force.
        for (int i = 0; i < FoundJoints.Count; i++)
            if (!IsInfinityJoint(FoundJoints[i].Name)) FoundJoints[i].BreakForce = m_joint_break_force;
        // The list outlives this call, so it is emptied to let go of the model's joints.
        FoundJoints.Clear();
    }

    public override void ReStartEx() => PlayRagDoll(false, Vector3.Zero, 0f);

    public bool IsInfinityJoint(string name) => m_infinity_joint.Contains(name);

    public void PlayRagDoll(bool on, Vector3 dir, float power)
    {
        if (!m_use_ragdoll) return;
        EnableCollider(on);
        // Bodies must leave kinematic mode before the impulses below, because a kinematic body
        // does not respond to forces.
        EnableRigidBody(on);
        var animator = m_owner?.m_animator;
        // A running animator would keep writing the bone poses that physics now drives.
        if (animator != null) animator.Enabled = !on;
        m_start_ragdoll = on;
        if (!on) return;
        // The axis lies level and at right angles to dir, for tilting the push up or down. A
        // vertical or zero dir has none, and normalising it would give NaN, so the tilt is then
        // skipped.
        var axis = Vector3.Cross(Vector3.UnitY, dir);
        bool hasAxis = axis.LengthSquared() > 1e-8f;
        if (hasAxis) axis = Vector3.Normalize(axis);
        for (int i = 0; i < m_ragdoll_RB_list.Count; i++)
        {
            float a = GameRandom.Range(m_force_min_xangle, m_force_max_xangle);
            float b = GameRandom.Range(m_force_min_yangle, m_force_max_yangle);
            // The minus sign makes a positive angle tilt upwards: dir (0, 0, 1) with a = 20
            // becomes about (0, 0.34, 0.94). The next step then turns it sideways around the
            // vertical.
            var d = hasAxis ? Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(axis, -a * MathF.PI / 180f)) : dir;
            d = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, b * MathF.PI / 180f));
            // Drawn per body, so the limbs scatter: with the default spread, power 10 gives sizes
            // from 7 to 13. The length of dir scales the impulse too.
            float size = power + GameRandom.Range(m_add_min_power, m_add_max_power);
            m_ragdoll_RB_list[i].AddForce(d * size, ForceMode.Impulse);
        }
    }

    /// <summary>
    /// Freezes the bodies where they are. Unlike PlayRagDoll(false), it leaves the colliders, the
    /// animator and m_start_ragdoll as they stand.
    /// </summary>
    public void StopRagdoll()
    {
        for (int i = 0; i < m_ragdoll_RB_list.Count; i++) Util.SetActiveKinematic(m_ragdoll_RB_list[i], true);
    }

    public void EnableCollider(bool on)
    {
        for (int i = 0; i < m_ragdoll_collider_list.Count; i++) Util.SetActiveCollider(m_ragdoll_collider_list[i], on);
    }

    public void EnableRigidBody(bool on)
    {
        for (int i = 0; i < m_ragdoll_RB_list.Count; i++)
        {
            Util.SetActiveKinematic(m_ragdoll_RB_list[i], !on);
            Util.SetActiveGravity(m_ragdoll_RB_list[i], on);
        }
    }

    protected override void FixedUpdate()
    {
        if (!m_start_ragdoll) return;
        for (int i = 0; i < m_ragdoll_RB_list.Count; i++) m_ragdoll_RB_list[i].AddForce(m_addedAccerationToGravity, ForceMode.Force);
    }
}

/// <summary>On a model's root: a falling ragdoll leaves a blood mark where it strikes something outside its own body.</summary>
public class Ragdoll_Part : Component, ICollisionListener
{
    /// <summary>
    /// Set by Comp_Ragdoll.StartEx when the model uses a ragdoll; until then collisions are
    /// ignored.
    /// </summary>
    public Comp_Ragdoll? m_ragdoll;

    /// <summary>Raised when the falling body strikes the ground (the effects layer draws the decal).</summary>
    public static event Action<IEntity>? BloodGround { add => _bloodGround.Value += value; remove => _bloodGround.Value -= value; }
    private static readonly WorldLocal<Action<IEntity>> _bloodGround = new();

    public void OnCollisionEnter(in Collision collision)
    {
        if (m_ragdoll == null || !m_ragdoll.m_start_ragdoll || m_ragdoll.m_owner == null) return;
        // Limbs striking each other share the top transform, so they leave no mark.
        if (collision.Transform.Root == Transform.Root) return;
        _bloodGround.Value?.Invoke(m_ragdoll.m_owner);
        m_ragdoll.m_owner.defeat?.CreateBloodGround();
    }

    public void OnCollisionExit(in Collision collision) { }
}
