using System.Numerics;

namespace Engine;

/// <summary>One monster of a crowd: where it stands and what it plays.</summary>
public sealed class CrowdMember
{
    internal int Clip = -1, PreviousClip = -1;
    internal float Time, PreviousTime, FadeElapsed, FadeDuration;
    internal string? PendingClip;
    internal float PendingTime;

    /// <summary>When set, the member stands where this transform is; else at <see cref="Pose"/>.</summary>
    public Transform? Follow;
    public Matrix4x4 Pose = Matrix4x4.Identity;
    public bool Visible = true;
    public float Speed = 1f;

    public CrowdRenderer Crowd { get; internal set; } = null!;
    public string CurrentClip => Clip >= 0 ? Crowd.ClipName(Clip) : PendingClip ?? string.Empty;
    public float NormalizedTime => Clip >= 0 ? Crowd.NormalizedTime(Clip, Time) : 0f;

    /// <summary>Plays the clip (by state or clip name) from its start, or from <paramref name="normalizedTime"/>.</summary>
    public void Play(string clip, float normalizedTime = 0f) => Crowd.Start(this, clip, 0f, normalizedTime);

    /// <summary>Blends into the clip over <paramref name="seconds"/>.</summary>
    public void CrossFade(string clip, float seconds) => Crowd.Start(this, clip, seconds, 0f);
}

/// <summary>
/// Draws many monsters of one model at low cost: once <see cref="IsReady"/>, every clip of the
/// model's animator has been baked into the placement of each of its parts at each frame, so a
/// member only picks (and blends, while cross-fading) two frames, and the backend draws each part
/// of every member in one instanced call.
/// </summary>
[ExecutionOrder(ExecutionOrders.Crowd)]
public class CrowdRenderer : Component
{
    /// <summary>Template path of the model: a rig with an animator and primitive parts.</summary>
    public string Model = string.Empty;

    /// <summary>
    /// Each drawn member gets a blob shadow: a flat dark disc on the ground under it (instanced
    /// monsters get no projected shadow). Its size is <see cref="BlobShadowScale"/> in the member's
    /// own frame: x across, y along its facing (z, the disc's thickness, is unused).
    /// </summary>
    public bool BlobShadows = true;
    public Vector3 BlobShadowScale = new(2f, 2.5f, 1f);
    public Color BlobShadowColor = new(0f, 0f, 0f, 0.5f);
    /// <summary>How far above the member's feet the disc lies, so the ground does not hide it.</summary>
    public float BlobShadowLift = 0.03f;

    public readonly struct Part
    {
        public Part(PrimitiveType shape, Color color, Material? material) { Shape = shape; Color = color; Material = material; }
        public PrimitiveType Shape { get; }
        public Color Color { get; }
        public Material? Material { get; }
    }

    private sealed class BakedClip
    {
        public string State = string.Empty, Clip = string.Empty;
        public float FrameRate;
        public int FrameCount;
        public bool Loop;
        public Matrix4x4[] Frames = Array.Empty<Matrix4x4>(); // [frame * parts + part], in the model's frame
    }

    private readonly List<Part> _parts = new();
    private readonly List<BakedClip> _clips = new();
    private readonly List<CrowdMember> _members = new();
    private Matrix4x4[][] _instances = Array.Empty<Matrix4x4[]>();
    private Matrix4x4[] _shadows = new Matrix4x4[16];
    private int _instanceCount;

    public bool IsReady { get; private set; }
    public int PartCount => _parts.Count;
    public Part GetPart(int index) => _parts[index];
    public int MemberCount => _members.Count;
    /// <summary>How many members were placed for drawing this frame.</summary>
    public int InstanceCount => _instanceCount;
    /// <summary>World placement of part <paramref name="part"/> for each drawn member (first <see cref="InstanceCount"/>).</summary>
    public ReadOnlySpan<Matrix4x4> Instances(int part) => _instances[part].AsSpan(0, _instanceCount);
    /// <summary>World placement of the blob shadow disc (diameter 1, in the x-z plane) under each drawn member; empty without shadows.</summary>
    public ReadOnlySpan<Matrix4x4> ShadowInstances => BlobShadows ? _shadows.AsSpan(0, _instanceCount) : ReadOnlySpan<Matrix4x4>.Empty;

    protected internal override void Start()
    {
        if (IsReady || Model.Length == 0) return;
        var template = World.Current.Resources.Load<Template>(Model);
        if (template == null) { Log.Error($"{Name}: crowd model '{Model}' was not found."); return; }
        var model = template.Build(null, wake: false);
        if (model == null) return;
        Bake(model);
        EngineObject.Destroy(model);
    }

