using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The key-to-text table of the current language. It registers itself when its object wakes and
/// loads the chosen language at once, so texts are there from the first frame.
/// </summary>
public sealed class LocalizeManager : Component
{
    /// <summary>The current world's table (each world registers its own when it wakes).</summary>
    public static LocalizeManager? instance { get => _instance.Value; set => _instance.Value = value; }
    private static readonly WorldLocal<LocalizeManager> _instance = new();

    private Dictionary<string, string> cachedDict = new(StringComparer.Ordinal);
    private string loadedPath = string.Empty;

    /// <summary>Raised after every load request, whether or not the table changed.</summary>
    public event Action? Observer;

    public static LocalizeManager? Get() { var kept = instance; return kept.IsLive() ? kept : null; }

    public string LoadedPath => loadedPath;

    protected override void Awake()
    {
        instance = this;
        LoadJson();
    }

    /// <summary>The text of the key; the key itself when the table lacks it; empty for null.</summary>
    public string GetTXT(string? key)
    {
        if (key == null) return string.Empty;
        return cachedDict.TryGetValue(key, out var text) ? text : key;
    }

    public bool HasKey(string key) => cachedDict.ContainsKey(key);

    public string GetJsonPath() => LanguageChoice.TablePath(LanguageChoice.Current());

    /// <summary>
    /// Loads the current language's table unless it is the loaded one. A missing or malformed table
    /// keeps the one already loaded (and is not remembered as loaded, so a later request tries again).
    /// </summary>
    public void LoadJson()
    {
        var path = GetJsonPath();
        if (path != loadedPath)
        {
            var parsed = Parse(path);
            if (parsed != null)
            {
                cachedDict = parsed;
                loadedPath = path;
            }
        }
        Observer?.Invoke();
    }

    public void Notify_ChangeLanguage() => LoadJson();

    /// <summary>Reads one table: a JSON object whose every member is a text; null (with an error) otherwise.</summary>
    public static Dictionary<string, string>? Parse(string path)
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset == null) return null;
        try
        {
            using var doc = JsonDocument.Parse(asset.Text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the table is not a JSON object");
            var dict = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) throw new JsonException($"the value of '{p.Name}' is not a text");
                dict[p.Name] = p.Value.GetString()!;
            }
            return dict;
        }
        catch (JsonException e)
        {
            DebugUtil.Error("Localization table {0} is malformed and was not loaded: {1}", path, e.Message);
            return null;
        }
    }
}
