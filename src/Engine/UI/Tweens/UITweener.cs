using System.Numerics;

namespace Engine;

public enum UITweenStyle { Once, Loop, PingPong }
public enum UITweenCurve { Linear, EaseIn, EaseOut, EaseInOut, BackOut, BounceOut, Custom }

/// <summary>
/// Animates one property from a start to an end value over <see cref="m_duration"/> seconds,
/// shaped by a curve. Playing forward runs from the start towards the end, playing in reverse
/// runs back; a tween that plays once disables itself when it arrives and runs its on-finished
/// handlers. With <see cref="m_ignoreTimeScale"/> it runs on real time, so a screen opened while
/// the game is paused still animates.
/// </summary>
public abstract class UITweener : Component
{
    public float m_duration = 1f;
    public float m_delay;
    public UITweenStyle m_style = UITweenStyle.Once;
    public UITweenCurve m_curve = UITweenCurve.Linear;
    /// <summary>Points (time, value) of a custom curve, in time order, for <see cref="UITweenCurve.Custom"/>.</summary>
    public List<Vector2> m_curveKeys = new();
    public bool m_ignoreTimeScale = true;
    /// <summary>Off: the tween waits, disabled, until code plays it.</summary>
    public bool m_playOnStart = true;
    /// <summary>Tweens of one object that play together share a group number.</summary>
    public int m_tweenGroup;
    public List<UIEventHandler> m_onFinished = new();

    /// <summary>Runs each time a tween that plays once arrives at either end.</summary>
    public event Action<UITweener>? Finished;

    private float _factor;
    private int _direction = 1;
    private float _delayLeft;
    private bool _sampledOnce;
    private bool _played;

    /// <summary>Progress from 0 (start) to 1 (end), before the curve.</summary>
    public float Factor => _factor;
    public bool IsForward => _direction > 0;

    protected internal override void Awake()
    {
        _delayLeft = m_delay;
        if (!m_playOnStart) Enabled = false;
    }

    protected internal override void Start()
    {
        // Code that made the tween may have turned playing on start off after it woke.
        if (!m_playOnStart && !_played) { Enabled = false; return; }
        if (!_sampledOnce) Sample(_factor, false);
    }

    protected internal override void Update()
    {
        float dt = m_ignoreTimeScale ? GameClock.UnscaledDeltaTime : GameClock.DeltaTime;
        Advance(dt);
    }

    /// <summary>Moves the tween on by <paramref name="dt"/> seconds of its clock.</summary>
    public void Advance(float dt)
    {
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        float step = m_duration > 0 ? dt / m_duration : 1f;
        _factor += step * _direction;
        bool finished = false;
        switch (m_style)
        {
            case UITweenStyle.Once:
                if (_direction > 0 ? _factor >= 1f : _factor <= 0f)
                {
                    _factor = MathEx.Clamp01(_factor);
                    finished = true;
                }
                break;
            case UITweenStyle.Loop:
                if (_factor > 1f) _factor -= MathF.Floor(_factor);
                else if (_factor < 0f) _factor += MathF.Ceiling(-_factor);
                break;
            case UITweenStyle.PingPong:
                if (_factor > 1f) { _factor = 2f - _factor; _direction = -1; }
                else if (_factor < 0f) { _factor = -_factor; _direction = 1; }
                _factor = MathEx.Clamp01(_factor);
                break;
        }
        Sample(_factor, finished);
        if (!finished) return;
        Enabled = false;
        UIEventHandler.InvokeAll(m_onFinished, GameObject);
        Finished?.Invoke(this);
    }

    public void PlayForward() => Play(true);
    public void PlayReverse() => Play(false);

    /// <summary>Plays towards the end (or the start) from where the tween is now.</summary>
    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _delayLeft = m_delay;
        _played = true;
        Enabled = true;
    }

    /// <summary>Back to the beginning of the current direction (the start forwards, the end in reverse), shown at once.</summary>
    public void ResetToBeginning()
    {
        _factor = _direction > 0 ? 0f : 1f;
        _delayLeft = m_delay;
        Sample(_factor, false);
    }

    /// <summary>Shows the tween at a progress without playing it.</summary>
    public void Sample(float factor, bool isFinished)
    {
        _sampledOnce = true;
        _factor = MathEx.Clamp01(factor);
        OnUpdate(Evaluate(_factor), isFinished);
    }

    /// <summary>The curve's value at a progress in 0..1 (it may overshoot for the back curve).</summary>
    public float Evaluate(float t)
    {
        t = MathEx.Clamp01(t);
        switch (m_curve)
        {
            case UITweenCurve.EaseIn: return t * t;
            case UITweenCurve.EaseOut: return 1f - (1f - t) * (1f - t);
            case UITweenCurve.EaseInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case UITweenCurve.BackOut:
            {
                const float s = 1.70158f;
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case UITweenCurve.BounceOut: return Bounce(t);
            case UITweenCurve.Custom: return Keys(t);
            default: return t;
        }
    }

    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private float Keys(float t)
    {
        var k = m_curveKeys;
        if (k.Count == 0) return t;
        if (t <= k[0].X) return k[0].Y;
        for (int i = 1; i < k.Count; i++)
        {
            if (t > k[i].X) continue;
            float span = k[i].X - k[i - 1].X;
            float u = span > 0 ? (t - k[i - 1].X) / span : 1f;
            return k[i - 1].Y + (k[i].Y - k[i - 1].Y) * u;
        }
        return k[^1].Y;
    }

    /// <summary>Applies the shaped value (0 at the start, 1 at the end).</summary>
    protected abstract void OnUpdate(float value, bool isFinished);
}

/// <summary>Plays, reverses and resets every tween of an object at once.</summary>
public static class UITween
{
    [ThreadStatic] private static List<UITweener>? _scratch;
    // Scratch list, one per thread: worlds of tests running side by side must not share it.
    private static List<UITweener> Scratch => _scratch ??= new();

    public static void Play(GameObject go, bool forward = true, int group = -1)
    {
        go.GetComponents(Scratch);
        foreach (var t in Scratch) if (group < 0 || t.m_tweenGroup == group) t.Play(forward);
    }

    /// <summary>Resets every tween of the object to its beginning, enabling them (or not) to play from there.</summary>
    public static void Reset(GameObject go, bool enable, int group = -1)
    {
        go.GetComponents(Scratch);
        foreach (var t in Scratch)
        {
            if (group >= 0 && t.m_tweenGroup != group) continue;
            t.ResetToBeginning();
            if (enable) t.Play(t.IsForward);
            else t.Enabled = false;
        }
    }
}
