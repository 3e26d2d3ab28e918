using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>The device's key-value preference store: ints, floats and texts by key, kept across runs.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    /// <summary>Writes the store to storage.</summary>
    void Save();
}

/// <summary>Preferences held in memory only (tests, and runs that must not touch the disk).</summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);
    protected readonly object Gate = new();

    public bool HasKey(string key) { lock (Gate) return Values.ContainsKey(key); }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (Gate) return Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public void SetInt(string key, int value) { lock (Gate) Values[key] = value; }
    public void SetFloat(string key, float value) { lock (Gate) Values[key] = value; }
    public void SetString(string key, string value) { lock (Gate) Values[key] = value ?? string.Empty; }
    public void DeleteKey(string key) { lock (Gate) Values.Remove(key); }
    public virtual void Save() { }
}

/// <summary>
/// Preferences kept in one JSON file in the user's data folder. Saving writes a temporary file and
/// renames it over the old one, so a crash in the middle of a save leaves the previous file whole.
/// A damaged file is set aside (renamed with ".bad") and the store starts empty rather than failing.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    public FilePreferenceStore(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    public string FilePath { get; }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(FilePath)) as JsonObject ?? throw new JsonException("not an object");
            foreach (var (key, node) in root)
            {
                if (node is not JsonObject entry || entry["t"] is not JsonValue t || entry["v"] is not JsonValue v) continue;
                switch (t.GetValue<string>())
                {
                    case "i": Values[key] = v.GetValue<int>(); break;
                    case "f": Values[key] = v.GetValue<float>(); break;
                    case "s": Values[key] = v.GetValue<string>(); break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Log.Error($"Preferences: '{FilePath}' is damaged ({e.Message}); it was set aside and the defaults apply.");
            Values.Clear();
            try { File.Move(FilePath, FilePath + ".bad", overwrite: true); } catch (IOException) { }
        }
    }

    public override void Save()
    {
        JsonObject root;
        lock (Gate)
        {
            root = new JsonObject();
            foreach (var (key, value) in Values)
            {
                root[key] = value switch
                {
                    int i => new JsonObject { ["t"] = "i", ["v"] = i },
                    float f => new JsonObject { ["t"] = "f", ["v"] = f },
                    _ => new JsonObject { ["t"] = "s", ["v"] = (string)value },
                };
            }
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var temp = FilePath + ".tmp";
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: could not be saved to '{FilePath}': {e.Message}");
        }
    }
}

/// <summary>The preference store of the run.</summary>
public static class PlayerPrefs
{
    /// <summary>The current world's store (<see cref="WorldServices.Preferences"/>).</summary>
    public static IPreferenceStore Store { get => WorldServices.Current.Preferences; set => WorldServices.Current.Preferences = value; }

    public static bool HasKey(string key) => Store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Save() => Store.Save();
}
