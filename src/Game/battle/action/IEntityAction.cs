using Engine;

namespace Game;

/// <summary>
/// One thing an entity can do, on its own child object named after its animator state
/// ("Base Layer.{name}"). It times itself by its clip and converts the frames of its timed parts
/// into seconds after its entry.
/// </summary>
public abstract class IEntityAction : Component
{
    public const string StateFormat = "Base Layer.{0}";

    public int m_actionID;
    public IEntity? m_owner;
    private PC? _pc;
    private NPC? _npc;
    private Projectile? _projectile;
    private bool _viewsTaken;
    public Animator? m_animator;
    public int m_stateHash = -1;
    public string m_stateName = string.Empty;
    private string _shortStateName = string.Empty;

    /// <summary>The clip of this action; set from code or named by <see cref="m_animClipPath"/> in the template.</summary>
    public AnimationClip? m_animClip;
    public string m_animClipPath = string.Empty;

    private float _animationFrameTime = 1f / 30f;
    private float _animEndTime;
    private float _animSpeed = 1f;
    public float m_actionStartTime;
    public float m_actionEndTime;
    public float m_crossFadeTime = 0.1f;
    public float m_normalizedTimeOffset;
    public float m_change_ani_speed_end_time;
    public IActComp[] m_actcomp_list = Array.Empty<IActComp>();
    public int m_curStartFrame;

    [ThreadStatic] private static List<IActComp>? _found;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<IActComp> Found => _found ??= new();

    public PC? m_pc { get { TakeViews(); return _pc; } }
    public NPC? m_npc { get { TakeViews(); return _npc; } }
    public Projectile? m_projectile { get { TakeViews(); return _projectile; } }

    /// <summary>Seconds per clip frame at this action's speed.</summary>
    public float m_AnimationFrameTime
    {
        get => m_animSpeed > 0f ? _animationFrameTime / m_animSpeed : 0f;
        set => _animationFrameTime = value;
    }

    public float m_animEndTime
    {
        get
        {
            if (_animEndTime == 0f)
                DebugUtil.Log("Check Object Name : " + (m_owner != null ? m_owner.Name : Name) + " _ani_end_time == 0.0f : " + GetActType());
            return _animEndTime;
        }
        set => _animEndTime = value;
    }

    public float m_animSpeed { get => _animSpeed; set => _animSpeed = value; }

    // --- virtual slots ---------------------------------------------------------------------------
    public virtual ACTIONTYPE GetActType() => ACTIONTYPE.__MAX__;
    public virtual int GetExtraCutFrame() => 0;

    public virtual void StartEx(IEntity owner)
    {
        m_owner = owner;
        _viewsTaken = false;
        m_animator = owner.m_animator;
        m_actionID = Util.GetLocalID();
        _shortStateName = Name;
        m_stateName = StringUtil.Format(StateFormat, Name);
        m_stateHash = StateHash(m_stateName);
        if (m_animClip == null && !string.IsNullOrEmpty(m_animClipPath)) m_animClip = AnimationClip.Load(m_animClipPath);
        // An instanced model has no animator, but the clip still times the action.
        if (m_animClip != null && (m_animator != null || owner.animInst != null))
        {
            if (m_animator != null) owner.PutActionClip(Name, m_animClip);
            m_AnimationFrameTime = m_animClip.FrameRate > 0f ? 1f / m_animClip.FrameRate : 0f;
            m_animEndTime = m_animSpeed > 0f ? m_animClip.Length / m_animSpeed : 0f;
        }
        GameObject.GetComponentsInChildren(Found, includeInactive: true);
        m_actcomp_list = Found.ToArray();
        Found.Clear();
        for (int i = 0; i < m_actcomp_list.Length; i++) m_actcomp_list[i].StartEx(owner, this);
    }

    public virtual void ReStartEx() => ResetHalt(true);

    public virtual void ActionEnter()
    {
        ResetHalt(true);
        PlayAnimation();
        for (int i = 0; i < m_actcomp_list.Length; i++) m_actcomp_list[i].ActionEnter();
        float now = GameClock.Time;
        m_actionStartTime = now;
        m_actionEndTime = now + m_animEndTime;
    }