    /// <summary>Bakes the model's clips; the model object itself is not kept.</summary>
    public void Bake(GameObject model)
    {
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        _parts.Clear();
        foreach (var r in renderers)
        {
            var props = r.GetComponent<MaterialProperties>();
            Material? m = r.SharedMaterial;
            if (m == null && props != null) { m = new Material(); props.Apply(m); }
            _parts.Add(new Part(r.Primitive, r.Color, m));
        }
        var animator = model.GetComponent<Animator>();
        _clips.Clear();
        var rootInverse = Inverse(model.Transform.LocalToWorldMatrix);
        if (animator?.Controller != null)
        {
            foreach (var state in animator.Controller.AllStates)
            {
                var clip = animator.Controller.ClipOf(state);
                if (clip == null || clip.FrameCount <= 0) continue;
                var baked = new BakedClip { State = state.Name, Clip = clip.Name, FrameRate = clip.FrameRate, FrameCount = clip.FrameCount, Loop = clip.Loop };
                baked.Frames = new Matrix4x4[clip.FrameCount * _parts.Count];
                for (int f = 0; f < clip.FrameCount; f++)
                {
                    animator.Play(state.Name, (float)f / clip.FrameCount);
                    animator.Advance(0);
                    for (int p = 0; p < renderers.Count; p++) baked.Frames[f * _parts.Count + p] = renderers[p].Transform.LocalToWorldMatrix * rootInverse;
                }
                _clips.Add(baked);
            }
        }
        if (_clips.Count == 0)
        {
            var still = new BakedClip { State = "T", Clip = "T", FrameRate = 30, FrameCount = 1, Loop = true, Frames = new Matrix4x4[_parts.Count] };
            for (int p = 0; p < renderers.Count; p++) still.Frames[p] = renderers[p].Transform.LocalToWorldMatrix * rootInverse;
            _clips.Add(still);
        }
        _instances = new Matrix4x4[_parts.Count][];
        for (int p = 0; p < _parts.Count; p++) _instances[p] = new Matrix4x4[Math.Max(16, _members.Count)];
        IsReady = true;
        foreach (var m in _members)
            if (m.PendingClip != null) Start(m, m.PendingClip, 0f, m.PendingTime);
    }

    private static Matrix4x4 Inverse(Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    public CrowdMember Add(Transform? follow = null, string clip = "T")
    {
        var m = new CrowdMember { Crowd = this, Follow = follow };
        _members.Add(m);
        Start(m, clip, 0f, 0f);
        return m;
    }

    public void Remove(CrowdMember member) => _members.Remove(member);

    internal string ClipName(int clip) => _clips[clip].State;

    internal float NormalizedTime(int clip, float time)
    {
        var c = _clips[clip];
        return c.FrameCount > 0 ? time * c.FrameRate / c.FrameCount : 0f;
    }

    private int FindClip(string name)
    {
        const string prefix = AnimatorController.BaseLayer + ".";
        if (name.StartsWith(prefix, StringComparison.Ordinal)) name = name.Substring(prefix.Length);
        for (int i = 0; i < _clips.Count; i++) if (_clips[i].State == name || _clips[i].Clip == name) return i;
        return -1;
    }

    internal void Start(CrowdMember m, string clip, float fade, float normalizedTime)
    {
        if (!IsReady) { m.PendingClip = clip; m.PendingTime = normalizedTime; return; }
        int index = FindClip(clip);
        if (index < 0) { Log.Warning($"{Name}: crowd model has no clip '{clip}'."); return; }
        m.PendingClip = null;
        if (fade > 0 && m.Clip >= 0)
        {
            m.PreviousClip = m.Clip;
            m.PreviousTime = m.Time;
            m.FadeElapsed = 0;
            m.FadeDuration = fade;
        }
        else m.PreviousClip = -1;
        m.Clip = index;
        var c = _clips[index];
        m.Time = normalizedTime * c.FrameCount / c.FrameRate;
    }

    protected internal override void LateUpdate() => Place(GameClock.DeltaTime);

    /// <summary>Moves every member's clip on and fills the instance placements.</summary>
    public void Place(float dt)
    {
        _instanceCount = 0;
        if (!IsReady) return;
        if (_instances.Length > 0 && _instances[0].Length < _members.Count)
            for (int p = 0; p < _parts.Count; p++) Array.Resize(ref _instances[p], _members.Count * 2);
        if (_shadows.Length < _members.Count) Array.Resize(ref _shadows, _members.Count * 2);
        var shadowLocal = Matrix4x4.CreateScale(BlobShadowScale.X, 1f, BlobShadowScale.Y) * Matrix4x4.CreateTranslation(0, BlobShadowLift, 0);
        int parts = _parts.Count;
        for (int i = 0; i < _members.Count; i++)
        {
            var m = _members[i];
            if (m.Clip < 0) continue;
            m.Time += dt * m.Speed;
            float weight = 1f;
            if (m.PreviousClip >= 0)
            {
                m.PreviousTime += dt * m.Speed;
                m.FadeElapsed += dt;
                weight = MathEx.Clamp01(m.FadeElapsed / m.FadeDuration);
                if (weight >= 1f) m.PreviousClip = -1;
            }
            if (!m.Visible || (m.Follow != null && !m.Follow.GameObject.ActiveInHierarchy)) continue;
            var root = m.Follow != null ? m.Follow.LocalToWorldMatrix : m.Pose;
            int frame = FrameOf(_clips[m.Clip], m.Time);
            int prev = m.PreviousClip >= 0 ? FrameOf(_clips[m.PreviousClip], m.PreviousTime) : -1;
            var now = _clips[m.Clip].Frames;
            var before = prev >= 0 ? _clips[m.PreviousClip].Frames : null;
            int k = _instanceCount++;
            for (int p = 0; p < parts; p++)
            {
                var local = now[frame * parts + p];
                if (before != null) local = Matrix4x4.Lerp(before[prev * parts + p], local, weight);
                _instances[p][k] = local * root;
            }
            _shadows[k] = shadowLocal * root;
        }
    }

    private static int FrameOf(BakedClip c, float time)
    {
        int f = (int)MathF.Floor(time * c.FrameRate + 1e-4f);
        return c.Loop ? ((f % c.FrameCount) + c.FrameCount) % c.FrameCount : Math.Clamp(f, 0, c.FrameCount - 1);
    }
}
