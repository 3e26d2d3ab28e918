using Engine;

namespace Game.Tests.battle.combat;

public class HitWindowTests : IDisposable
{
    private readonly CombatRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(1f, 6, 12, 0.2f, 0.4f)]
    [InlineData(2f, 6, 12, 0.1f, 0.2f)]
    [InlineData(0.5f, 6, 12, 0.4f, 0.8f)]
    public void A_window_turns_its_frames_into_physics_times_at_the_action_speed(float speed, int start, int end, float startAfter, float endAfter)
    {
        _rig.MakeAttacker(speed, (start, end));
        _rig.Host.Steps(3);
        float entry = GameClock.FixedTime;
        _rig.StartAttack();
        var w = _rig.Windows.m_attack_info_list[0];
        Assert.Equal(entry + startAfter, w.time_start, 4);
        Assert.Equal(entry + endAfter, w.time_end, 4);
    }

    [Theory]
    [InlineData(-1, 10)]
    [InlineData(3, 0)]
    public void A_window_without_frames_never_opens(int start, int end)
    {
        _rig.MakeAttacker(1f, (start, end));
        var mob = _rig.MakeDefender();
        _rig.Boxes[0].m_targetList.Add(mob);
        _rig.StartAttack();
        Assert.Equal(float.MaxValue, _rig.Windows.m_attack_info_list[0].time_start);
        _rig.Host.RunFor(2f);
        Assert.Equal(1000, mob.stat!.m_curHP);
    }

    [Fact]
    public void A_window_strikes_when_it_opens_and_each_defender_once_even_after_leaving_and_coming_back()
    {
        _rig.MakeAttacker(1f, (6, 24));
        var a = _rig.MakeDefender("a");
        var b = _rig.MakeDefender("b");
        var box = _rig.Boxes[0];
        box.m_targetList.Add(a);
        box.m_targetList.Add(b);
        _rig.StartAttack();
        float opens = _rig.Windows.m_attack_info_list[0].time_start;
        while (GameClock.FixedTime + GameClock.FixedDeltaTime < opens - 1e-4f) _rig.Host.Step(0.01f);
        Assert.Equal(1000, a.stat!.m_curHP);
        _rig.Host.Steps(4, 0.01f);
        Assert.Equal(900, a.stat.m_curHP);
        Assert.Equal(900, b.stat!.m_curHP);

        box.m_targetList.Remove(a);
        _rig.Host.Steps(3, 0.01f);
        box.m_targetList.Add(a);
        _rig.Host.RunFor(1.5f);
        Assert.Equal(900, a.stat.m_curHP);
        Assert.Equal(900, b.stat.m_curHP);
    }

    [Fact]
    public void A_later_window_of_the_same_box_strikes_again_after_a_step_without_a_live_window()
    {
        _rig.MakeAttacker(1f, (3, 6), (15, 18));
        var mob = _rig.MakeDefender();
        _rig.Windows.m_attack_info_list[1].m_att_box = _rig.Boxes[0];
        _rig.Boxes[0].m_targetList.Add(mob);
        _rig.StartAttack();
        _rig.Host.RunFor(1.5f);
        Assert.Equal(800, mob.stat!.m_curHP);
    }

    [Fact]
    public void A_window_shorter_than_a_physics_step_still_fires_once()
    {
        _rig.MakeAttacker(4f, (6, 6));
        var mob = _rig.MakeDefender();
        _rig.Boxes[0].m_targetList.Add(mob);
        _rig.StartAttack();
        _rig.Host.RunFor(1f);
        Assert.Equal(900, mob.stat!.m_curHP);
    }

    [Fact]
    public void A_dodging_defender_takes_nothing_and_a_blocking_one_only_blocks_but_both_count_right_for_the_combo()
    {
        _rig.MakeAttacker(1f, (3, 9));
        var dodger = _rig.MakeDefender("dodger", BattleRig.Act(ACTIONTYPE.DODGE, 300));
        dodger.action!.ChangeAction(ACTIONTYPE.DODGE);
        _rig.Boxes[0].m_targetList.Add(dodger);
        _rig.StartAttack();
        _rig.Host.RunFor(0.5f);
        Assert.Equal(1000, dodger.stat!.m_curHP);
        Assert.Equal(0, _rig.Combo.m_curCombo);

        var blockerGo = _rig.MakeDefender("blocker");
        var blockAct = new GameObject("BLOCK");
        blockAct.Transform.SetParent(blockerGo.Transform.Find(IEntity.ActionChild)!, false);
        var block = blockAct.AddComponent<CountingBlock>();
        block.StartEx(blockerGo);
        blockerGo.action!.m_actionList = blockerGo.action.m_actionList.Append(block).ToArray();
        blockerGo.action.ChangeAction(block);
        _rig.Boxes[0].m_targetList.Add(blockerGo);
        _rig.StartAttack();
        _rig.Host.RunFor(0.5f);
        Assert.Equal(1, block.m_blocked);
        Assert.Equal(1000, blockerGo.stat!.m_curHP);
        Assert.Equal(1, _rig.Combo.m_curCombo);
    }

    [Fact]
    public void Overlapping_windows_that_strike_in_one_step_count_one_combo()
    {
        _rig.MakeAttacker(1f, (6, 12), (6, 12));
        var a = _rig.MakeDefender("a");
        var b = _rig.MakeDefender("b");
        _rig.Boxes[0].m_targetList.Add(a);
        _rig.Boxes[1].m_targetList.Add(b);
        _rig.StartAttack();
        _rig.Host.RunFor(1f);
        Assert.Equal(900, a.stat!.m_curHP);
        Assert.Equal(900, b.stat!.m_curHP);
        Assert.Equal(1, _rig.Combo.m_curCombo);
    }
}
