using System.Numerics;
using Engine;

namespace Game.Tests.battle.combat;

/// <summary>The whole road of a hit over the shipped hero and monster templates, driven by the stick or by auto combat.</summary>
public class ScriptedStickTests : IDisposable
{
    private readonly BattleWorld _world = new();

    public ScriptedStickTests()
    {
        GameRandom.Source = new SeededRandom(7);
        new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ComboManager>();
    }

    public void Dispose()
    {
        UIJoystick.StageStick = null;
        _world.Dispose();
    }

    private NPC Monster(Vector3 pos)
    {
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), 101, pos, Vector3.Zero, ACTIONTYPE.IDLE)!;
        // A standing target: these tests are about the hero, not about the monster fighting back.
        npc.m_aiProvider!.Enabled = false;
        Assert.NotNull(npc);
        return npc;
    }

    internal static UIJoystick Stick()
    {
        // On a UI root with a hit area, as on the stage screen: the keys reach a stick a press would reach.
        var root = new GameObject("UIRoot");
        root.AddComponent<UIRoot>();
        var go = new GameObject("Stick");
        go.Transform.SetParent(root.Transform, false);
        go.AddComponent<UIBoxCollider>().m_autoFit = false;
        var knob = new GameObject("Knob");
        knob.Transform.SetParent(go.Transform, false);
        var stick = go.AddComponent<UIJoystick>();
        stick.target = knob.Transform;
        // As the shipped stage screen has it: a double tap (Space on the desktop) dodges.
        stick.doubleTapMessageTarget = go;
        stick.doubleTabMethodeName = nameof(UIJoystick.OnClick_DoubleTab);
        UIJoystick.StageStick = stick;
        return stick;
    }

    [Fact]
    public void The_stick_walks_the_hero_to_a_monster_and_the_hero_kills_it()
    {
        var hero = _world.Hero();
        var npc = Monster(new Vector3(0f, 0f, 9f));
        int startHP = npc.stat!.m_curHP;
        var stick = Stick();
        _world.Host.Step();
        // Held straight up the screen: the world's forward.
        stick.Press(Vector3.Zero, GameClock.RealtimeSinceStartup);
        stick.Drag(new Vector3(0f, 60f, 0f));
        Assert.Equal(new Vector2(0f, 40f), stick.position);

        var seen = new HashSet<ACTIONTYPE>();
        bool killed = _world.Host.RunUntil(() =>
        {
            seen.Add(hero.action!.GetCurActionType());
            return npc.stat.m_curHP <= 0;
        }, maxFrames: 60 * 30);

        Assert.True(killed, $"monster HP {npc.stat.m_curHP}/{startHP}, hero at {hero.Transform.Position}, actions {string.Join(",", seen)}");
        Assert.Contains(ACTIONTYPE.MOVEDIR, seen);
        Assert.Contains(ACTIONTYPE.ATTACK_1, seen);
        Assert.True(ComboManager.Get()!.m_curCombo >= 1);
        // The hero walked up to it and stopped in reach instead of running through.
        Assert.InRange(hero.Transform.Position.Z, 4f, 9f);
    }

    [Fact]
    public void Auto_combat_walks_the_hero_to_a_monster_and_kills_it_without_the_stick()
    {
        BattleWorld.OpenGround();
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<BattleInfo>();
        info.m_battleStarted = true;
        info.IsAutoCombat = true;
        var hero = _world.Hero();
        var npc = Monster(new Vector3(10f, 0f, 12f));
        Stick();

        var seen = new HashSet<ACTIONTYPE>();
        bool killed = _world.Host.RunUntil(() =>
        {
            seen.Add(hero.action!.GetCurActionType());
            return npc.stat!.m_curHP <= 0;
        }, maxFrames: 60 * 40);

        Assert.True(killed, $"monster HP {npc.stat!.m_curHP}, hero at {hero.Transform.Position}, actions {string.Join(",", seen)}");
        Assert.Contains(ACTIONTYPE.MOVE_TARGETPOS, seen);
        Assert.DoesNotContain(ACTIONTYPE.MOVEDIR, seen);
    }

    [Fact]
    public void Keys_stand_in_for_the_stick_while_it_is_not_held_and_space_dodges()
    {
        var hero = _world.Hero();
        var stick = Stick();
        _world.Host.Step();
        _world.Host.Input.SetKey(KeyCode.D, true);
        _world.Host.Steps(30);
        Assert.Equal(ACTIONTYPE.MOVEDIR, hero.action!.GetCurActionType());
        Assert.True(hero.Transform.Position.X > 1f);
        Assert.Equal(Vector3.UnitX, hero.m_key_input_vector);

        _world.Host.Input.SetKey(KeyCode.Space, true);
        _world.Host.Step();
        Assert.Equal(ACTIONTYPE.DODGE, hero.action.GetCurActionType());
        _world.Host.Input.SetKey(KeyCode.Space, false);
        _world.Host.Input.SetKey(KeyCode.D, false);

        // A held stick wins over the keys.
        _world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE), 120);
        _world.Host.Input.SetKey(KeyCode.D, true);
        stick.Press(Vector3.Zero, GameClock.RealtimeSinceStartup + 10f);
        stick.Drag(new Vector3(0f, -30f, 0f));
        _world.Host.Steps(2);
        Assert.Equal(-Vector3.UnitZ, hero.m_key_input_vector);
        stick.OnPress(false);
        _world.Host.Input.SetKey(KeyCode.D, false);
        _world.Host.Steps(2);
        Assert.Equal(ACTIONTYPE.IDLE, hero.action.GetCurActionType());
    }

    [Fact]
    public void A_respawned_hero_has_full_hp_and_takes_no_damage_for_three_seconds()
    {
        var hero = _world.Hero();
        hero.stat!.SetDieDirectly();
        _world.Host.Step();
        Assert.True(hero.action!.IsCurAction(ACTIONTYPE.DIE) || hero.action.IsCurAction(ACTIONTYPE.DIE_STAND));
        Assert.True(hero.restric!.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE));
        hero.action.ChangeAction(ACTIONTYPE.RESPAWN);
        Assert.True(_world.Host.RunUntil(() => hero.action.IsCurAction(ACTIONTYPE.IDLE), 300));
        Assert.Equal((int)hero.stat.MAXHP, hero.stat.m_curHP);
        Assert.False(hero.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE));

        var npc = Monster(new Vector3(0f, 0f, 1f));
        var hit = new ActComp_Attack.AttackInfo();
        Assert.Equal(1, npc.ProcessAttack(hero, hit));
        Assert.Equal((int)hero.stat.MAXHP, hero.stat.m_curHP);
        _world.Host.RunFor(3.1f);
        npc.ProcessAttack(hero, hit);
        Assert.True(hero.stat.m_curHP < (int)hero.stat.MAXHP);
    }

    public class CountingPopup : IUIPopup
    {
        public POPUP_TYPE m_type;
        public int m_opened;
        public override POPUP_TYPE GetPopupType() => m_type;
        public override void OnOpenPopup(OnCloseCallback? closeCallback) { base.OnOpenPopup(closeCallback); m_opened++; }
    }

    [Theory]
    [InlineData(0, POPUP_TYPE.RESPAWN)]
    [InlineData(2, POPUP_TYPE.GAME_RESULT)]   // no respawn left
    public void A_fallen_hero_gets_the_respawn_or_result_screen_three_and_a_half_seconds_later_once(int respawnsUsed, POPUP_TYPE shown)
    {
        var info = new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<BattleInfo>();
        info.m_stageRespawnCount = respawnsUsed;
        var root = new GameObject("UIRootPopup") { Tag = ZP_TAG.UIRootPopup };
        var handler = root.AddComponent<UIPopupHandler>();
        var popups = new Dictionary<POPUP_TYPE, CountingPopup>();
        foreach (var type in new[] { POPUP_TYPE.RESPAWN, POPUP_TYPE.GAME_RESULT })
        {
            var go = new GameObject(type.ToString());
            go.Transform.SetParent(root.Transform, false);
            var p = go.AddComponent<CountingPopup>();
            p.m_type = type;
            handler.m_popupList.Add(p);
            popups[type] = p;
        }
        var hero = _world.Hero();
        hero.stat!.SetDieDirectly();
        _world.Host.Step();
        float diedAt = GameClock.Time;
        _world.Host.RunUntil(() => popups[shown].m_opened > 0, 600);
        Assert.InRange(GameClock.Time - diedAt, 3.5f, 3.55f);
        _world.Host.RunFor(5f);
        Assert.Equal(1, popups[shown].m_opened);
        Assert.Equal(0, popups[shown == POPUP_TYPE.RESPAWN ? POPUP_TYPE.GAME_RESULT : POPUP_TYPE.RESPAWN].m_opened);
    }
}
