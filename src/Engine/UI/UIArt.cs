using System.Text.Json;

namespace Engine;

/// <summary>How a generated picture is painted.</summary>
public enum UIArtKind { Solid, Frame, Button, Bar, Digit, Icon, Circle }

/// <summary>A sprite of an atlas: its size, nine-slice border and how to paint it.</summary>
public sealed class UISpriteInfo
{
    public string Atlas = string.Empty;
    public string Name = string.Empty;
    public int Width = 32, Height = 32;
    /// <summary>Nine-slice border in pixels on every side (0: the sprite only stretches).</summary>
    public int Border;
    public UIArtKind Kind = UIArtKind.Solid;
    public Color Primary = Color.White;
    public Color Secondary = Color.Gray;
    /// <summary>Characters painted on digits and icons.</summary>
    public string Glyph = string.Empty;
    /// <summary>Set by the backend: its own slot for the picture.</summary>
    public int BackendId = -1;
}

/// <summary>A texture by path: a file of the content, or an icon painted from its name.</summary>
public sealed class UITextureRef
{
    public string Path = string.Empty;
    public string? FilePath;
    /// <summary>Painted when there is no file (icon folders).</summary>
    public UISpriteInfo? Painted;
    /// <summary>A picture drawn at run time (a render target) instead of a file.</summary>
    public UIRenderTarget? Target;
    public int BackendId = -1;
}

/// <summary>A picture the backend draws into each frame (another camera's view, a preview).</summary>
public sealed class UIRenderTarget(int width, int height)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public Camera? Source { get; set; }
    public Color Clear { get; set; } = Color.Black;
    public int BackendId = -1;
}

/// <summary>
/// The game's UI art, made from the catalogue "GUI/UIArt" rather than drawn by hand: atlases of
/// named sprites (frames, buttons, bars, the damage digits) and icon folders under
/// "GUI/Texture/" whose pictures are painted from each icon's name. A name that is not there
/// draws nothing and is logged once.
/// </summary>
public static class UIArt
{
    public const string CatalogPath = "GUI/UIArt";
    public const string TextureFolder = "GUI/Texture/";

    /// <summary>One world's catalogue: atlases, icon folders, textures found and names already reported.</summary>
    private sealed class Catalog
    {
        public readonly Dictionary<string, Dictionary<string, UISpriteInfo>> Atlases = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> IconFolders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, UITextureRef?> Textures = new(StringComparer.Ordinal);
        public readonly HashSet<string> Reported = new(StringComparer.Ordinal);
        public bool Loaded;
        public int Version;
    }

    private static Catalog S => WorldServices.Current.GetOrCreate<Catalog>();

    /// <summary>Bumped whenever sprites are added, so the backend knows to paint them.</summary>
    public static int Version => S.Version;

    public static IEnumerable<UISpriteInfo> AllSprites()
    {
        EnsureCatalog();
        foreach (var a in S.Atlases.Values) foreach (var s in a.Values) yield return s;
    }

    public static void Define(UISpriteInfo sprite)
    {
        EnsureCatalog();
        if (!S.Atlases.TryGetValue(sprite.Atlas, out var atlas)) S.Atlases[sprite.Atlas] = atlas = new(StringComparer.Ordinal);
        atlas[sprite.Name] = sprite;
        S.Version++;
    }

    public static void DefineIconFolder(string folder, int size)
    {
        EnsureCatalog();
        S.IconFolders[folder.TrimEnd('/')] = size;
        S.Textures.Clear();
    }

    /// <summary>The sprite, or null (logged once per name) when the atlas has none of that name.</summary>
    public static UISpriteInfo? FindSprite(string? atlas, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        EnsureCatalog();
        if (atlas != null && S.Atlases.TryGetValue(atlas, out var a) && a.TryGetValue(name, out var s)) return s;
        ReportOnce($"UI: sprite '{name}' is not in atlas '{atlas}'.");
        return null;
    }

    public static bool HasSprite(string atlas, string name)
    {
        EnsureCatalog();
        return S.Atlases.TryGetValue(atlas, out var a) && a.ContainsKey(name);
    }

