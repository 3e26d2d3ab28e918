using System.Numerics;

namespace Engine;

/// <summary>Moves the object's local position.</summary>
public class TweenPosition : UITweener
{
    public Vector3 m_from;
    public Vector3 m_to;
    protected override void OnUpdate(float v, bool isFinished) => Transform.LocalPosition = m_from + (m_to - m_from) * v;
}

/// <summary>Scales the object (pop-ins, pulses).</summary>
public class TweenScale : UITweener
{
    public Vector3 m_from = Vector3.One;
    public Vector3 m_to = Vector3.One;
    protected override void OnUpdate(float v, bool isFinished) => Transform.LocalScale = m_from + (m_to - m_from) * v;
}

/// <summary>Turns the object through Euler angles in degrees (no shortest-way wrapping, so 0 to 360 is a full turn).</summary>
public class TweenRotation : UITweener
{
    public Vector3 m_from;
    public Vector3 m_to;
    protected override void OnUpdate(float v, bool isFinished) => Transform.LocalRotation = MathEx.Euler(m_from + (m_to - m_from) * v);
}

/// <summary>Fades the widget of the object, or its panel (and so everything in it).</summary>
public class TweenAlpha : UITweener
{
    public float m_from = 1f;
    public float m_to = 1f;

    protected override void OnUpdate(float v, bool isFinished)
    {
        float a = m_from + (m_to - m_from) * v;
        var widget = GetComponent<UIWidget>();
        if (widget != null) { widget.Alpha = a; return; }
        var panel = GetComponent<UIPanel>();
        if (panel != null) panel.Alpha = a;
    }
}

/// <summary>Tints the widget of the object.</summary>
public class TweenColor : UITweener
{
    public Color m_from = Color.White;
    public Color m_to = Color.White;

    protected override void OnUpdate(float v, bool isFinished)
    {
        var widget = GetComponent<UIWidget>();
        if (widget != null) widget.Color = Color.Lerp(m_from, m_to, v);
    }
}
