using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// A short decaying camera shake picked by name from the scene's presets; <see cref="CameraControl"/>
/// adds <see cref="m_offset"/> to the camera. The wave runs on the physics clock: it moves only as
/// physics time advances and ends once <c>ShakeTime</c> of it has passed since the start. A running
/// shake gives way only to a preset of higher priority.
/// </summary>
public sealed class CamCom_Shake : Component
{
    public class CamShakeInfo
    {
        public string name = string.Empty;
        public int priority;
        public float Amp = 0.3f;
        public float Freq = 5f;
        public float ShakeTime = 1f;
        public bool UpShakeEnable = true;
        public bool RightShakeEnable = true;
    }

    /// <summary>The clocks the shake reads: game time and physics time (tests give their own).</summary>
    public interface IShakeClock
    {
        float GameTime { get; }
        float PhysicsTime { get; }
    }

    private sealed class WorldClock : IShakeClock
    {
        public static readonly WorldClock Instance = new();
        public float GameTime => GameClock.Time;
        public float PhysicsTime => GameClock.FixedTime;
    }

    private static CamCom_Shake? em;

    public CamShakeInfo[] m_shake_info_list = Array.Empty<CamShakeInfo>();
    public float updownDecaytime;
    public float leftrightDecaytime;
    public Vector3 m_offset;
    public float startTime;
    public float amp = 0.1f;
    public float freq = 5f;
    public float phase;
    public bool updown;
    public bool leftright;
    public CamShakeInfo? m_cur_shake_info;

    private IShakeClock _clock = WorldClock.Instance;

    public IShakeClock Clock { get => _clock; set => _clock = value ?? WorldClock.Instance; }

    public static CamCom_Shake? Get()
    {
        if (em.IsLive()) return em;
        em = Camera.Main?.GetComponent<CamCom_Shake>();
        return em;
    }

    protected override void OnEnable()
    {
        BattleFx.Get().CamShakeRequested += StartCamShake;
        LocalServer_Battle.Get().StartCamShake += StartCamShake;
    }

    protected override void OnDisable()
    {
        BattleFx.Get().CamShakeRequested -= StartCamShake;
        LocalServer_Battle.Get().StartCamShake -= StartCamShake;
    }

    protected override void Start() => m_offset = Vector3.Zero;

    /// <summary>Hits and actions ask here; the position and distance are carried but not used.</summary>
    public void StartCamShake(string shake_name, Vector3 check_pos, float check_distance)
    {
        if (string.IsNullOrEmpty(shake_name)) return;
        StartShake(shake_name);
    }

    public void StartShake(string shake_name)
    {
        var info = GetShakeInfo(shake_name);
        if (info == null) return;
        if (m_cur_shake_info != null && m_cur_shake_info.priority >= info.priority) return;
        m_cur_shake_info = info;
        amp = info.Amp;
        freq = info.Freq;
        if (info.UpShakeEnable) StartUpDownShake(info.ShakeTime);
        if (info.RightShakeEnable) StartLeftRightShake(info.ShakeTime);
    }

    /// <summary>The first preset of exactly that name; none logs a warning.</summary>
    public CamShakeInfo? GetShakeInfo(string shake_name)
    {
        var list = m_shake_info_list;
        for (int i = 0; i < list.Length; i++)
            if (list[i] != null && string.Equals(list[i].name, shake_name, StringComparison.Ordinal)) return list[i];
        Log.Warning("NO EXIST CAMERA SHAKE NAME !!!!!!!!!!!!!!!!! : " + shake_name);
        return null;
    }

    public bool IsNowShaking() => updown || leftright;

    public void SetOption(float amplitude, float frequency)
    {
        amp = amplitude;
        freq = frequency;
    }

    /// <summary>
    /// The span is <paramref name="decay"/> plus how far physics time runs ahead of game time now,
    /// so the shake ends when physics time has advanced by <paramref name="decay"/>.
    /// </summary>
    public void StartUpDownShake(float decay)
    {
        startTime = _clock.GameTime;
        updown = true;
        updownDecaytime = decay + (_clock.PhysicsTime - _clock.GameTime);
    }

    public void StartLeftRightShake(float decay)
    {
        startTime = _clock.GameTime;
        leftright = true;
        leftrightDecaytime = decay + (_clock.PhysicsTime - _clock.GameTime);
    }

    protected override void Update() => Step();

    /// <summary>One frame of the wave: vertical at the preset's frequency, sideways at half of it, both fading linearly.</summary>
    public void Step()
    {
        float now = _clock.PhysicsTime;
        if (updown)
        {
            float e = now - startTime;
            if (e < updownDecaytime) m_offset.Y = MathF.Sin(phase + e * freq * 6.28318f) * amp * (updownDecaytime - e) / updownDecaytime;
            else { updown = false; m_offset.Y = 0f; }
        }
        if (leftright)
        {
            float e = now - startTime;
            if (e < leftrightDecaytime) m_offset.X = MathF.Sin(phase + e * freq * 3.14159f) * amp * (leftrightDecaytime - e) / leftrightDecaytime;
            else { leftright = false; m_offset.X = 0f; }
        }
        if (!updown && !leftright) m_cur_shake_info = null;
    }
}
