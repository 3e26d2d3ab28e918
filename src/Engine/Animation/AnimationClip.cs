using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>One key of a bone: its local pose at a frame.</summary>
public struct BoneKey
{
    public float Frame;
    public Vector3 Position;
    /// <summary>Euler degrees (z, then x, then y), as data files write rotations.</summary>
    public Vector3 Rotation;
    public bool HasPosition;
}

/// <summary>The keys of one bone, by frame.</summary>
public sealed class BoneCurve
{
    public string Bone = string.Empty;
    public List<BoneKey> Keys = new();
    internal Quaternion[] Rotations = Array.Empty<Quaternion>();

    internal void Prepare()
    {
        Keys.Sort(static (a, b) => a.Frame.CompareTo(b.Frame));
        Rotations = new Quaternion[Keys.Count];
        for (int i = 0; i < Keys.Count; i++) Rotations[i] = MathEx.Euler(Keys[i].Rotation);
    }

    /// <summary>The pose at a frame, between the keys either side (held before the first and after the last).</summary>
    public void Sample(float frame, out Vector3 position, out Quaternion rotation, out bool hasPosition)
    {
        var keys = Keys;
        if (keys.Count == 0) { position = default; rotation = Quaternion.Identity; hasPosition = false; return; }
        if (frame <= keys[0].Frame || keys.Count == 1) { Take(0, out position, out rotation, out hasPosition); return; }
        int last = keys.Count - 1;
        if (frame >= keys[last].Frame) { Take(last, out position, out rotation, out hasPosition); return; }
        int hi = 1;
        while (keys[hi].Frame < frame) hi++;
        int lo = hi - 1;
        float t = (frame - keys[lo].Frame) / (keys[hi].Frame - keys[lo].Frame);
        position = Vector3.Lerp(keys[lo].Position, keys[hi].Position, t);
        rotation = Quaternion.Slerp(Rotations[lo], Rotations[hi], t);
        hasPosition = keys[lo].HasPosition || keys[hi].HasPosition;
    }

    private void Take(int i, out Vector3 position, out Quaternion rotation, out bool hasPosition)
    {
        position = Keys[i].Position;
        rotation = Rotations[i];
        hasPosition = Keys[i].HasPosition;
    }
}

/// <summary>
/// A keyframed motion of a rig's bones: <see cref="FrameCount"/> frames at <see cref="FrameRate"/>
/// frames per second, so it lasts FrameCount / FrameRate seconds. Read from a data file
/// ("Anims/..."): { "frameRate": 30, "frameCount": 30, "loop": true, "bones": { "Bip001": [ { "frame": 0,
/// "rotation": [0, 0, 0], "position": [0, 1, 0] }, ... ] } }.
/// </summary>
public sealed class AnimationClip
{
    public string Name = string.Empty;
    public float FrameRate = 30f;
    public int FrameCount = 30;
    public bool Loop = true;
    public readonly List<BoneCurve> Curves = new();
    private bool _prepared;

    public float Length => FrameRate > 0 ? FrameCount / FrameRate : 0f;

    public BoneCurve Curve(string bone)
    {
        foreach (var c in Curves) if (c.Bone == bone) { _prepared = false; return c; }
        var curve = new BoneCurve { Bone = bone };
        Curves.Add(curve);
        _prepared = false;
        return curve;
    }

    /// <summary>Adds a key (code-built clips: tests, placeholder motions).</summary>
    public AnimationClip Key(string bone, float frame, Vector3 rotation, Vector3? position = null)
    {
        Curve(bone).Keys.Add(new BoneKey { Frame = frame, Rotation = rotation, Position = position ?? default, HasPosition = position.HasValue });
        _prepared = false;
        return this;
    }

    internal void EnsurePrepared()
    {
        if (_prepared) return;
        foreach (var c in Curves) c.Prepare();
        _prepared = true;
    }

    private static readonly Dictionary<(IResourceStore, string), AnimationClip?> Loaded = new();

    /// <summary>The clip of a data file, read once per content folder; null (with an error) when missing or broken.</summary>
    public static AnimationClip? Load(string path)
    {
        var store = World.Current.Resources.Store;
        lock (Loaded)
        {
            if (Loaded.TryGetValue((store, path), out var cached)) return cached;
            var text = World.Current.Resources.Load<TextAsset>(path);
            AnimationClip? clip = null;
            if (text == null) Log.Error($"Animation clip '{path}' was not found.");
            else
            {
                try { clip = Parse(path, text.Text); }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
                {
                    Log.Error($"{path}: broken animation clip: {e.Message}");
                }
            }
            Loaded[(store, path)] = clip;
            return clip;
        }
    }

    public static AnimationClip Parse(string name, string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = doc.RootElement;
        var clip = new AnimationClip { Name = System.IO.Path.GetFileName(name) };
        if (root.TryGetProperty("name", out var n)) clip.Name = n.GetString() ?? clip.Name;
        if (root.TryGetProperty("frameRate", out var fr)) clip.FrameRate = fr.GetSingle();
        if (root.TryGetProperty("frameCount", out var fc)) clip.FrameCount = fc.GetInt32();
        if (root.TryGetProperty("loop", out var lp)) clip.Loop = lp.GetBoolean();
        if (root.TryGetProperty("bones", out var bones))
            foreach (var bone in bones.EnumerateObject())
                foreach (var key in bone.Value.EnumerateArray())
                {
                    var k = new BoneKey { Frame = key.GetProperty("frame").GetSingle() };
                    if (key.TryGetProperty("rotation", out var r)) k.Rotation = Vec(r);
                    if (key.TryGetProperty("position", out var p)) { k.Position = Vec(p); k.HasPosition = true; }
                    clip.Curve(bone.Name).Keys.Add(k);
                }
        return clip;
    }

    private static Vector3 Vec(JsonElement e) => new(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
}
