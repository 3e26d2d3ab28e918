using System.Numerics;

namespace Engine;

public enum AnimatorCullingMode { AlwaysAnimate, CullUpdateTransforms, CullCompletely }

/// <summary>What an animator is playing, as a snapshot.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, AnimationClip? clip, float normalizedTime, float speed)
    {
        State = state; Clip = clip; NormalizedTime = normalizedTime; Speed = speed;
    }

    public AnimatorState? State { get; }
    public AnimationClip? Clip { get; }
    /// <summary>Passes through the clip so far: 0.5 is half way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime { get; }
    public float Speed { get; }
    public float Length => Clip?.Length ?? 0f;
    public bool Loop => Clip?.Loop ?? false;
    public string ShortName => State?.Name ?? string.Empty;

    /// <summary>True for the state's short name ("T") or full name ("Base Layer.T").</summary>
    public bool IsName(string name)
    {
        if (State == null) return false;
        if (name == State.Name) return true;
        var layer = AnimatorController.BaseLayer;
        return name.Length == layer.Length + 1 + State.Name.Length && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.' && name.EndsWith(State.Name, StringComparison.Ordinal);
    }
}

/// <summary>
/// Plays a controller's states on the rig under this object: the clip's bone curves set the local
/// poses of the bones with the same names. Time moves by the frame's time times <see cref="Speed"/>
/// times the state's speed. Poses are set after every Update and before other LateUpdates, so late
/// followers (equipment, cameras) see this frame's pose. The resting state is "Base Layer.T".
/// </summary>
[ExecutionOrder(ExecutionOrders.Animator)]
public class Animator : Component
{
    public const string RestingState = "Base Layer.T";

    /// <summary>States from the data file (used when no controller is set from code).</summary>
    public List<AnimatorState> States = new();
    public List<ClipOverride> Overrides = new();
    public string DefaultState = RestingState;
    public float Speed = 1f;
    /// <summary>Kept for the game to set; this animator always animates, on screen or not.</summary>
    public AnimatorCullingMode CullingMode = AnimatorCullingMode.AlwaysAnimate;

    private AnimatorController? _controller;
    private Playing _current, _previous;
    private float _fadeElapsed, _fadeDuration;
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = new();

    private struct Playing
    {
        public AnimatorState? State;
        public AnimationClip? Clip;
        public float Time; // seconds into the clip, looping ones keep counting
    }

    /// <summary>The controller in use (an <see cref="AnimatorOverrideController"/> swaps clips by name).</summary>
    public AnimatorController? Controller
    {
        get => _controller ??= BuildFromData();
        set
        {
            _controller = value;
            _bindings.Clear();
            if (_current.State != null) Play(_current.State.Name, NormalizedTime);
        }
    }

    private AnimatorController? BuildFromData()
    {
        if (States.Count == 0) return null;
        AnimatorController c = new AnimatorController(States);
        if (Overrides.Count == 0) return c;
        var o = new AnimatorOverrideController(c);
        foreach (var ov in Overrides)
        {
            var clip = ov.Motion ?? AnimationClip.Load(ov.Clip);
            if (clip != null) o[ov.Original] = clip;
        }
        return o;
    }

    protected internal override void Start()
    {
        BindAllClips();
        if (_current.State == null && Controller?.Find(DefaultState) != null) Play(DefaultState);
    }

    public bool HasState(string name) => Controller?.Find(name) != null;