    public virtual void ActionExit()
    {
        if (m_owner != null) m_owner.restric?.RemoveRestric(m_actionID);
        for (int i = 0; i < m_actcomp_list.Length; i++) m_actcomp_list[i].ActionExit();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
    }

    public virtual void PlayAnimation()
    {
        var inst = m_owner?.animInst;
        if (inst != null && m_animClip != null)
        {
            inst.SetSpeed(m_animSpeed);
            inst.CrossFade(_shortStateName, m_crossFadeTime);
            return;
        }
        if (m_animator == null || m_animClip == null || m_owner?.action == null) return;
        var runner = m_owner.action;
        if (runner.m_curStateHash == m_stateHash) return;
        runner.m_curStateHash = m_stateHash;
        // The state is asked for by its short name (the object's name): the base-layer form would be
        // cut into a new string on every change.
        if (m_animator.GetCurrentAnimatorStateInfo(0).IsName(Animator.RestingState) || m_animator.CurrentState == null)
            m_animator.Play(_shortStateName, m_normalizedTimeOffset);
        else
            m_animator.CrossFade(_shortStateName, m_animSpeed > 0f ? m_crossFadeTime / m_animSpeed : m_crossFadeTime, m_normalizedTimeOffset);
    }

    public virtual void UpdateEx()
    {
        for (int i = 0; i < m_actcomp_list.Length; i++)
            if (m_actcomp_list[i].Enabled) m_actcomp_list[i].UpdateEx();
        ResetHalt(false);
    }

    public virtual void FixedUpdateEx()
    {
        for (int i = 0; i < m_actcomp_list.Length; i++)
            if (m_actcomp_list[i].Enabled) m_actcomp_list[i].FixedUpdateEx();
    }

    /// <summary>Hit-stop: the animation runs at <paramref name="ani_speed"/> for <paramref name="continue_time"/> seconds of real time.</summary>
    public virtual void SetHalt(float continue_time, float ani_speed)
    {
        if (continue_time == 0f || m_animator == null) return;
        SetAnimatorSpeed(ani_speed);
        m_change_ani_speed_end_time = GameClock.RealtimeSinceStartup + continue_time;
    }

    // --- frames and times ------------------------------------------------------------------------
    /// <summary>The frame counted from the action's own start: minus the start frame and the extra cut, never below 0.</summary>
    public int GetRealFrame(int checkFrame)
    {
        int f = checkFrame - m_curStartFrame - GetExtraCutFrame();
        return f < 0 ? 0 : f;
    }

    /// <summary>Seconds after entry at which clip frame <paramref name="frame"/> plays.</summary>
    public float FrameToTime(int frame) => m_AnimationFrameTime * GetRealFrame(frame);

    public bool IsOverAnimationTime() => GameClock.Time >= m_actionEndTime;
    public bool IsHalt() => m_animator != null && m_animator.Speed == 0f;

    public void ResetHalt(bool bForece)
    {
        if (bForece)
        {
            m_change_ani_speed_end_time = 0f;
            SetAnimatorSpeed(m_animSpeed);
        }
        if (m_animator != null && m_animator.Speed != m_animSpeed && m_change_ani_speed_end_time > 0f
            && GameClock.RealtimeSinceStartup >= m_change_ani_speed_end_time)
        {
            m_change_ani_speed_end_time = 0f;
            SetAnimatorSpeed(m_animSpeed);
        }
    }

    public void SetAnimatorSpeed(float speed)
    {
        if (m_animator != null && m_animator.Speed != speed) m_animator.Speed = speed;
    }

    public void AddActionRestric(ACTRESTRIC_TYPE type) => m_owner?.restric?.AddRestric(m_actionID, type, -1f);
    public void RemoveActionRestric(ACTRESTRIC_TYPE type) => m_owner?.restric?.RemoveRestric(m_actionID, type);
    public void RemoveActionRestric() => m_owner?.restric?.RemoveRestric(m_actionID);

    /// <summary>A stable hash of a state name (FNV-1a), the same in every run.</summary>
    public static int StateHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
            return (int)h;
        }
    }

    private void TakeViews()
    {
        if (_viewsTaken) return;
        _pc = m_owner as PC;
        _npc = m_owner as NPC;
        _projectile = m_owner as Projectile;
        _viewsTaken = m_owner != null;
    }
}
