using System.Numerics;

namespace Engine;

/// <summary>
/// A bar showing a value from 0 to 1 by filling its foreground sprite (a filled sprite shows that
/// part of its picture; any other sprite is stretched to that part of the bar's width).
/// </summary>
public class UIProgressBar : Component
{
    public UISprite? m_foreground;
    public UIWidget? m_background;
    public float m_value = 1f;
    public List<UIEventHandler> m_onChange = new();

    public event Action<float>? ValueChanged;

    private float _fullWidth = -1;

    public float Value
    {
        get => m_value;
        set
        {
            value = MathEx.Clamp01(value);
            if (value == m_value) return;
            m_value = value;
            Apply();
            UIEventHandler.InvokeAll(m_onChange, GameObject);
            ValueChanged?.Invoke(value);
        }
    }

    protected internal override void Awake()
    {
        m_background ??= GetComponent<UIWidget>();
        Apply();
    }

    protected virtual void Apply()
    {
        if (m_foreground == null) return;
        if (m_foreground.Type == UISpriteType.Filled) { m_foreground.FillAmount = m_value; return; }
        if (_fullWidth < 0) _fullWidth = m_foreground.Width;
        m_foreground.Width = _fullWidth * m_value;
    }
}

/// <summary>A progress bar the player sets by pressing or dragging along it.</summary>
public class UISlider : UIProgressBar, IUIPressHandler, IUIDragHandler
{
    /// <summary>0: any value; otherwise the value snaps to this many steps.</summary>
    public int m_steps;
    /// <summary>The knob, kept over the value's place along the bar.</summary>
    public Transform? m_thumb;

    protected override void Apply()
    {
        base.Apply();
        var area = m_background ?? (UIWidget?)m_foreground;
        if (m_thumb == null || area == null) return;
        var r = area.LocalRect;
        var at = area.Transform.TransformPoint(new Vector3(r.X + (r.Z - r.X) * m_value, (r.Y + r.W) * 0.5f, 0));
        m_thumb.Position = new Vector3(at.X, at.Y, m_thumb.Position.Z);
    }

    public void OnPress(bool pressed)
    {
        if (pressed) SetFromPointer(UICamera.LastPoint);
    }

    public void OnDragStart() { }
    public void OnDrag(Vector2 delta) => SetFromPointer(UICamera.LastPoint);
    public void OnDragEnd() { }

    /// <summary>Sets the value from a canvas point along the bar's width.</summary>
    public void SetFromPointer(Vector2 ui)
    {
        var area = m_background ?? (UIWidget?)m_foreground;
        if (area == null) return;
        var local = area.Transform.InverseTransformPoint(new Vector3(ui, 0));
        var r = area.LocalRect;
        float v = r.Z > r.X ? (local.X - r.X) / (r.Z - r.X) : 0;
        v = MathEx.Clamp01(v);
        if (m_steps > 1) v = MathF.Round(v * (m_steps - 1)) / (m_steps - 1);
        Value = v;
    }
}

/// <summary>
/// Shows a bar's value on the label of its object, as a whole percentage through <see cref="m_format"/>;
/// bind the bar's <c>m_onChange</c> to <see cref="ShowPercent"/> (the bar is the sender).
/// </summary>
public class UIValueLabel : Component
{
    public string m_format = "{0}%";

    public void ShowPercent(UIProgressBar bar)
    {
        var label = GetComponent<UILabel>();
        if (label == null || bar == null) return;
        label.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, m_format, (int)MathF.Round(bar.Value * 100f));
    }
}
