using Engine;

namespace Game;

/// <summary>Replays its object's entrance tweens each time the object is shown.</summary>
public sealed class ResetTween : Component
{
    protected override void OnEnable() => UIHelper.PlayTween(GameObject);
    protected override void OnDisable() => UIHelper.ResetTween(GameObject, false);
}

/// <summary>Hides its own object a while (game time) after it was shown.</summary>
public sealed class UIAutoOff : Component
{
    public float m_offMaxTime = 1.5f;
    public float m_offTime;

    protected override void OnEnable() => m_offTime = GameClock.Time + m_offMaxTime;

    protected override void Update()
    {
        if (GameClock.Time > m_offTime) Util.SetActiveObject(GameObject, false);
    }
}

/// <summary>Shrinks a scrolled cell the further it sits from the centre of its clipping panel.</summary>
public class UIFishEyeScale : Component
{
    public Transform? myTrans;
    public UIPanel? myPanel;
    public float cellWidth = 300f;
    public float downScale = 0.35f;
    protected float _pos;
    protected float _dist;

    protected float Factor()
    {
        var t = myTrans ?? Transform;
        _pos = t.LocalPosition.X - (myPanel?.ClipOffset.X ?? 0f);
        _dist = Math.Clamp(MathF.Abs(_pos), 0f, cellWidth);
        return (cellWidth - _dist * downScale) / cellWidth;
    }

    protected override void FixedUpdate()
    {
        float s = Factor();
        (myTrans ?? Transform).LocalScale = new System.Numerics.Vector3(s, s, s);
    }
}

/// <summary>As <see cref="UIFishEyeScale"/>, but narrows a widget instead of scaling the cell.</summary>
public sealed class UIFishEyeView : UIFishEyeScale
{
    public UIWidget? myWidget;

    protected override void FixedUpdate()
    {
        float s = Factor();
        if (myWidget != null) myWidget.Width = (float)Math.Round(cellWidth * s, MidpointRounding.ToEven);
    }
}
