/*
 * Runs a monster's attack telegraph by hand and checks when it is marked as a dodge lesson and
 * when the hint opens over the attack. The constructor builds the managers, the user data, the
 * stage UI and the hint, then spawns a hero and a monster whose AI is switched off. Telegraph() is
 * the shared step: it enters the delay action, reads the mark from the message queue, runs on to
 * the attack, reads the hint and returns the monster to idle. The tests change the hero, the
 * number of rounds or the way the telegraph ends, and BattleInfo holds the count of marks between
 * rounds.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.battle.monster;

/// <summary>
/// A beginner's dodge lessons: a monster's telegraph marks at most five dodge-teaching attacks a stage,
/// each with a tip on the message line, and the hint opens when the marked attack is about to strike
/// a hero who may dodge and may be hit.
/// </summary>
public sealed class DodgeGuideMarkTests : IDisposable
{
    private readonly BattleWorld _world = new();
    private readonly BattleInfo _battle;
    private readonly MainUserDataInfo _user;
    private readonly UISystemMessageInfo _messages;
    private readonly BattleGuide_Dodge _hint;
    private readonly PC _hero;
    private readonly NPC _monster;
    private readonly NPCAct_AttackDelay _delay;

    public DodgeGuideMarkTests()
    {
        // Seeded before anything is spawned, so that the random draws repeat from run to run.
        GameRandom.Source = new SeededRandom(5);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        manager.AddComponent<AttackRatioManager>();
        manager.AddComponent<TimeScaleManager>();
        manager.AddComponent<AreaStageManager>();
        manager.AddComponent<StageWaveManager>().m_waveDataInfo = new Table_AreaWaveInfo.AreaWaveInfo { AttackDelay = 0.5f };
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo };
        _battle = info.AddComponent<BattleInfo>();
        _user = info.AddComponent<MainUserDataInfo>();
        _user.SetUserData("u1", UserDataInfo.CreateNew("id"));
        _battle.StartBattleStage();

        var ui = new GameObject("UIRoot") { Tag = ZP_TAG.UIRoot };
        var stageUi = ui.AddComponent<UIScene_Stage>();
        _messages = new GameObject("SystemMessage").AddComponent<UISystemMessageInfo>();
        _messages.Enabled = false; // the queue is read here, not shown
        stageUi.m_systemMessageInfo = _messages;
        var guides = new GameObject("BattleGuide").AddComponent<UIBattleGuideInfo>();
        var hintObject = new GameObject("Dodge");
        hintObject.Transform.SetParent(guides.Transform);
        _hint = hintObject.AddComponent<BattleGuide_Dodge>();
        // Starts inactive, so a shown hint must have been opened during the test.
        hintObject.SetActive(false);
        guides.m_guideList.Add(_hint);

        BattleWorld.OpenGround();
        _hero = _world.Hero();
        _monster = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, new Vector3(0f, 0f, 1.5f), new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE)!;
        // Waits until no start action is reserved any more (__MAX__) and a current one exists, so
        // that the later ChangeAction calls work on a monster that has settled.
        Assert.True(_world.Host.RunUntil(() => _monster.action!.m_startReserveActType == ACTIONTYPE.__MAX__ && _monster.action.m_actionNow != null, 300));
        _monster.m_aiProvider!.Enabled = false; // driven by hand here
        _delay = (NPCAct_AttackDelay)_monster.action!.GetAction(ACTIONTYPE.ATTACK_DELAY)!;
        // With the AI off, the test itself has to tell the telegraph which attack it leads into.
        _delay.m_nextAttackAction = (IAttackAction)_monster.action.GetAction(ACTIONTYPE.ATTACK_1)!;
        Assert.True(_delay.m_nextAttackAction.m_dodgeGuide);
    }

    public void Dispose() => _world.Dispose();

    /// <summary>One telegraph run to its attack: was it marked (a tip queued), and did the hint open over the attack?</summary>
    private (bool Marked, bool HintShown) Telegraph()
    {
        // The mark is read as exactly one more message than before, so the length is taken ahead
        // of the action change. The tip is queued within ChangeAction itself, before any frame
        // runs.
        int queued = _messages.m_systemMsgList.Count;
        _monster.action!.ChangeAction(_delay);
        bool marked = _messages.m_systemMsgList.Count == queued + 1;
        Assert.Equal(marked, _delay.m_showDodgeGuide);
        Assert.True(_world.Host.RunUntil(() => _monster.action.IsCurAction(ACTIONTYPE.ATTACK_1), 200));
        bool shown = _hint.IsShown;
        Assert.Equal(shown ? 0f : 1f, GameClock.TimeScale);
        // An open hint holds the time scale at 0. It is closed here because the next telegraph
        // needs game time to pass before it can reach its attack.
        if (shown) UIBattleGuideInfo.Get()!.NotifyCheckClose(BATTLE_GUIDE.DODGE);
        _monster.action.ChangeAction(ACTIONTYPE.IDLE);
        _world.Host.Steps(2);
        return (marked, shown);
    }

    [Fact]
    public void At_most_five_attacks_a_stage_are_marked_and_each_opens_the_hint_over_the_hero()
    {
        // Round 5 is the last to be marked and brings the count to 5. Round 6 gets neither mark
        // nor hint, and the count stays at Math.Min(6, 5) = 5.
        for (int i = 1; i <= 6; i++)
        {
            var (marked, shown) = Telegraph();
            Assert.Equal(i <= 5, marked);
            Assert.Equal(i <= 5, shown);
            Assert.Equal(Math.Min(i, 5), _battle.GuideDodgeCount);
        }
        Assert.Equal(LocalizeManager.Get()?.GetTXT(UIScene_Stage.DodgeKey) ?? UIScene_Stage.DodgeKey, _messages.m_systemMsgList.First!.Value);

        // The next stage teaches again.
        _battle.StartBattleStage();
        Assert.Equal((true, true), Telegraph());
    }

    public enum Hero { InTheBox, OutOfTheBox, CannotDodge, CannotBeHit, DodgeCoolingDown, NoBeginner }

    /// <summary>
    /// Marking and opening are decided separately. CannotDodge and NoBeginner prevent the mark
    /// itself, while the other three failing cases are marked and only keep the hint closed when
    /// the attack comes.
    /// </summary>
    [Theory]
    [InlineData(Hero.InTheBox, true, true)]
    [InlineData(Hero.OutOfTheBox, true, false)]
    [InlineData(Hero.CannotDodge, false, false)]
    [InlineData(Hero.CannotBeHit, true, false)]
    [InlineData(Hero.DodgeCoolingDown, true, false)]
    [InlineData(Hero.NoBeginner, false, false)]
    public void The_hint_opens_only_for_a_hero_in_the_attacks_box_who_may_dodge_and_be_hit(Hero hero, bool marked, bool shown)
    {
        // InTheBox needs no branch, because the constructor's layout already meets the conditions
        // for both mark and hint.
        switch (hero)
        {
            case Hero.OutOfTheBox:
                _hero.Transform.Position = new Vector3(0f, 0f, 9f); // behind the monster
                break;
            case Hero.CannotDodge:
                _hero.restric!.AddRestric(999, ACTRESTRIC_TYPE.CANNOT_DODGE, 0f);
                break;
            case Hero.CannotBeHit:
                _hero.m_teamID = _monster.m_teamID;
                break;
            case Hero.DodgeCoolingDown:
                _hero.action!.m_dodgeSkill!.SetCoolTimeState();
                break;
            case Hero.NoBeginner:
                _user.USERDATA!.maxProcessStageNum = 6;
                break;
        }
        _world.Host.Steps(2);
        Assert.Equal((marked, shown), Telegraph());
        // The count follows the marks, not the hints: OutOfTheBox uses up one lesson although no
        // hint opened.
        Assert.Equal(marked ? 1 : 0, _battle.GuideDodgeCount);
    }

    [Fact]
    public void A_telegraph_cut_short_opens_no_hint()
    {
        _monster.action!.ChangeAction(_delay);
        Assert.True(_delay.m_showDodgeGuide);
        // Three frames leave the telegraph marked but still running, so the knockback cuts it off
        // before ATTACK_1 begins.
        _world.Host.Steps(3);
        _monster.action.ChangeAction(ACTIONTYPE.KNOCKBACK);
        _world.Host.Steps(2);
        Assert.False(_hint.IsShown);
        Assert.Equal(1f, GameClock.TimeScale);
    }
}
