/*
 * Turns arrows at the hero's position toward living monsters and, with a separate arrow, toward
 * the stage exit. StartEx subscribes to the monster manager's FewRemaining event; when it fires,
 * HandOutArrows passes the living monsters to AddNPCTarget. Update then re-aims the arrows and
 * releases those whose monster has died. The shared state is the list of marks, where a null
 * target means the mark is free for reuse. StartBattleStage resets the marks and the
 * once-per-stage flag, and ShowStageGoalMark switches the exit arrow.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Ground arrows at the hero's feet: once few monsters are left, one per remaining monster points at
/// it; once the stage is cleared, one points at the exit gate. Arrows are made on demand and reused.
/// </summary>
public sealed class Comp_NextTargetMark : IComponent
{
    /// <summary>
    /// Pairs one arrow object with its current monster. The arrow outlives the monster: clearing
    /// m_target frees the pair for the next one.
    /// </summary>
    public sealed class TargetMark
    {
        public IEntity? m_owner;
        public IEntity? m_target;
        public Transform? m_effectTF;
    }

    public sealed class GoalTargetMark
    {
        public IEntity? m_owner;
        public Transform? m_target;
        public Transform? m_effectTF;

        public void SetEnable(bool on) { if (m_effectTF != null) Util.SetActiveObject(m_effectTF.GameObject, on); }
    }

    public GoalTargetMark m_goalTargetMark = new();
    /// <summary>The gate arrow's object, placed in the hero's template.</summary>
    public Transform? m_goalArrow;
    /// <summary>
    /// Set by the first hand-out and cleared by StartBattleStage, so a repeated FewRemaining event
    /// in the same stage adds nothing.
    /// </summary>
    private bool _npcTargetComplete;
    public bool NPCTargetComplete { get => _npcTargetComplete; set => _npcTargetComplete = value; }
    public readonly List<TargetMark> m_npc_target_list = new();

    private Action<NPCManager>? _onFewRemaining;

    public override void StartEx(IEntity owner)
    {
        base.StartEx(owner);
        // The stored delegate doubles as the subscribed flag: a second StartEx does not subscribe
        // twice, and OnDestroy can remove exactly what was added.
        if (_onFewRemaining == null)
        {
            _onFewRemaining = HandOutArrows;
            NPCManager.Get().FewRemaining += _onFewRemaining;
        }
        m_goalTargetMark.m_owner = owner;
        m_goalTargetMark.m_target = null;
        m_goalTargetMark.m_effectTF ??= m_goalArrow;
    }

    public override void ReStartEx() => StartBattleStage();

    protected override void OnDestroy()
    {
        if (_onFewRemaining != null) NPCManager.Get().FewRemaining -= _onFewRemaining;
        _onFewRemaining = null;
    }

    /// <summary>Few monsters are left: each one still standing gets an arrow, once per stage.</summary>
    public void HandOutArrows(NPCManager npcs)
    {
        // An owner that is not a PC leaves before the flag is set, so it never hands out arrows.
        if (NPCTargetComplete || m_owner is not PC) return;
        NPCTargetComplete = true;
        foreach (var npc in npcs.m_container.Values)
            if (npc.stat != null && npc.stat.m_curHP > 0) AddNPCTarget(npc);
    }

    public void StartBattleStage()
    {
        NPCTargetComplete = false;
        for (int i = 0; i < m_npc_target_list.Count; i++)
        {
            var mark = m_npc_target_list[i];
            // Clearing the target is what lets GetEmptyTargetMark return this mark in the new
            // stage; the arrow itself is only hidden.
            mark.m_target = null;
            if (mark.m_effectTF != null) Util.SetActiveObject(mark.m_effectTF.GameObject, false);
        }
        var gate = StageExit.Get();
        m_goalTargetMark.m_target = gate != null ? gate.Transform : null;
        m_goalTargetMark.SetEnable(false);
    }

    public void ShowStageGoalMark(bool show)
    {
        // The exit may not have been found at stage start, so it is looked up again when the arrow
        // is to be shown.
        if (show && m_goalTargetMark.m_target == null)
        {
            var gate = StageExit.Get();
            m_goalTargetMark.m_target = gate != null ? gate.Transform : null;
        }
        m_goalTargetMark.SetEnable(show);
    }

    public TargetMark? GetEmptyTargetMark()
    {
        for (int i = 0; i < m_npc_target_list.Count; i++)
            if (m_npc_target_list[i].m_target == null) return m_npc_target_list[i];
        return null;
    }

    public void AddNPCTarget(IEntity target)
    {
        // A monster that already has a mark keeps it, so adding it twice does not give it two
        // arrows.
        for (int i = 0; i < m_npc_target_list.Count; i++)
            if (ReferenceEquals(m_npc_target_list[i].m_target, target)) return;
        var mark = GetEmptyTargetMark();
        if (mark == null)
        {
            // Reached only when no mark is free. With three marks in use and one monster dead, the
            // next target takes the freed mark and the list stays at three.
            var arrow = GameSettingInfo.Get()?.m_nextTargetMark?.Instantiate(Transform);
            if (arrow == null) return;
            if (m_owner != null) arrow.Transform.SetParent(m_owner.Transform, worldPositionStays: false);
            arrow.Transform.LocalRotation = Quaternion.Identity;
            arrow.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
            mark = new TargetMark { m_owner = m_owner, m_effectTF = arrow.Transform };
            m_npc_target_list.Add(mark);
        }
        mark.m_target = target;
        if (mark.m_effectTF != null) Util.SetActiveObject(mark.m_effectTF.GameObject, true);
    }

    protected override void Update()
    {
        var owner = m_owner;
        if (owner == null) return;
        var from = owner.Transform.Position;
        for (int i = 0; i < m_npc_target_list.Count; i++)
        {
            var mark = m_npc_target_list[i];
            var target = mark.m_target;
            if (target == null) continue;
            if (target.IsLive() && target.stat != null && target.stat.m_curHP > 0)
                Aim(mark.m_effectTF, from, target.Transform.Position);
            else
            {
                // Hide first, then release: a freed mark must not leave its arrow visible, since
                // Update skips marks without a target.
                if (mark.m_effectTF != null) Util.SetActiveObject(mark.m_effectTF.GameObject, false);
                mark.m_target = null;
            }
        }
        var goal = m_goalTargetMark;
        // The arrow's active state serves as the on/off switch set by SetEnable, so a hidden exit
        // arrow is not turned.
        if (goal.m_effectTF != null && goal.m_target != null && goal.m_effectTF.GameObject.ActiveSelf)
            Aim(goal.m_effectTF, from, goal.m_target.Position);
    }

    private static void Aim(Transform? arrow, Vector3 from, Vector3 to)
    {
        if (arrow == null) return;
        var dir = UtilMath.GetYDirection(to, from);
        // With a direction shorter than 0.0001 there is nothing to face, so the arrow keeps its
        // last rotation.
        if (float.IsNaN(dir.X) || float.IsNaN(dir.Z) || dir.LengthSquared() < 1e-8f) return;
        arrow.Rotation = MathEx.LookRotation(dir, Vector3.UnitY);
    }
}
