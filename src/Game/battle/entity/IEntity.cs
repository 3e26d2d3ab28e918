using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Base of every battle entity (hero, monster, projectile). The template names five child
/// objects: actions, attack boxes, body boxes, the model and the components; this wires them
/// together once, re-arms them on every reuse from the pool and turns a pending death into the
/// death action.
/// </summary>
public abstract partial class IEntity : Component
{
    public const int UnregisteredID = int.MaxValue;
    /// <summary>The monster kind of an entity that is no monster (one past the last kind).</summary>
    public const MONSTER_TYPE NotAMonster = (MONSTER_TYPE)6;
    public const string ActionChild = "Action";
    public const string AttackBoxChild = "AttackBox";
    public const string BodyBoxChild = "BodyBox";
    public const string ModelChild = "Model";
    public const string CompChild = "Comp";

    public Transform? m_actionTF, m_attackBoxTF, m_BodyBoxTF, m_resTF, m_compTF;
    public CharacterController? m_cc;
    public Animator? m_animator;
    public AnimatorController? m_runtimeAnimator;
    public AnimatorOverrideController? m_overrideController;
    public Transform? m_tf;
    public Transform? m_tf_res_bip;
    public Transform[] m_res_tf_list = Array.Empty<Transform>();
    public Transform? m_tf_res_original, m_tf_res_bip_original;
    public Transform[] m_res_tf_list_original = Array.Empty<Transform>();
    public ResSocketInfo? m_resSocketInfo;
    public IComponent[] m_comps = Array.Empty<IComponent>();
    public readonly List<IAttBoxTrigger> m_attackBoxList = new();
    public IAttBoxTrigger? m_attackBaseBox;
    public int m_entityID = UnregisteredID;
    public IEntity? m_master;
    public int m_teamID;
    public float m_reactDistance, m_last_hit_force_pow;
    public Vector3 m_last_hit_direction;
    public Vector3 m_key_input_vector;
    public bool m_alreadyInit;
    public NavMeshPath? m_naviPath;
    public bool m_willbeDie;
    public Vector3 m_tempTargetPos;
    /// <summary>A telegraph chose <see cref="m_tempTargetPos"/> for the attack about to start (taken by its launches).</summary>
    public bool m_hasTempTargetPos;

    /// <summary>The GPU-instanced model of an instanced monster (set by its creation); null otherwise.</summary>
    public GPUAnimInstance? animInst;
    // Typed component slots; set on the template or, when left empty, taken from the component object.
    public Comp_Action? action;
    public Comp_RestricInfo? restric;
    public Comp_Status? status;
    public Comp_Stat? stat;
    public Comp_Aggro? aggro;
    public Comp_Socket? socket;
    public Comp_DefeatInfo? defeat;
    public Comp_Notify? notify;
    public Comp_Ground? ground;
    public Comp_Condition? condition;
    public Comp_Ragdoll? ragdoll;
    public Comp_EquipInfo? equip;
    public Comp_SkinInfo? skin;
    public Comp_Movement? move;
    public Comp_SkillInfo? skill;
    public Comp_RenderInfo? render;
    public Comp_HudInfo? hudInfo;
    public Comp_NextTargetMark? targetMark;

    [ThreadStatic] private static List<IComponent>? _foundComps;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<IComponent> FoundComps => _foundComps ??= new();
    [ThreadStatic] private static List<BodyBoxTrigger>? _foundBodies;
    private static List<BodyBoxTrigger> FoundBodies => _foundBodies ??= new();
    [ThreadStatic] private static List<IAttBoxTrigger>? _foundBoxes;
    private static List<IAttBoxTrigger> FoundBoxes => _foundBoxes ??= new();
    [ThreadStatic] private static List<Transform>? _foundNodes;
    private static List<Transform> FoundNodes => _foundNodes ??= new();

    // --- virtual slots ---------------------------------------------------------------------------
    public virtual ENTITYTYPE GetEntityType() => ENTITYTYPE.__MAX__;
    public virtual MONSTER_TYPE GetMonsterType() => IEntity.NotAMonster;
    public virtual int GetSuperArmor() => 0;

