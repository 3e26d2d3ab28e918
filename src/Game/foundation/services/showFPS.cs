using Engine;

namespace Game;

/// <summary>A frame-rate label: each second of game time it shows the average frames per second of that second.</summary>
public sealed class showFPS : Component
{
    public UILabel? m_label;

    private float _sum;
    private int _frames;
    private float _nextShow = -1f;
    private int _shown = -1;

    protected override void Awake() => m_label ??= GetComponent<UILabel>();

    protected override void Update()
    {
        float now = GameClock.Time;
        if (_nextShow < 0f) _nextShow = now + 1f;
        float dt = GameClock.DeltaTime;
        // A paused frame has no frame time and tells nothing about the rate.
        if (dt > 0f)
        {
            _sum += GameClock.TimeScale / dt;
            _frames++;
        }
        if (now < _nextShow) return;
        _nextShow = now + 1f;
        int average = _frames > 0 ? (int)MathF.Round(_sum / _frames) : 0;
        _sum = 0f;
        _frames = 0;
        // The text changes only with the number, so a steady rate makes no new text.
        if (m_label != null && average != _shown) m_label.Text = StringUtil.Format("{0}", average);
        _shown = average;
    }
}
