using System.Numerics;
using Engine;

namespace Game;

/// <summary>The telegraph before every monster attack: stands facing the target for the stage's attack delay.</summary>
public class NPCAct_AttackDelay : IEntityAction
{
    public float m_delayMaxTime;
    public string m_delayEffectName = string.Empty;
    public IAttackAction? m_nextAttackAction;
    public float m_delayEndTime;
    /// <summary>The telegraph's warning on the ground while it lasts.</summary>
    public EffectHandle m_delayEffect;
    public bool m_showDodgeGuide;
    /// <summary>The telegraph ran its length and hands over to its attack (not cut short by a hit or a death).</summary>
    private bool _endsInAttack;

    /// <summary>Dodge-teaching attacks marked for the hint in one stage, at most.</summary>
    public const int MaxDodgeGuidesPerStage = 5;

    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_DELAY;

    /// <summary>The current stage's telegraph length (0 without a wave row).</summary>
    public static float StageAttackDelay() => StageWaveManager.Get()?.m_waveDataInfo?.AttackDelay ?? 0f;

    public override void ActionEnter()
    {
        base.ActionEnter();
        m_showDodgeGuide = false;
        _endsInAttack = false;
        var owner = m_owner!;
        if (owner.condition != null) owner.condition.m_stand_type = STAND_TYPE.STAND;
        owner.ShowTarget();
        m_delayMaxTime = 0f;
        owner.m_hasTempTargetPos = false;
        var next = m_nextAttackAction;
        if (next != null)
        {
            if (next.m_attackDelayTime > 0f) m_delayMaxTime = StageAttackDelay();
            var target = owner.aggro?.m_curTarget;
            float scatter = (owner as NPC)?.m_tableData?.RandomAttackValue ?? 0f;
            if (target != null && next.m_delayEffectType == ATTACKDELAYEFFECT_TYPE.TARGET_POS)
            {
                var t = target.Transform.Position;
                owner.m_tempTargetPos = new Vector3(GameRandom.Range(t.X - scatter, t.X + scatter), t.Y, GameRandom.Range(t.Z - scatter, t.Z + scatter));
                owner.m_hasTempTargetPos = true;
                ShowWarning(next, owner.m_tempTargetPos, Quaternion.Identity, next.m_attackDelayEffectScale);
                owner.ShowTargetPos(owner.m_tempTargetPos);
            }
            else if (target != null && next.m_delayEffectType == ATTACKDELAYEFFECT_TYPE.ARROW)
            {
                float a = UtilMath.HorizontalAngle(target.Transform.Position - owner.Transform.Position) + GameRandom.Range(-scatter, scatter);
                float r = a * MathF.PI / 180f;
                var dir = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
                var fire = owner.socket != null ? owner.socket.firePos : owner.Transform.Position;
                float d = Vector3.Distance(target.Transform.Position, fire);
                var at = owner.Transform.Position + dir * (d > 4f ? d - 3f : d);
                at.Y = fire.Y;
                ShowWarning(next, at, MathEx.LookRotation(dir, Vector3.UnitY), 1f);
                owner.SetForceSight(dir, true);
            }
            else if (next.m_delayEffectType == ATTACKDELAYEFFECT_TYPE.ATTACKBOX && next.m_attBoxTrigger != null)
            {
                var at = next.m_attBoxTrigger.Transform.Position;
                at.Y = 0.02f;
                ShowWarning(next, at, Quaternion.Identity, 1f);
            }
            if (next.m_dodgeGuide && UtilGame.IsBeginnerMode()) MarkForDodgeGuide();
        }
        m_delayEndTime = GameClock.Time + m_delayMaxTime;
        AIProvider.SetStateOf(owner, AISTATE_TYPE.ATTACK);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        var runner = m_owner?.action;
        if (runner == null || runner.m_actionNow != this || GameClock.Time < m_delayEndTime) return;
        var next = m_nextAttackAction;
        _endsInAttack = next != null;
        if (next != null) runner.SetAttack(next.GetActType());
        else runner.SetIdle();
        _endsInAttack = false;
    }