    /// <summary>One-time set-up of this object (later calls do nothing here; derived kinds add per-call work).</summary>
    public virtual void StartEx()
    {
        if (m_alreadyInit) return;
        m_alreadyInit = true;
        m_tf = Transform;
        TakeChildren();
        InitRES();
        if (m_BodyBoxTF != null)
        {
            m_BodyBoxTF.GameObject.GetComponentsInChildren(FoundBodies, includeInactive: true);
            for (int i = 0; i < FoundBodies.Count; i++) FoundBodies[i].m_owner = this;
            FoundBodies.Clear();
        }
        m_attackBoxList.Clear();
        if (m_attackBoxTF != null)
        {
            m_attackBoxTF.GameObject.GetComponentsInChildren(FoundBoxes, includeInactive: true);
            for (int i = 0; i < FoundBoxes.Count; i++) { FoundBoxes[i].InitOwner(this); m_attackBoxList.Add(FoundBoxes[i]); }
            FoundBoxes.Clear();
        }
        if (m_compTF != null)
        {
            m_compTF.GameObject.GetComponents(FoundComps);
            m_comps = FoundComps.ToArray();
            FoundComps.Clear();
            TakeSlots();
            for (int i = 0; i < m_comps.Length; i++) m_comps[i].StartEx(this);
        }
        CheckTemplate();
    }

    /// <summary>
    /// Reports a hero or monster template without a death action when it is first set up; such an
    /// entity still dies (it is finished at once), but shows no death.
    /// </summary>
    protected void CheckTemplate()
    {
        var kind = GetEntityType();
        if (kind != ENTITYTYPE.PC && kind != ENTITYTYPE.NPC) return;
        if (action != null && (action.GetAction(ACTIONTYPE.DIE) != null || action.GetAction(ACTIONTYPE.DIE_STAND) != null
                               || action.GetAction(ACTIONTYPE.DIE_RAGDOLL) != null)) return;
        Log.Warning(Name + ": the template has no death action (DIE, DIE_STAND or DIE_RAGDOLL)");
    }

    /// <summary>Re-arms the entity on creation and on every reuse from the pool.</summary>
    public virtual void ReStartEx()
    {
        StartEx();
        BattleLayers.Apply(this);
        m_naviPath ??= new NavMeshPath();
        for (int i = 0; i < m_comps.Length; i++) m_comps[i].ReStartEx();
        if (m_animator != null && !m_animator.Enabled) m_animator.Enabled = true;
        move?.EnableCC(true);
        for (int i = 0; i < m_attackBoxList.Count; i++) m_attackBoxList[i].ReStartEx();
        m_willbeDie = false;
    }

    public virtual float GetAttackRange() => 0f;

    /// <summary>Pending death: dies once it is not being knocked about.</summary>
    public virtual void UpdateEx()
    {
        if (!m_willbeDie) return;
        if (status != null && status.m_isNowReAction) return;
        action?.SetDie();
    }

    public virtual void DecideAttack() { }

    /// <summary>The first of the entity's skills worth using now, or null.</summary>
    public virtual ISkill? GetSouldUseSkill() => skill?.GetShouldUseSkill();
    public virtual IAttackAction? GetNextDecideAttack() => null;

    /// <summary>Model set-up: skeleton root, node list, sockets, and an override controller for the actions' clips.</summary>
    public virtual void InitRES()
    {
        if (m_resTF == null) return;
        m_tf_res_bip = m_resTF.Find(SocketBoneTag.BIP001);
        m_resTF.GameObject.GetComponentsInChildren(FoundNodes, includeInactive: true);
        m_res_tf_list = FoundNodes.ToArray();
        FoundNodes.Clear();
        m_tf_res_original = m_resTF;
        m_tf_res_bip_original = m_tf_res_bip;
        m_res_tf_list_original = m_res_tf_list;
        m_resSocketInfo = m_resTF.GetComponent<ResSocketInfo>();
        m_animator = m_resTF.GetComponent<Animator>();
        if (m_animator == null) return;
        m_animator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        var current = m_animator.Controller;
        var baseController = current is AnimatorOverrideController o ? o.Base : current ?? new AnimatorController();
        m_overrideController = new AnimatorOverrideController(baseController);
        m_animator.Controller = m_overrideController;
        m_runtimeAnimator = m_animator.Controller;
    }

    /// <summary>Makes the model's state named like the action play the action's clip.</summary>
    public void PutActionClip(string stateName, AnimationClip clip)
    {
        if (m_overrideController == null) return;
        var state = m_overrideController.Find(stateName);
        if (state == null)
        {
            m_overrideController.Base.Add(stateName, clip);
            return;
        }
        var original = m_overrideController.Base.ClipOf(state);
        string key = original?.Name ?? state.Clip;
        if (original == clip) return;
        if (string.IsNullOrEmpty(key)) state.Motion = clip;
        else m_overrideController[key] = clip;
    }

