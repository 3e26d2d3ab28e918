using System.Numerics;
using Engine;

namespace Game;

public enum BATTLE_GUIDE { MOVE_PAD = 0, DODGE = 1, AUTO_COMBAT = 2, __MAX__ = 3 }

/// <summary>One hint over the stage screen: shown and hidden by its own checks, through <see cref="UIBattleGuideInfo"/>.</summary>
public abstract class IBattleGuide : Component
{
    public virtual BATTLE_GUIDE GetGuideType() => BATTLE_GUIDE.__MAX__;
    public virtual void OpenGuide() => GameObject.SetActive(true);
    public virtual void CloseGuide() => GameObject.SetActive(false);
    /// <summary>At a battle's start: opens itself and answers true when its moment has come.</summary>
    public virtual bool CheckBattaleStart() => false;
    public virtual bool CheckOpenGuide() => false;
    public virtual bool CheckCloseGuide() => false;
    public bool IsShown => GameObject.ActiveSelf;
}

/// <summary>The move-pad hint of a new player's very first stage; it goes once the hero has walked 3 units.</summary>
public sealed class BattleGuide_MovePad : IBattleGuide
{
    public const float CloseDistance = 3.0f;
    public Vector3 m_startPos;

    public override BATTLE_GUIDE GetGuideType() => BATTLE_GUIDE.MOVE_PAD;

    public override bool CheckBattaleStart()
    {
        var user = MainUserDataInfo.Get();
        var stage = AreaStageManager.Get();
        if (user == null || stage == null) return false;
        if (user.GetMaxProcArea() > 1 || user.GetMaxProcStageNum() > 1 || stage.m_curStageNum > 1) return false;
        OpenGuide();
        return true;
    }

    public override void OpenGuide()
    {
        base.OpenGuide();
        m_startPos = PCManager.Get().m_myPC?.Transform.Position ?? Vector3.Zero;
    }

    public override void CloseGuide() => base.CloseGuide();

    protected override void Update()
    {
        var pc = PCManager.Get().m_myPC;
        if (pc == null) return;
        if (Vector3.Distance(pc.Transform.Position, m_startPos) > CloseDistance) CloseGuide();
    }
}

/// <summary>
/// The dodge hint: shown when a marked monster attack is about to hit, it holds the battle still until
/// the player dodges (its own button or a double tap). The hold is a pause of its own, so a slow
/// motion ending meanwhile cannot lift it, and closing gives back whatever scale was set, not a hard 1.
/// </summary>
public sealed class BattleGuide_Dodge : IBattleGuide
{
    public GameObject? m_dodgeBtn;
    private bool _holdsPause;

    public override BATTLE_GUIDE GetGuideType() => BATTLE_GUIDE.DODGE;

    public override void OpenGuide()
    {
        base.OpenGuide();
        Util.SetActiveObject(m_dodgeBtn, true);
        if (_holdsPause) return;
        TimeScaleManager.Get()?.SetPause(true);
        _holdsPause = true;
    }

    public override void CloseGuide()
    {
        base.CloseGuide();
        Util.SetActiveObject(m_dodgeBtn, false);
        if (!_holdsPause) return;
        _holdsPause = false;
        TimeScaleManager.Get()?.SetPause(false);
    }

    protected override void OnDestroy()
    {
        if (!_holdsPause) return;
        _holdsPause = false;
        TimeScaleManager.Get()?.SetPause(false);
    }

    /// <summary>The hint's own dodge button, there even when the option hides the HUD's.</summary>
    public void OnClick_Dodge() => UIDodgeSlotCom.DodgeByButton();

    public override bool CheckOpenGuide()
    {
        OpenGuide();
        return true;
    }

    public override bool CheckCloseGuide()
    {
        CloseGuide();
        return true;
    }
}

/// <summary>The auto-combat hint: once per installation, on stage 1 for a player of level 2 or more.</summary>
public sealed class BattleGuide_AutoCombat : IBattleGuide
{
    public override BATTLE_GUIDE GetGuideType() => BATTLE_GUIDE.AUTO_COMBAT;

    public override bool CheckBattaleStart()
    {
        var options = OptionManager.Get();
        var user = MainUserDataInfo.Get();
        var stage = AreaStageManager.Get();
        if (options == null || user == null || stage == null) return false;
        if (options.GuideAutoCombatCount != 0 || user.GetLevel() < 2 || stage.m_curStageNum > 1) return false;
        options.SetGuideAutoCombatCount(options.GuideAutoCombatCount + 1);
        OpenGuide();
        return true;
    }
}

/// <summary>The battle hints of the stage screen, in priority order.</summary>
public sealed class UIBattleGuideInfo : Component
{
    private static readonly WorldLocal<UIBattleGuideInfo> _instance = new();
    public static UIBattleGuideInfo? instance => _instance.Value.IsLive() ? _instance.Value : null;
    public static UIBattleGuideInfo? Get() => instance;

    public List<IBattleGuide?> m_guideList = new();

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public IBattleGuide? GetGuide(BATTLE_GUIDE type)
    {
        foreach (var g in m_guideList)
            if (g.IsLive() && g!.GetGuideType() == type) return g;
        return null;
    }

    public bool IsExistOpenPage()
    {
        foreach (var g in m_guideList)
            if (g.IsLive() && g!.IsShown) return true;
        return false;
    }

    /// <summary>A hint still shown keeps the stage to itself; otherwise the first hint whose moment has come opens.</summary>
    public void OnBattleStart()
    {
        if (IsExistOpenPage()) return;
        foreach (var g in m_guideList)
            if (g.IsLive() && g!.CheckBattaleStart()) return;
    }

    public void NotifyCheckOpen(BATTLE_GUIDE type) => GetGuide(type)?.OpenGuide();

    public void NotifyCheckClose(BATTLE_GUIDE type)
    {
        var g = GetGuide(type);
        if (g != null && g.IsShown) g.CloseGuide();
    }
}