    /// <summary>The texture at a content path, or a painted icon of an icon folder; null (logged once) otherwise.</summary>
    public static UITextureRef? FindTexture(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        EnsureCatalog();
        if (S.Textures.TryGetValue(path, out var known)) return known;
        UITextureRef? found = null;
        var store = World.Current.Resources.Store;
        if (store.TryFind(path, out var entry) && entry.Kind == ResourceKind.Texture)
            found = new UITextureRef { Path = path, FilePath = entry.FilePath };
        else
        {
            int slash = path.LastIndexOf('/');
            if (slash > 0 && S.IconFolders.TryGetValue(path[..slash], out int size))
            {
                var name = path[(slash + 1)..];
                found = new UITextureRef
                {
                    Path = path,
                    Painted = new UISpriteInfo
                    {
                        Atlas = path[..slash], Name = name, Width = size, Height = size, Kind = UIArtKind.Icon,
                        Primary = UIArtPainter.ColorFromName(name), Secondary = new Color(0.12f, 0.13f, 0.17f),
                        Glyph = UIArtPainter.InitialsOf(name), Border = 0,
                    },
                };
            }
        }
        if (found == null) ReportOnce($"UI: texture '{path}' was not found.");
        S.Textures[path] = found;
        return found;
    }

    private static void ReportOnce(string message)
    {
        if (S.Reported.Add(message)) Log.Error(message);
    }

    /// <summary>Reads the catalogue of the current world the first time art is asked for.</summary>
    private static void EnsureCatalog()
    {
        var catalog = S;
        if (!World.HasCurrent || catalog.Loaded) return;
        catalog.Loaded = true;
        catalog.Version++;
        if (!World.Current.Resources.Store.TryFind(CatalogPath, out _)) return;
        var text = World.Current.Resources.Load<TextAsset>(CatalogPath);
        if (text != null) Read(text.Text);
    }

    /// <summary>
    /// { "atlases": { "Common": [ { "name", "kind", "size": [w, h], "border", "color", "color2", "glyph" } ] },
    ///   "digits": [ { "atlas", "prefix", "size": [w, h], "color", "color2" } ], "iconFolders": { "GUI/Texture/Icon_Item": 128 } }
    /// </summary>
    private static void Read(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.TryGetProperty("atlases", out var atlases))
                foreach (var atlas in atlases.EnumerateObject())
                    foreach (var s in atlas.Value.EnumerateArray())
                        Define(ReadSprite(atlas.Name, s));
            if (root.TryGetProperty("digits", out var digits))
                foreach (var d in digits.EnumerateArray())
                {
                    var template = ReadSprite(d.GetProperty("atlas").GetString()!, d);
                    var prefix = d.GetProperty("prefix").GetString()!;
                    for (int i = 0; i <= 9; i++)
                        Define(new UISpriteInfo
                        {
                            Atlas = template.Atlas, Name = prefix + i, Width = template.Width, Height = template.Height,
                            Kind = UIArtKind.Digit, Primary = template.Primary, Secondary = template.Secondary, Glyph = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        });
                }
            if (root.TryGetProperty("iconFolders", out var folders))
                foreach (var f in folders.EnumerateObject()) S.IconFolders[f.Name.TrimEnd('/')] = f.Value.GetInt32();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            Log.Error($"{CatalogPath}: {e.Message}");
        }
    }

    private static UISpriteInfo ReadSprite(string atlas, JsonElement s)
    {
        var info = new UISpriteInfo { Atlas = atlas };
        if (s.TryGetProperty("name", out var n)) info.Name = n.GetString() ?? string.Empty;
        if (s.TryGetProperty("kind", out var k) && Enum.TryParse<UIArtKind>(k.GetString(), out var kind)) info.Kind = kind;
        if (s.TryGetProperty("size", out var size)) { info.Width = size[0].GetInt32(); info.Height = size[1].GetInt32(); }
        if (s.TryGetProperty("border", out var b)) info.Border = b.GetInt32();
        if (s.TryGetProperty("color", out var c) && Color.TryParseHex(c.GetString(), out var col)) info.Primary = col;
        if (s.TryGetProperty("color2", out var c2) && Color.TryParseHex(c2.GetString(), out var col2)) info.Secondary = col2;
        if (s.TryGetProperty("glyph", out var g)) info.Glyph = g.GetString() ?? string.Empty;
        return info;
    }
}
