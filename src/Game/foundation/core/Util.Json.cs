using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>Readers of JSON values that give the caller's default for a missing key or a value of another kind.</summary>
public static partial class Util
{
    public static bool ContainsKey(JsonNode? node, string key) => node is JsonObject o && o.ContainsKey(key);

    public static string GetValue(JsonNode? node, string key, string defaultValue) =>
        Child(node, key) is JsonValue v && v.TryGetValue(out string? s) ? s : defaultValue;

    public static int GetValue(JsonNode? node, string key, int defaultValue) =>
        Child(node, key) is JsonValue v && TryNumber(v, out long n) && n is >= int.MinValue and <= int.MaxValue ? (int)n : defaultValue;

    public static long GetValue(JsonNode? node, string key, long defaultValue) =>
        Child(node, key) is JsonValue v && TryNumber(v, out long n) ? n : defaultValue;

    public static JsonNode? GetValue(JsonNode? node, string key, JsonNode? defaultValue) => Child(node, key) ?? defaultValue;

    public static string GetValue(JsonNode? node, string key1, string key2, string defaultValue) => GetValue(Child(node, key1), key2, defaultValue);
    public static int GetValue(JsonNode? node, string key1, string key2, int defaultValue) => GetValue(Child(node, key1), key2, defaultValue);
    public static long GetValue(JsonNode? node, string key1, string key2, long defaultValue) => GetValue(Child(node, key1), key2, defaultValue);
    public static JsonNode? GetValue(JsonNode? node, string key1, string key2, JsonNode? defaultValue) => GetValue(Child(node, key1), key2, defaultValue);

    private static JsonNode? Child(JsonNode? node, string key) => node is JsonObject o && o.TryGetPropertyValue(key, out var child) ? child : null;

    private static bool TryNumber(JsonValue v, out long n)
    {
        n = 0;
        if (v.GetValueKind() != JsonValueKind.Number) return false;
        try { return v.TryGetValue(out n); }
        catch (FormatException) { return false; }
    }

    /// <summary>An opaque colour from "RRGGBB"; white when the text is empty or not a colour.</summary>
    public static Color GetColor(string? text) =>
        !string.IsNullOrEmpty(text) && Color.TryParseHex("#" + text + "FF", out var c) ? c : Color.White;

    /// <summary>Asks the engine to end the program after this frame, rather than killing the process in the middle of one.</summary>
    public static void ApplicationQuit() => Application.Quit();
}