    /// <summary>A GPU-instanced model reports when it may play; ordinary models always may.</summary>
    public virtual bool IsInstanceReady() => animInst == null || animInst.IsInit;

    /// <summary>The death has played out (or there was none to play).</summary>
    public virtual void CompleteDeath() { }

    // --- attack questions --------------------------------------------------------------------------
    public bool IsAttackableEntity(IEntity? target, bool checkTeam)
    {
        if (target == null || target == this) return false;
        if (checkTeam && target.m_teamID == m_teamID) return false;
        return target.stat != null && target.stat.m_curHP > 0;
    }

    public IEntity? IsAttackableCollider(Collider? collider, bool checkTeam)
    {
        var entity = BodyBoxTrigger.GetEntityInCollider(collider);
        return IsAttackableEntity(entity, checkTeam) ? entity : null;
    }

    public IAttBoxTrigger? GetAttackBox(string? attBoxName)
    {
        if (string.IsNullOrEmpty(attBoxName)) return null;
        for (int i = 0; i < m_attackBoxList.Count; i++)
            if (m_attackBoxList[i].Name == attBoxName) return m_attackBoxList[i];
        return null;
    }

    public void RemoveDestroyEntityInAttBox(IEntity? entity)
    {
        for (int i = 0; i < m_attackBoxList.Count; i++) m_attackBoxList[i].RemoveDestroyEntity(entity);
    }

    // --- placement -----------------------------------------------------------------------------
    public void SetTransform(Vector3 entityPos, Vector3 entityAngle)
    {
        Transform.Position = entityPos;
        Transform.LocalEulerAngles = entityAngle;
    }

    public void SetSafePosition(Vector3 setPos)
    {
        Transform.Position = setPos;
        SetSafePosition();
    }

    /// <summary>Onto the nearest navigation point; where none is within reach the entity stays where it is.</summary>
    public void SetSafePosition()
    {
        if (UtilEntity.FindNearestNavPoint(Transform.Position, UtilEntity.NavReach, out var p)) Transform.Position = p;
    }

    public void SetForceSight(Vector3 vLookAt, bool immidiatly)
    {
        if (!immidiatly || vLookAt == Vector3.Zero) return;
        if (float.IsNaN(vLookAt.X) || float.IsNaN(vLookAt.Y) || float.IsNaN(vLookAt.Z)) return;
        Transform.Rotation = MathEx.LookRotation(vLookAt, Vector3.UnitY);
    }

    public void ShowTarget()
    {
        var target = aggro?.m_curTarget;
        if (target != null) ShowTargetPos(target.Transform.Position);
    }

    public void ShowTargetPos(Vector3 targetPos)
    {
        var v = targetPos - Transform.Position;
        v.Y = 0f;
        if (v.LengthSquared() < 1e-12f) return;
        SetForceSight(Vector3.Normalize(v), true);
    }

    protected override void Update() => UpdateEx();

    // Children and slots the template left empty are found by their usual names.
    private void TakeChildren()
    {
        m_actionTF ??= Transform.Find(ActionChild);
        m_attackBoxTF ??= Transform.Find(AttackBoxChild);
        m_BodyBoxTF ??= Transform.Find(BodyBoxChild);
        m_resTF ??= Transform.Find(ModelChild);
        m_compTF ??= Transform.Find(CompChild);
        m_cc ??= GetComponent<CharacterController>();
    }

    private void TakeSlots()
    {
        var go = m_compTF!.GameObject;
        action ??= go.GetComponent<Comp_Action>();
        restric ??= go.GetComponent<Comp_RestricInfo>();
        status ??= go.GetComponent<Comp_Status>();
        stat ??= go.GetComponent<Comp_Stat>();
        aggro ??= go.GetComponent<Comp_Aggro>();
        socket ??= go.GetComponent<Comp_Socket>();
        defeat ??= go.GetComponent<Comp_DefeatInfo>();
        notify ??= go.GetComponent<Comp_Notify>();
        ground ??= go.GetComponent<Comp_Ground>();
        condition ??= go.GetComponent<Comp_Condition>();
        ragdoll ??= go.GetComponent<Comp_Ragdoll>();
        equip ??= go.GetComponent<Comp_EquipInfo>();
        skin ??= go.GetComponent<Comp_SkinInfo>();
        move ??= go.GetComponent<Comp_Movement>();
        skill ??= go.GetComponent<Comp_SkillInfo>();
        render ??= go.GetComponent<Comp_RenderInfo>();
        hudInfo ??= go.GetComponent<Comp_HudInfo>();
        targetMark ??= go.GetComponent<Comp_NextTargetMark>();
    }
}
