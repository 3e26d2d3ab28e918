namespace Engine;

/// <summary>A state of an animator: a name, the clip it plays and its own speed.</summary>
public sealed class AnimatorState
{
    public string Name = string.Empty;
    /// <summary>Path of the clip's data file; or set <see cref="Motion"/> from code.</summary>
    public string Clip = string.Empty;
    public float Speed = 1f;
    public AnimationClip? Motion;
}

/// <summary>A clip put in place of another, by the original clip's name.</summary>
public sealed class ClipOverride
{
    public string Original = string.Empty;
    public string Clip = string.Empty;
    public AnimationClip? Motion;
}

/// <summary>The states an animator can be in, all on the one layer "Base Layer".</summary>
public class AnimatorController
{
    public const string BaseLayer = "Base Layer";
    protected readonly Dictionary<string, AnimatorState> States = new();

    public AnimatorController() { }

    public AnimatorController(IEnumerable<AnimatorState> states)
    {
        foreach (var s in states) Add(s);
    }

    public AnimatorController Add(AnimatorState state)
    {
        States[state.Name] = state;
        return this;
    }

    public AnimatorController Add(string name, AnimationClip clip, float speed = 1f) =>
        Add(new AnimatorState { Name = name, Motion = clip, Clip = clip.Name, Speed = speed });

    /// <summary>A state by its short name ("T") or its full name ("Base Layer.T").</summary>
    public virtual AnimatorState? Find(string name)
    {
        if (States.TryGetValue(name, out var s)) return s;
        var prefix = BaseLayer + ".";
        if (name.StartsWith(prefix, StringComparison.Ordinal) && States.TryGetValue(name.Substring(prefix.Length), out s)) return s;
        return null;
    }

    /// <summary>The clip a state plays here (an override controller may swap it).</summary>
    public virtual AnimationClip? ClipOf(AnimatorState state)
    {
        if (state.Motion == null && state.Clip.Length > 0) state.Motion = AnimationClip.Load(state.Clip);
        return state.Motion;
    }

    public IEnumerable<AnimatorState> AllStates => States.Values;
}

/// <summary>Another controller's states, with some of their clips replaced by name (one monster's own attacks on a shared body).</summary>
public sealed class AnimatorOverrideController : AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new();

    public AnimatorOverrideController(AnimatorController baseController) => Base = baseController;

    public AnimatorController Base { get; }

    /// <summary>The clip played in place of the clip named <paramref name="originalClipName"/>; null puts the original back.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => _overrides.TryGetValue(originalClipName, out var c) ? c : null;
        set
        {
            if (value == null) _overrides.Remove(originalClipName);
            else _overrides[originalClipName] = value;
        }
    }

    public int OverridesCount => _overrides.Count;

    public override AnimatorState? Find(string name) => Base.Find(name);

    public override AnimationClip? ClipOf(AnimatorState state)
    {
        var original = Base.ClipOf(state);
        var key = original?.Name ?? state.Clip;
        return key != null && _overrides.TryGetValue(key, out var c) ? c : original;
    }
}
