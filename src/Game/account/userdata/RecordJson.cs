using System.Text.Json;

namespace Game;

/// <summary>A stored record that cannot be read as the record (not JSON, a value of the wrong kind or range).</summary>
public sealed class RecordFormatException(string message) : Exception(message);

/// <summary>Strict readers of one record value: a value outside its key's type is a broken record, never a silent 0.</summary>
internal static class RecordJson
{
    public static void RequireObject(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new RecordFormatException($"{key} is not an object");
    }

    public static long Int64(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var v) ? v : throw Bad(key, e, "a 64-bit integer");

    public static int Int32(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) ? v : throw Bad(key, e, "a 32-bit integer");

    public static short Int16(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt16(out var v) ? v : throw Bad(key, e, "a 16-bit integer");

    public static byte UInt8(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetByte(out var v) ? v : throw Bad(key, e, "a number from 0 to 255");

    public static string Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Bad(key, e, "a text");

    private static RecordFormatException Bad(string key, JsonElement e, string expected)
    {
        var raw = e.GetRawText();
        if (raw.Length > 40) raw = raw[..40] + "...";
        return new RecordFormatException($"{key} holds {raw}, not {expected}");
    }
}