    /// <summary>Switches to the state at once, from <paramref name="normalizedTime"/> of its clip.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = Controller?.Find(stateName);
        if (state == null)
        {
            Log.Warning($"{Name}: animator has no state '{stateName}'.");
            return;
        }
        _fadeDuration = 0;
        _previous = default;
        _current = Start(state, normalizedTime);
    }

    /// <summary>
    /// Blends into the state over <paramref name="normalizedDuration"/> of the length of the state
    /// being left (of the new state's, when nothing plays yet), as transitions measure themselves.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, float normalizedTime = 0f)
    {
        var clip = _current.Clip;
        if (clip == null)
        {
            var state = Controller?.Find(stateName);
            clip = state != null ? Controller!.ClipOf(state) : null;
        }
        CrossFadeInFixedTime(stateName, normalizedDuration * (clip?.Length ?? 0f), normalizedTime);
    }

    /// <summary>Blends into the state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, float normalizedTime = 0f)
    {
        var state = Controller?.Find(stateName);
        if (state == null)
        {
            Log.Warning($"{Name}: animator has no state '{stateName}'.");
            return;
        }
        if (seconds <= 0 || _current.State == null) { Play(stateName, normalizedTime); return; }
        _previous = _current;
        _current = Start(state, normalizedTime);
        _fadeElapsed = 0;
        _fadeDuration = seconds;
    }

    private Playing Start(AnimatorState state, float normalizedTime)
    {
        var clip = Controller!.ClipOf(state);
        clip?.EnsurePrepared();
        return new Playing { State = state, Clip = clip, Time = normalizedTime * (clip?.Length ?? 0f) };
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0) =>
        new(_current.State, _current.Clip, NormalizedTime, Speed * (_current.State?.Speed ?? 1f));

    public bool IsInTransition(int layer = 0) => _fadeDuration > 0 && _fadeElapsed < _fadeDuration;

    public AnimatorState? CurrentState => _current.State;
    public AnimationClip? CurrentClip => _current.Clip;

    public float NormalizedTime
    {
        get
        {
            float len = _current.Clip?.Length ?? 0f;
            return len > 0 ? _current.Time / len : 0f;
        }
    }

    /// <summary>The frame of the clip showing now (0 .. FrameCount - 1; a finished one-shot stays on its last).</summary>
    public int CurrentFrame => FrameOf(_current);

    private static int FrameOf(in Playing p)
    {
        var clip = p.Clip;
        if (clip == null || clip.FrameCount <= 0) return 0;
        float frame = p.Time * clip.FrameRate;
        int f = (int)MathF.Floor(frame + 1e-4f);
        return clip.Loop ? ((f % clip.FrameCount) + clip.FrameCount) % clip.FrameCount : Math.Clamp(f, 0, clip.FrameCount - 1);
    }

    protected internal override void LateUpdate() => Advance(GameClock.DeltaTime);

    /// <summary>Moves time on by <paramref name="seconds"/> and poses the rig (the frame loop calls this; tests may too).</summary>
    public void Advance(float seconds)
    {
        if (_current.State == null) return;
        float rate = Speed * _current.State.Speed;
        _current.Time += seconds * rate;
        if (_previous.State != null) _previous.Time += seconds * Speed * _previous.State.Speed;
        float weight = 1f;
        if (_fadeDuration > 0)
        {
            _fadeElapsed += seconds;
            weight = MathEx.Clamp01(_fadeElapsed / _fadeDuration);
            if (weight >= 1f) { _fadeDuration = 0; _previous = default; }
        }
        if (_previous.Clip != null) Pose(_previous, 1f);
        if (_current.Clip != null) Pose(_current, weight);
    }

    private void Pose(in Playing p, float weight)
    {
        var clip = p.Clip!;
        var bones = BonesOf(clip);
        float frame = SampleFrame(p);
        for (int i = 0; i < clip.Curves.Count; i++)
        {
            var bone = bones[i];
            if (bone == null) continue;
            clip.Curves[i].Sample(frame, out var pos, out var rot, out bool hasPos);
            if (weight >= 1f)
            {
                bone.LocalRotation = rot;
                if (hasPos) bone.LocalPosition = pos;
            }
            else
            {
                bone.LocalRotation = Quaternion.Slerp(bone.LocalRotation, rot, weight);
                if (hasPos) bone.LocalPosition = Vector3.Lerp(bone.LocalPosition, pos, weight);
            }
        }
    }

    private static float SampleFrame(in Playing p)
    {
        var clip = p.Clip!;
        float frame = p.Time * clip.FrameRate;
        if (clip.Loop && clip.FrameCount > 0)
        {
            frame %= clip.FrameCount;
            if (frame < 0) frame += clip.FrameCount;
        }
        return frame;
    }

    /// <summary>
    /// Finds the bones of every clip the controller can play, once, so the first swing, hit or
    /// fall of this body in the fight does not have to (nor allocate their bone lists then).
    /// </summary>
    private void BindAllClips()
    {
        var controller = Controller;
        if (controller == null) return;
        var source = controller;
        while (source is AnimatorOverrideController o) source = o.Base;
        foreach (var state in source.AllStates)
        {
            var clip = controller.ClipOf(state);
            if (clip == null) continue;
            clip.EnsurePrepared();
            BonesOf(clip);
        }
    }

    private Transform?[] BonesOf(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bones) && bones.Length == clip.Curves.Count) return bones;
        bones = new Transform?[clip.Curves.Count];
        for (int i = 0; i < bones.Length; i++) bones[i] = FindBone(clip.Curves[i].Bone);
        _bindings[clip] = bones;
        return bones;
    }

    /// <summary>A bone of this rig by name: this object itself or any object under it.</summary>
    public Transform? FindBone(string name) => Name == name ? Transform : Transform.FindDeep(name);
}
