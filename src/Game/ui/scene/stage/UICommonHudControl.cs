using System.Numerics;
using Engine;

namespace Game;

/// <summary>The floating HP bars over characters, handed out from the pool of bars.</summary>
public sealed class UICommonHudControl : Component
{
    public UICamera? uiCamera;
    public Transform? hudUIParent;
    public UICommonHudPool? poolManager;

    public static UICommonHudControl? Get() => UIScene_Stage.Get()?.m_hudController;

    /// <summary>A bar for <paramref name="owner"/>, or none without a pool or a UI camera (logged).</summary>
    public UICommonHudCom? ActiveHud(IEntity owner)
    {
        if (uiCamera == null)
        {
            DebugUtil.Error("UICommonHudControl: no UI camera for the HP bars.");
            return null;
        }
        var hud = poolManager?.SpawnT(Vector3.Zero, Vector3.One, hudUIParent);
        hud?.Init(this, owner);
        return hud;
    }
}

public sealed class UICommonHudPool : UIPoolManager<UICommonHudCom> { }

/// <summary>One floating HP bar: placed over its owner's HUD socket, showing the owner's HP.</summary>
public sealed class UICommonHudCom : Component
{
    public UICamera? uiCamera;
    public IEntity? m_owner;
    public UILabel? m_name;
    public UIProgressBar? m_hpBar;
    public UISprite? m_hpBarSprite;
    public UILabel? m_hpAmount;
    private int _shownHP = -1;
    private float _topExtent = float.NaN;

    /// <summary>How far above its own point the bar's parts reach, in canvas units: damage numbers over its owner start above it.</summary>
    public float TopExtent
    {
        get
        {
            if (float.IsNaN(_topExtent)) _topExtent = MeasureTop();
            return _topExtent;
        }
    }

    private float MeasureTop()
    {
        var parts = new List<UIWidget>();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        float top = 0f, originY = Transform.Position.Y;
        foreach (var w in parts)
            top = MathF.Max(top, w.Transform.TransformPoint(new Vector3(0f, w.LocalRect.W, 0f)).Y - originY);
        return top;
    }

    public void Init(UICommonHudControl control, IEntity owner)
    {
        uiCamera = control.uiCamera;
        m_owner = owner;
        _shownHP = -1;
    }

    /// <summary>The look of the player's own bar (the template's look already is).</summary>
    public void SetMyTankHUD() { }

    public void UpdateHud()
    {
        var owner = m_owner;
        if (owner == null || !owner.IsLive()) return;
        var stat = owner.stat;
        if (stat != null)
        {
            if (m_hpBar != null) m_hpBar.Value = stat.m_hpRatio;
            if (m_hpAmount != null && stat.m_curHP != _shownHP)
            {
                _shownHP = stat.m_curHP;
                m_hpAmount.Text = HudText.Int(_shownHP);
            }
        }
        var cam = Util.MainCameraThisFrame;
        if (uiCamera == null || cam == null) return;
        var world = owner.hudInfo != null ? owner.hudInfo.GetHudPos() : owner.Transform.Position;
        if (uiCamera.WorldToUI(cam, world, out var ui))
            Transform.LocalPosition = new Vector3(ui.X, ui.Y, 0f);
    }
}
