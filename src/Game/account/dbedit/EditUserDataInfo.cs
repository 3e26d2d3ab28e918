using System.Text.Json;

namespace Game;

/// <summary>
/// One record found by the developer record editor: its user key, the record as read, the keys the
/// developer changed since (only those are written) and the developer's mark for writing.
/// </summary>
public sealed class EditUserDataInfo
{
    public string m_userKey = string.Empty;
    public UserDataInfo m_userDataInfo = new();
    public bool m_bUpdated;

    private readonly Dictionary<string, string> _readValues;
    private readonly Dictionary<string, string> _edited = new();
    private readonly List<string> _editedOrder = new();

    public EditUserDataInfo(string userKey, string json)
    {
        m_userKey = userKey;
        m_userDataInfo = UserDataInfo.FromJson(json);
        _readValues = SplitKeys(json);
    }

    /// <summary>The keys changed since the search, in the order they were first changed.</summary>
    public IReadOnlyList<string> EditedKeys => _editedOrder;

    /// <summary>The key's value as JSON text: the edited one, else the one read, else the new-player value.</summary>
    public string GetValue(string key)
    {
        if (_edited.TryGetValue(key, out var v) || _readValues.TryGetValue(key, out v)) return v;
        return SplitKeys(m_userDataInfo.ToJson()).TryGetValue(key, out v) ? v : string.Empty;
    }

    /// <summary>
    /// Changes one key to <paramref name="json"/> (a JSON value). A key the record does not have, or a
    /// value its type cannot hold, is refused with the reason and changes nothing.
    /// </summary>
    public bool SetValue(string key, string json, out string? error)
    {
        error = null;
        if (Array.IndexOf(UserDataInfo.KeyNames, key) < 0)
        {
            error = "the record has no key " + key;
            return false;
        }
        UserDataInfo changed;
        try
        {
            using var one = JsonDocument.Parse(json);
            var merged = m_userDataInfo.ToJson();
            // The record with this one key replaced: read back through the record's own reader, so a value of the wrong type is refused.
            changed = UserDataInfo.FromJson(merged.Substring(0, merged.Length - 1) + "," + JsonSerializer.Serialize(key) + ":" + one.RootElement.GetRawText() + "}");
            json = one.RootElement.GetRawText();
        }
        catch (Exception e) when (e is JsonException or RecordFormatException)
        {
            error = e.Message;
            return false;
        }
        m_userDataInfo = changed;
        if (!_edited.ContainsKey(key)) _editedOrder.Add(key);
        _edited[key] = json;
        return true;
    }

    /// <summary>The edited keys and their values, to be written; the edits are handed over and cleared.</summary>
    public List<Engine.CloudEntry> TakeEdits()
    {
        var entries = new List<Engine.CloudEntry>(_editedOrder.Count);
        foreach (var key in _editedOrder) entries.Add(new Engine.CloudEntry(key, _edited[key]));
        foreach (var e in entries) _readValues[e.Key] = e.Json;
        _edited.Clear();
        _editedOrder.Clear();
        return entries;
    }

    private static Dictionary<string, string> SplitKeys(string json)
    {
        var keys = new Dictionary<string, string>();
        using var doc = JsonDocument.Parse(json);
        foreach (var p in doc.RootElement.EnumerateObject()) keys[p.Name] = p.Value.GetRawText();
        return keys;
    }
}
