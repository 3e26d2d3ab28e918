using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Links the hero to its floating HP bar of the stage HUD: the bar shows for a few seconds of game
/// time after each hit that leaves the hero below full HP, and hides again after the last.
/// </summary>
public sealed class Comp_HudInfo : IComponent
{
    public UICommonHudCom? m_commonHud;
    public Vector3 m_hudControlPos;
    public float m_closeHudTime;
    private bool _shown;

    public bool IsHudVisible => m_commonHud != null && _shown;

    /// <summary>On every reuse: a hero takes its bar from the stage HUD once; the bar starts hidden.</summary>
    public override void ReStartEx()
    {
        var owner = m_owner;
        if (m_commonHud == null && owner is PC)
        {
            var control = UICommonHudControl.Get();
            if (control != null) m_commonHud = control.ActiveHud(owner);
        }
        SetVisibleHUD(false);
    }

    public void SetVisibleHUD(bool show)
    {
        _shown = show;
        if (m_commonHud != null) Util.SetActiveObject(m_commonHud.GameObject, show);
    }

    public Vector3 GetHudPos() => (m_owner?.socket?.hudPos ?? m_owner?.Transform.Position ?? Vector3.Zero) + m_hudControlPos;

    public void SetMyTankHUD() => m_commonHud?.SetMyTankHUD();

    /// <summary>A hit that left the owner below full HP: the bar shows until a few seconds from now.</summary>
    public void NotifyDamaged()
    {
        float hold = GameSettingInfo.Get()?.m_closeHUDMaxTime ?? 3f;
        m_closeHudTime = GameClock.Time + hold;
        SetVisibleHUD(true);
    }

    protected override void Update()
    {
        if (m_commonHud == null || !_shown) return;
        m_commonHud.UpdateHud();
        if (GameClock.Time > m_closeHudTime) SetVisibleHUD(false);
    }
}
