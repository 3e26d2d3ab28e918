using System.Globalization;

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

    public void SetInt(string key, int value)
    {
        if (!PreferenceValues.CanStoreKey(key)) return;
        lock (Gate) Values[key] = value;
    }

    /// <summary>A number that is not finite cannot be written down and read back; it is refused and the old value kept.</summary>
    public void SetFloat(string key, float value)
    {
        if (!PreferenceValues.CanStoreKey(key)) return;
        if (!float.IsFinite(value))
        {
            Log.Error($"Preferences: '{key}' cannot hold {value.ToString(CultureInfo.InvariantCulture)}; the value was refused.");
            return;
        }
        lock (Gate) Values[key] = value;
    }

    /// <summary>Text with a broken surrogate pair cannot be written as UTF-8; it is refused and the old value kept.</summary>
    public void SetString(string key, string value)
    {
        if (!PreferenceValues.CanStoreKey(key)) return;
        value ??= string.Empty;
        if (!PreferenceValues.IsWellFormed(value))
        {
            Log.Error($"Preferences: the text for '{key}' holds a broken character pair; the value was refused.");
            return;
        }
        lock (Gate) Values[key] = value;
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (Gate) Values.Remove(key);
    }
    public virtual void Save() { }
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
