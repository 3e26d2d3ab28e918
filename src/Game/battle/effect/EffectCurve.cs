namespace Game;

/// <summary>
/// A curve of (time, value) keys joined by straight lines, for the effect parts' pulses; outside
/// its keys it wraps back and forth (ping-pong), so a pulse runs up and down for ever.
/// </summary>
public class EffectCurve
{
    public class Key
    {
        public float time;
        public float value;
    }

    public Key[] keys = { new() { time = 0f, value = 0f }, new() { time = 1f, value = 1f } };
    public bool pingPong = true;

    public float Evaluate(float t)
    {
        var k = keys;
        if (k == null || k.Length == 0) return 0f;
        if (k.Length == 1) return k[0].value;
        float start = k[0].time, end = k[^1].time, span = end - start;
        if (span <= 0f) return k[0].value;
        if (pingPong)
        {
            float u = (t - start) % (2f * span);
            if (u < 0f) u += 2f * span;
            t = start + (u <= span ? u : 2f * span - u);
        }
        else t = Math.Clamp(t, start, end);
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            float dt = k[i].time - k[i - 1].time;
            return dt <= 0f ? k[i].value : k[i - 1].value + (k[i].value - k[i - 1].value) * (t - k[i - 1].time) / dt;
        }
        return k[^1].value;
    }
}
