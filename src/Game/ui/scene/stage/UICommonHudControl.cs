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
    private float _topExtent = float.NaN, _halfWidth;

    /// <summary>How far above its own point the bar's parts reach, in canvas units: damage numbers start above it.</summary>
    public float TopExtent
    {
        get
        {
            if (float.IsNaN(_topExtent)) Measure();
            return _topExtent;
        }
    }

    /// <summary>How far left and right of its own point the bar's parts reach, in canvas units.</summary>
    public float HalfWidth
    {
        get
        {
            if (float.IsNaN(_topExtent)) Measure();
            return _halfWidth;
        }
    }

    private void Measure()
    {
        var parts = new List<UIWidget>();
        GameObject.GetComponentsInChildren(parts, includeInactive: true);
        var origin = Transform.Position;
        float top = 0f, half = 0f;
        foreach (var w in parts)
        {
            var r = w.LocalRect;
            var a = w.Transform.TransformPoint(new Vector3(r.X, r.Y, 0f)) - origin;
            var b = w.Transform.TransformPoint(new Vector3(r.Z, r.W, 0f)) - origin;
            top = MathF.Max(top, MathF.Max(a.Y, b.Y));
            half = MathF.Max(half, MathF.Max(MathF.Abs(a.X), MathF.Abs(b.X)));
        }
        _topExtent = top;
        _halfWidth = half;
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
                HudText.SetInt(m_hpAmount, _shownHP);
            }
        }
        var cam = Util.MainCameraThisFrame;
        if (uiCamera == null || cam == null) return;
        var world = owner.hudInfo != null ? owner.hudInfo.GetHudPos() : owner.Transform.Position;
        if (uiCamera.WorldToUI(cam, world, out var ui))
            Transform.LocalPosition = new Vector3(ui.X, ui.Y, 0f);
    }
}
