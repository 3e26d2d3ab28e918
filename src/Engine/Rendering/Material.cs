using System.Numerics;

namespace Engine;

/// <summary>
/// How a renderer is drawn: a shader by name, named float, colour and texture properties and
/// keywords. The drawing honours: "_Color" (main colour), "TRANSPARENT_ON" with "_AlphaColor"
/// (drawn blended, after the opaque things), "_OutLineWidth"/"_OutLineColor" (a shell round the
/// shape), "_RimColor"/"_RimPower" (light on the edges), "_ShadowPosX"/"_ShadowPosZ" (a dark copy
/// flattened onto the ground at "_ShadowHeight", pushed that way per unit of height).
/// </summary>
public sealed class Material
{
    public const string Transparent = "TRANSPARENT_ON";

    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, Color> _colors = new();
    private readonly Dictionary<string, string> _textures = new();
    private readonly HashSet<string> _keywords = new();
    private readonly Dictionary<string, Vector2> _offsets = new();
    private readonly Dictionary<string, string> _cubeMaps = new();

    public Material(string shader = "Standard") => Shader = shader;

    /// <summary>A copy with its own properties (what a renderer's own material is).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var k in source._keywords) _keywords.Add(k);
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        foreach (var (k, v) in source._cubeMaps) _cubeMaps[k] = v;
        RenderQueue = source.RenderQueue;
    }

    public string Shader { get; set; }
    /// <summary>Draw order bucket: 2000 opaque, 3000 and up transparent (set by the keyword unless given).</summary>
    public int RenderQueue { get; set; } = -1;

    /// <summary>Bumped on every change, so a backend can cache what it derived.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name) || _cubeMaps.ContainsKey(name);

    public void SetFloat(string name, float value) { _floats[name] = value; Version++; }
    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public bool TryGetFloat(string name, out float value) => _floats.TryGetValue(name, out value);

    public void SetColor(string name, Color value) { _colors[name] = value; Version++; }
    public Color GetColor(string name) => GetColor(name, Color.White);
    public Color GetColor(string name, Color fallback) => _colors.TryGetValue(name, out var v) ? v : fallback;
    public bool TryGetColor(string name, out Color value) => _colors.TryGetValue(name, out value);

    /// <summary>A texture by content path.</summary>
    public void SetTexture(string name, string? path)
    {
        if (path == null) _textures.Remove(name); else _textures[name] = path;
        Version++;
    }
    public string? GetTexture(string name) => _textures.TryGetValue(name, out var v) ? v : null;

    /// <summary>Where a texture property starts sampling, in texture widths and heights (scrolling water, a moving stripe).</summary>
    public void SetTextureOffset(string name, Vector2 offset) { _offsets[name] = offset; Version++; }
    public Vector2 GetTextureOffset(string name) => _offsets.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>A cube map (six faces, for reflections) by content path; null removes it.</summary>
    public void SetCubeMap(string name, string? path)
    {
        if (path == null) _cubeMaps.Remove(name); else _cubeMaps[name] = path;
        Version++;
    }
    public string? GetCubeMap(string name) => _cubeMaps.TryGetValue(name, out var v) ? v : null;

    public void EnableKeyword(string keyword) { if (_keywords.Add(keyword)) Version++; }
    public void DisableKeyword(string keyword) { if (_keywords.Remove(keyword)) Version++; }
    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    public bool IsTransparent => RenderQueue >= 3000 || (RenderQueue < 0 && _keywords.Contains(Transparent));

    public Color MainColor(Color fallback)
    {
        var c = GetColor("_Color", fallback);
        if (IsKeywordEnabled(Transparent) && TryGetColor("_AlphaColor", out var a)) c = c with { A = c.A * a.A };
        return c;
    }

    public float OutlineWidth => GetFloat("_OutLineWidth");
    public bool HasShadow => _floats.ContainsKey("_ShadowPosX") || _floats.ContainsKey("_ShadowPosZ");
}

/// <summary>A named float of a material, as data files list them.</summary>
public sealed class MaterialFloat
{
    public string Name = string.Empty;
    public float Value;
}

/// <summary>A named colour of a material, as data files list them.</summary>
public sealed class MaterialColor
{
    public string Name = string.Empty;
    public Color Value = Color.White;
}

/// <summary>
/// Gives the renderers of its object (and, with <see cref="Children"/>, those under it) their own
/// material copies with these properties, when it wakes. Later changes go through the renderer's
/// <see cref="MeshRenderer.Material"/>.
/// </summary>
public class MaterialProperties : Component
{
    public string Shader = "Standard";
    public List<MaterialFloat> Floats = new();
    public List<MaterialColor> Colors = new();
    public List<string> Keywords = new();
    public bool Children;

    protected internal override void Awake()
    {
        var list = new List<MeshRenderer>();
        if (Children) GameObject.GetComponentsInChildren(list, includeInactive: true);
        else GameObject.GetComponents(list);
        foreach (var r in list) Apply(r.Material);
    }

    public void Apply(Material m)
    {
        m.Shader = Shader;
        foreach (var f in Floats) m.SetFloat(f.Name, f.Value);
        foreach (var c in Colors) m.SetColor(c.Name, c.Value);
        foreach (var k in Keywords) m.EnableKeyword(k);
    }
}
