/*
 * Tests how an entity's actions are timed, switched and ended, and how restrictions, hit stops and
 * death hang on them. Small heroes are built with BattleRig, actions are attached under the action
 * root, and ReStartEx is called before any action is changed. JournalAction records entries and
 * exits so that their order can be compared, while FrameProbe and CutAction open up the frame
 * timing. Tests that depend on time step the host, and the others read the state right after the
 * call.
 */
using Engine;

namespace Game.Tests.battle;

/// <summary>An action that writes its entries and exits into a shared journal and adds a restriction while it runs.</summary>
public class JournalAction : IEntityAction
{
    public ACTIONTYPE m_type = ACTIONTYPE.IDLE;
    /// <summary>
    /// Shared by the actions of one hero, so the order across actions can be read from one list;
    /// with null nothing is recorded.
    /// </summary>
    public List<string>? m_journal;
    public bool m_restrictMove;
    public override ACTIONTYPE GetActType() => m_type;

    public override void ActionEnter()
    {
        base.ActionEnter();
        m_journal?.Add("enter " + m_type);
        // Added under this action's own id, which is how leaving the action can take the
        // restriction away without touching those of other owners.
        if (m_restrictMove) AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
    }

    public override void ActionExit()
    {
        m_journal?.Add("exit " + m_type);
        base.ActionExit();
    }
}

/// <summary>A timed part that only reports the time its frame maps to.</summary>
public class FrameProbe : IActComp
{
    /// <summary>
    /// Gives the test access to the part's own mapping, which must agree with that of the action on
    /// the same object.
    /// </summary>
    public float TimeOf(int frame) => FrameToTime(frame);
}