    /// <summary>A beginner's first few dodge-teaching attacks of a stage: the tip on the message line, and the hint when it lands.</summary>
    private void MarkForDodgeGuide()
    {
        var battle = BattleInfo.Get();
        if (battle == null || battle.GuideDodgeCount >= MaxDodgeGuidesPerStage || !HeroMayDodge(out _)) return;
        battle.GuideDodgeCount++;
        var loc = LocalizeManager.Get();
        UISystemMessageInfo.Get()?.AddSystemMsg(loc?.GetTXT(UIScene_Stage.DodgeKey) ?? UIScene_Stage.DodgeKey, true);
        m_showDodgeGuide = true;
    }

    private static bool HeroMayDodge(out PC? hero)
    {
        hero = PCManager.Get().m_myPC;
        return hero != null && (hero.restric == null || !hero.restric.IsExistRestricType(ACTRESTRIC_TYPE.CANNOT_DODGE));
    }

    /// <summary>
    /// The marked attack is about to strike the hero: he stands in its box, may be hit by this monster and
    /// may dodge now. Only a telegraph that hands over to its attack asks: one cut short by a hit or a death
    /// is followed by no attack, so there is nothing to dodge.
    /// </summary>
    private void CheckDodgeGuide()
    {
        var next = m_nextAttackAction;
        if (!_endsInAttack || !m_showDodgeGuide || next == null || !next.m_dodgeGuide) return;
        var guides = UIBattleGuideInfo.Get();
        var box = next.m_attBoxTrigger;
        if (guides == null || box == null || !HeroMayDodge(out var hero)) return;
        if (!box.m_targetList.Contains(hero!) || m_owner == null || !m_owner.IsAttackableEntity(hero, true)) return;
        // A hint that holds the battle for a dodge the hero cannot make now (one running, or its cool
        // time) would only end in the hit it warns of.
        var action = hero!.action;
        if (action != null && (action.IsCurAction(ACTIONTYPE.DODGE) || action.m_dodgeSkill?.IsEnableUseSkill() == false)) return;
        guides.NotifyCheckOpen(BATTLE_GUIDE.DODGE);
    }

    private void ShowWarning(IAttackAction next, Vector3 at, Quaternion rotation, float scale)
    {
        if (string.IsNullOrEmpty(next.m_attackDelayEffect)) return;
        m_delayEffect = BattleFx.Get().Effects.CreateEffect(next.m_attackDelayEffect, at, rotation);
        var go = m_delayEffect.GameObject;
        if (go != null) go.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public override void ActionExit()
    {
        base.ActionExit();
        // The warning lets its loops die out and goes; a handle of an earlier spawn ends nothing.
        BattleFx.Get().Effects.ReserveDestroy(m_delayEffect);
        m_delayEffect = default;
        CheckDodgeGuide();
        m_showDodgeGuide = false;
        _endsInAttack = false;
    }
}

/// <summary>A monster's basic attack: the hit windows of its parts, then idle when the clip ends.</summary>
public class NPCAct_Attack : IAttackAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_1;

    public override void ActionEnter()
    {
        base.ActionEnter();
        if (m_owner?.condition != null) m_owner.condition.m_stand_type = STAND_TYPE.STAND;
        m_owner?.skill?.SetGlobalCoolTime();
        AIProvider.SetStateOf(m_owner, AISTATE_TYPE.ATTACK);
    }

    public override void UpdateEx()
    {
        base.UpdateEx();
        if (IsOverAnimationTime() && m_owner?.action?.m_actionNow == this) m_owner.action.ChangeAction(ACTIONTYPE.IDLE);
    }
}

/// <summary>A monster's skill; its action type is named on the template ("SKILL_1" by default).</summary>
public class NPCAct_Skill : NPCAct_Attack
{
    public string m_strSkillActType = "SKILL_1";
    public ACTIONTYPE m_skillActType = ACTIONTYPE.__MAX__;
    private bool _parsed;

    public override ACTIONTYPE GetActType() => ActionTypeName.ParseOnce(m_strSkillActType, ref _parsed, ref m_skillActType);
}
