using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Preferences kept in one JSON file in the user's data folder, one entry per key:
/// <c>{ "key": { "t": "i" | "f" | "s", "v": value } }</c>.
/// <para>
/// Saving writes a temporary file and renames it over the old one, so a crash in the middle of a
/// save leaves the previous file whole. Loading reads every entry on its own: an entry that is not
/// an entry, names an unknown kind, holds a value of the wrong type or a number no float can hold,
/// or shares its key with another is dropped with a log line and the rest are kept. A file cut
/// short keeps the entries before the cut; a copy of a damaged file is set aside as ".bad". A file
/// over <see cref="MaxFileBytes"/> is not read at all: it is set aside and the defaults apply.
/// </para>
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    /// <summary>Far above what the game's options take (a few kilobytes); anything larger is not a preference file.</summary>
    public const int MaxFileBytes = 1 << 20;

    private readonly IPreferenceFiles _files;
    private readonly object _saveGate = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    public FilePreferenceStore(string filePath, IPreferenceFiles? files = null)
    {
        FilePath = Path.GetFullPath(filePath);
        _files = files ?? DiskPreferenceFiles.Instance;
        Load();
    }

    public string FilePath { get; }
    public string TempPath => FilePath + ".tmp";
    public string AsidePath => FilePath + ".bad";

    private void Load()
    {
        byte[] bytes;
        try
        {
            long length = _files.Length(FilePath);
            if (length < 0) return;
            if (length > MaxFileBytes)
            {
                Log.Error($"Preferences: '{FilePath}' is {length} bytes, more than {MaxFileBytes}; it was set aside and the defaults apply.");
                _files.Replace(FilePath, AsidePath);
                return;
            }
            bytes = _files.ReadAll(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences: '{FilePath}' cannot be read ({e.Message}); the defaults apply.");
            return;
        }
        // Read as written: a file that grew past the cap since its length was taken is still refused.
        if (bytes.Length > MaxFileBytes)
        {
            Log.Error($"Preferences: '{FilePath}' is more than {MaxFileBytes} bytes; the defaults apply.");
            return;
        }
        string? damage = ReadEntries(bytes);
        if (damage == null) return;
        Log.Error($"Preferences: '{FilePath}' is damaged ({damage}); {Values.Count} entries were kept and a copy was set aside.");
        try { _files.WriteAndSync(AsidePath, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Reads the entries into the store; the damage that ended the reading early, or null.</summary>
    private string? ReadEntries(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        if (span.Trim(" \r\n\t"u8).IsEmpty) return null; // an empty file: nothing stored yet
        var seen = new HashSet<string>(StringComparer.Ordinal);
        HashSet<string>? duplicated = null;
        string? damage = null;
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it does not hold a JSON object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? key = ReadKey(ref reader);
                if (!reader.Read()) break;
                using var entry = JsonDocument.ParseValue(ref reader);
                if (key == null) continue;
                if (!seen.Add(key))
                {
                    (duplicated ??= new HashSet<string>(StringComparer.Ordinal)).Add(key);
                    continue;
                }
                if (ReadEntry(entry.RootElement, out object? value, out string? why)) Values[key] = value!;
                else Log.Error($"Preferences: the entry '{key}' was dropped: {why}.");
            }
            if (reader.TokenType != JsonTokenType.EndObject) damage = "it ends before its last entry";
            else if (reader.Read()) damage = "there is more after its end";
        }
        catch (JsonException e)
        {
            damage = e.Message;
        }
        if (duplicated != null)
            foreach (var key in duplicated)
            {
                // Which of two values is the real one cannot be told: neither is trusted.
                Values.Remove(key);
                Log.Error($"Preferences: the key '{key}' is written more than once; every copy was dropped.");
            }
        return damage;
    }

    private static string? ReadKey(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException)
        {
            Log.Error("Preferences: an entry with an unreadable key was dropped.");
            return null;
        }
    }

    private static bool ReadEntry(JsonElement entry, out object? value, out string? why)
    {
        value = null;
        if (entry.ValueKind != JsonValueKind.Object) { why = "it is not an entry"; return false; }
        JsonElement? kind = null, stored = null;
        foreach (var p in entry.EnumerateObject())
        {
            if (p.NameEquals("t"))
            {
                if (kind != null) { why = "its kind is written twice"; return false; }
                kind = p.Value;
            }
            else if (p.NameEquals("v"))
            {
                if (stored != null) { why = "its value is written twice"; return false; }
                stored = p.Value;
            }
        }
        if (kind is not { ValueKind: JsonValueKind.String } k || stored is not { } v) { why = "it has no kind or no value"; return false; }
        try
        {
            switch (k.GetString())
            {
                case "i":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) { value = i; break; }
                    why = "its value is not a whole number in range";
                    return false;
                case "f":
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && float.IsFinite((float)d)) { value = (float)d; break; }
                    why = "its value is not a number a float can hold";
                    return false;
                case "s":
                    if (v.ValueKind == JsonValueKind.String && v.GetString() is { } s && PreferenceValues.IsWellFormed(s)) { value = s; break; }
                    why = "its value is not a text";
                    return false;
                default:
                    why = $"unknown kind '{k.GetString()}'";
                    return false;
            }
        }
        catch (InvalidOperationException)
        {
            why = "its text cannot be read";
            return false;
        }
        why = null;
        return true;
    }

    /// <summary>
    /// Writes every value to a temporary file, then renames it over the old file. A store that would
    /// write more than <see cref="MaxFileBytes"/> is not written (the next start would set it aside).
    /// </summary>
    public override void Save()
    {
        lock (_saveGate)
        {
            _buffer.Clear();
            using (var writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                lock (Gate)
                {
                    foreach (var (key, value) in Values)
                    {
                        writer.WriteStartObject(key);
                        switch (value)
                        {
                            case int i: writer.WriteString("t", "i"); writer.WriteNumber("v", i); break;
                            case float f: writer.WriteString("t", "f"); writer.WriteNumber("v", f); break;
                            default: writer.WriteString("t", "s"); writer.WriteString("v", (string)value); break;
                        }
                        writer.WriteEndObject();
                    }
                }
                writer.WriteEndObject();
            }
            if (_buffer.WrittenCount > MaxFileBytes)
            {
                Log.Error($"Preferences: {_buffer.WrittenCount.ToString(CultureInfo.InvariantCulture)} bytes are more than a preference file may hold; '{FilePath}' was not saved.");
                return;
            }
            try
            {
                _files.CreateFolder(Path.GetDirectoryName(FilePath)!);
                _files.WriteAndSync(TempPath, _buffer.WrittenSpan);
                _files.Replace(TempPath, FilePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences: could not be saved to '{FilePath}': {e.Message}");
            }
        }
    }
}