public class ActionTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Captures log lines so that a test can look for a warning; disposed after each test.
    /// </summary>
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData(30f, 1f, 0, 0, 12, 0.4f)]
    [InlineData(30f, 2f, 0, 0, 12, 0.2f)]
    [InlineData(30f, 0.5f, 0, 0, 12, 0.8f)]
    [InlineData(30f, 1f, 3, 0, 12, 0.3f)]     // start frame
    [InlineData(30f, 1f, 0, 6, 12, 0.2f)]     // extra cut frame
    [InlineData(30f, 2f, 3, 3, 12, 0.1f)]     // both, at speed 2
    [InlineData(30f, 1f, 5, 0, 2, 0f)]        // a frame before the start is at the entry
    [InlineData(60f, 1f, 0, 0, 30, 0.5f)]
    public void A_frame_happens_after_the_entry_by_frames_over_rate_times_speed(float rate, float speed, int startFrame, int extraCut, int frame, float seconds)
    {
        var pc = BattleRig.Make<PC>("hero");
        var child = new GameObject("ATTACK_1");
        // m_actionTF may still be unset because ReStartEx has not run yet, so the action root is
        // then found by its child name.
        child.Transform.SetParent(pc.m_actionTF ?? pc.Transform.Find(IEntity.ActionChild)!, false);
        var act = child.AddComponent<CutAction>();
        act.m_cut = extraCut;
        act.m_animSpeed = speed;
        act.m_curStartFrame = startFrame;
        act.m_animClip = BattleRig.Clip("ATTACK_1", 60, rate);
        var probe = child.AddComponent<FrameProbe>();
        pc.ReStartEx();
        // The time is (frame - start frame - extra cut) / (rate * speed), not below zero. Frame 12
        // with start 3 and cut 3 at rate 30 and speed 2 gives 6 / 60 = 0.1 s; frame 2 with start 5
        // would be negative and gives 0.
        Assert.Equal(seconds, act.FrameToTime(frame), 5);
        Assert.Equal(seconds, probe.TimeOf(frame), 5);
        // The end time comes from the whole 60-frame clip: at rate 30 and speed 2 it is 1 s,
        // whatever the start and cut frames are.
        Assert.Equal(60 / rate / speed, act.m_animEndTime, 4);
    }

    /// <summary>
    /// Lets a test case choose the extra cut frames that are taken off before a frame is turned
    /// into time.
    /// </summary>
    public class CutAction : IEntityAction
    {
        public int m_cut;
        public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_1;
        public override int GetExtraCutFrame() => m_cut;
    }

    /// <summary>
    /// Builds a hero with an unrestricted idle and an attack that forbids moving while it runs,
    /// both writing to the returned journal. No action has been entered yet, so a test's first
    /// ChangeAction makes the first entry.
    /// </summary>
    private static (PC pc, List<string> journal, JournalAction idle, JournalAction attack) TwoActions()
    {
        var pc = BattleRig.Make<PC>("hero");
        var journal = new List<string>();
        var actionRoot = pc.Transform.Find(IEntity.ActionChild)!;
        JournalAction Add(ACTIONTYPE type, bool restrict)
        {
            var go = new GameObject(type.ToString());
            go.Transform.SetParent(actionRoot, false);
            var a = go.AddComponent<JournalAction>();
            a.m_type = type;
            a.m_journal = journal;
            a.m_restrictMove = restrict;
            a.m_animClip = BattleRig.Clip(type.ToString(), 30);
            return a;
        }
        var idle = Add(ACTIONTYPE.IDLE, false);
        var attack = Add(ACTIONTYPE.ATTACK_1, true);
        // Comes last, when both actions already hang under the root with their types and clips
        // set.
        pc.ReStartEx();
        return (pc, journal, idle, attack);
    }

    [Fact]
    public void Change_action_leaves_the_old_action_before_entering_the_new_one()
    {
        var (pc, journal, _, attack) = TwoActions();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        pc.action.ChangeAction(ACTIONTYPE.ATTACK_1);
        // Asking for the running action again restarts it, which is why the journal holds a second
        // exit and entry for ATTACK_1.
        pc.action.ChangeAction(ACTIONTYPE.ATTACK_1);
        Assert.Equal(new[] { "enter IDLE", "exit IDLE", "enter ATTACK_1", "exit ATTACK_1", "enter ATTACK_1" }, journal);
        Assert.Same(attack, pc.action.GetCurAction());
        Assert.Equal(ACTIONTYPE.ATTACK_1, pc.action.GetCurActionType());
    }

    [Fact]
    public void Restrictions_go_with_the_action_that_owns_them()
    {
        var (pc, _, _, attack) = TwoActions();
        // 999 is an owner id that belongs to neither action, so this record has to outlive every
        // action change until it is removed by that id.
        pc.restric!.AddRestric(999, ACTRESTRIC_TYPE.CANNOT_MOVE, -1f); // a screen's own restriction
        pc.action!.ChangeAction(ACTIONTYPE.ATTACK_1);
        attack.AddActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        // One record comes from ActionEnter and one from the call above; equal types under one
        // owner are kept apart, not merged.
        Assert.Equal(2, pc.restric.GetRestricList(attack.m_actionID).Count);
        pc.action.ChangeAction(ACTIONTYPE.IDLE);
        Assert.Empty(pc.restric.GetRestricList(attack.m_actionID));
        // The attack's two records are gone, yet moving is still forbidden through owner 999: a
        // type counts as present while any owner holds it.
        Assert.True(pc.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_MOVE));
        pc.restric.RemoveRestric(999);
        Assert.False(pc.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_MOVE));
        Assert.True(pc.status!.IsEnableMove());
    }

    [Fact]
    public void Remove_by_type_removes_every_record_of_the_action_of_that_type()
    {
        var (pc, _, _, attack) = TwoActions();
        pc.action!.ChangeAction(ACTIONTYPE.ATTACK_1);
        attack.AddActionRestric(ACTRESTRIC_TYPE.CANNOT_DODGE);
        // Takes away the record made on entry and leaves the dodge restriction of the same action
        // in place.
        attack.RemoveActionRestric(ACTRESTRIC_TYPE.CANNOT_MOVE);
        Assert.False(pc.restric!.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_MOVE));
        Assert.True(pc.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE));
    }

    [Fact]
    public void A_missing_type_warns_and_keeps_the_current_action()
    {
        var (pc, _, idle, _) = TwoActions();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        // The hero has no DODGE action, so the change returns false before idle is left.
        Assert.False(pc.action.ChangeAction(ACTIONTYPE.DODGE));
        Assert.Same(idle, pc.action.GetCurAction());
        // The text is matched exactly as it is logged, spelling included, so rewording the warning
        // breaks this test.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("Can not Fine ActionType : DODGE"));
    }

    [Fact]
    public void Set_attack_does_not_restart_a_running_attack()
    {
        var (pc, journal, _, _) = TwoActions();
        pc.action!.SetAttack(ACTIONTYPE.ATTACK_1);
        // Unlike ChangeAction, SetAttack with the attack already running does nothing, so the
        // journal keeps a single entry.
        pc.action.SetAttack(ACTIONTYPE.ATTACK_1);
        Assert.Single(journal, "enter ATTACK_1");
    }

    [Fact]
    public void An_action_ends_by_its_clip_and_hands_back_to_idle()
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, loop: true), BattleRig.Act(ACTIONTYPE.ATTACK_1, 15));
        pc.ReStartEx();
        pc.action!.ChangeAction(ACTIONTYPE.ATTACK_1);
        Assert.True(pc.status!.IsNowAttackAction);
        // The 15-frame attack must still run after 0.4 s and be over by 0.6 s, when the looping
        // idle takes its place without a call from the test.
        _host.RunFor(0.4f, 0.05f);
        Assert.Equal(ACTIONTYPE.ATTACK_1, pc.action.GetCurActionType());
        _host.RunFor(0.2f, 0.05f);
        Assert.Equal(ACTIONTYPE.IDLE, pc.action.GetCurActionType());
        Assert.False(pc.status.IsNowAttackAction);
        // A missing animator state becomes an empty string, so the comparison fails with a
        // readable message instead of a null error.
        Assert.Equal("Base Layer.IDLE", pc.m_animator!.CurrentState is { } s ? "Base Layer." + s.Name : "");
    }

    [Fact]
    public void A_hit_stop_freezes_the_animation_for_real_time_and_a_change_ends_it()
    {
        var (pc, _, _, attack) = TwoActions();
        pc.action!.ChangeAction(ACTIONTYPE.ATTACK_1);
        // At half speed the two steps below add up to 0.11 s of real time but only 0.055 s of
        // scaled time. The 0.1 s halt ends after them, so it is counted in real time.
        GameClock.TimeScale = 0.5f;
        attack.SetHalt(0.1f, 0f);
        Assert.True(attack.IsHalt());
        _host.Step(0.05f);
        Assert.True(attack.IsHalt());
        _host.Step(0.06f);
        Assert.False(attack.IsHalt());
        attack.SetHalt(0.5f, 0f);
        // Leaving the action in the middle of a halt must bring the animator back to speed 1, or
        // idle would stay frozen.
        pc.action.ChangeAction(ACTIONTYPE.IDLE);
        Assert.Equal(1f, pc.m_animator!.Speed);
        // A halt of no length, set on an action that is no longer current, must not stop the
        // animator.
        attack.SetHalt(0f, 0f);
        Assert.Equal(1f, pc.m_animator.Speed);
    }

    [Theory]
    [InlineData(STAND_TYPE.GROUND, ACTIONTYPE.DIE)]
    [InlineData(STAND_TYPE.STAND, ACTIONTYPE.DIE_STAND)]
    [InlineData(STAND_TYPE.AIR, ACTIONTYPE.DIE_STAND)]
    public void Set_die_picks_the_death_by_posture(STAND_TYPE posture, ACTIONTYPE expected)
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true), BattleRig.Act(ACTIONTYPE.DIE), BattleRig.Act(ACTIONTYPE.DIE_STAND));
        pc.ReStartEx();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        // Ground posture leads to DIE, while standing and airborne heroes share DIE_STAND.
        pc.condition!.m_stand_type = posture;
        // Marks a death as due; SetDie has to clear the mark once it has started the death action.
        pc.m_willbeDie = true;
        pc.action.SetDie();
        Assert.Equal(expected, pc.action.GetCurActionType());
        Assert.False(pc.m_willbeDie);
    }

    [Fact]
    public void Hp_zero_during_a_reaction_dies_when_the_reaction_ends()
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true), BattleRig.Act(ACTIONTYPE.DIE_STAND));
        pc.ReStartEx();
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 10 };
        // Reads the table row set just above, so the row must come first; with MaxHP 10 the damage
        // of 50 is sure to bring the hero to zero.
        pc.InitStatValue();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        // While this flag is set, a hero at zero HP stays in its current action; the death starts
        // on the first frame after the flag is cleared.
        pc.status!.m_isNowReAction = true;
        pc.stat!.ProcessDamage(null, 50, DAMAGE_TYPE.NORMAL);
        _host.Step();
        Assert.Equal(ACTIONTYPE.IDLE, pc.action.GetCurActionType());
        pc.status.m_isNowReAction = false;
        _host.Step();
        Assert.Equal(ACTIONTYPE.DIE_STAND, pc.action.GetCurActionType());
    }
}
