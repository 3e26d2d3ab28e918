using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The one settings record of the game: values that stand for outside identities and the integrity
/// texts of the preference store. The shipped defaults come from the text resource
/// "Config/game_settings"; a "settings.json" in the user's data folder overrides any of them.
/// </summary>
public sealed class GameConfig
{
    public const string ResourcePath = "Config/game_settings";
    public const string UserFileName = "settings.json";

    private static readonly GameConfig Empty = new();
    private static readonly AsyncLocal<GameConfig?> Chosen = new();

    /// <summary>
    /// The settings of the run (empty until the program sets them). The choice belongs to the flow of
    /// work that made it, so tests running side by side each keep their own.
    /// </summary>
    public static GameConfig Current
    {
        get => Chosen.Value ?? Empty;
        set => Chosen.Value = value;
    }

    /// <summary>Mixed into every stored preference's digest (42 letters and digits).</summary>
    public string PreferencePrivateText { get; private set; } = "";

    /// <summary>The five check texts (10 letters and digits each), one drawn per write.</summary>
    public string[] PreferenceCheckTexts { get; private set; } = Array.Empty<string>();

    /// <summary>Which backend answers the cloud: "local" (SQLite in the user's data folder) or "server".</summary>
    public string CloudBackend { get; private set; } = "local";
    /// <summary>The record server's address (the server backend), e.g. http://127.0.0.1:1337/parse.</summary>
    public string CloudServerUrl { get; private set; } = "";
    /// <summary>The record server's application id (the server backend).</summary>
    public string CloudApplicationId { get; private set; } = "";

    /// <summary>The store page with all of the game's reviews, opened by the review invitation.</summary>
    public string ReviewPageUrl { get; private set; } = "";
    /// <summary>The game's social page, opened from the options.</summary>
    public string SocialPageUrl { get; private set; } = "";

    /// <summary>The games service's weighted-kills leaderboard (also the default board of its screens).</summary>
    public string LeaderboardDestroyedGrelks { get; private set; } = "";
    /// <summary>The games service's furthest-stage leaderboard.</summary>
    public string LeaderboardBreakthroughStage { get; private set; } = "";
    /// <summary>The games service's player-level leaderboard.</summary>
    public string LeaderboardHighLevel { get; private set; } = "";

    /// <summary>Far above what the record holds; a larger user file is not a settings file and is skipped.</summary>
    public const int MaxUserFileBytes = 64 * 1024;

    /// <summary>
    /// Reads the shipped defaults, then the user's overrides. Each setting is read on its own: one
    /// that is broken (a wrong type, a null, a key written twice) is logged and keeps its earlier
    /// value; a file that is not JSON, or a user file over <see cref="MaxUserFileBytes"/>, is skipped whole.
    /// </summary>
    public static GameConfig Load(string? userFolder)
    {
        var config = new GameConfig();
        var shipped = Resources.Load<TextAsset>(ResourcePath);
        if (shipped != null) config.Apply(shipped.Bytes, ResourcePath);
        if (userFolder != null)
        {
            var file = Path.Combine(userFolder, UserFileName);
            try
            {
                var info = new FileInfo(file);
                if (info.Exists && info.Length > MaxUserFileBytes)
                    DebugUtil.Error("Settings: {0} is {1} bytes, more than {2}; it was skipped.", file, info.Length, MaxUserFileBytes);
                else if (info.Exists) config.Apply(File.ReadAllBytes(file), file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                DebugUtil.Error("Settings: cannot read {0}: {1}", file, e.Message);
            }
        }
        config.Validate();
        return config;
    }

    private void Apply(byte[] bytes, string source)
    {
        var span = bytes.AsSpan();
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            DebugUtil.Error("Settings: {0} is not valid JSON and was skipped: {1}", source, e.Message);
            return;
        }
        using (doc)
        try
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                DebugUtil.Error("Settings: {0} must hold a JSON object; it was skipped.", source);
                return;
            }
            ApplyCloud(doc.RootElement, source);
            ApplyLinks(doc.RootElement, source);
            ApplyLeaderboards(doc.RootElement, source);
            if (!Single(doc.RootElement, "preferences", source, out var prefs)) return;
            if (prefs.ValueKind != JsonValueKind.Object)
            {
                DebugUtil.Error("Settings: {0}: preferences must be an object; it was skipped.", source);
                return;
            }
            if (Single(prefs, "privateText", source, out var privateText))
            {
                if (privateText.ValueKind == JsonValueKind.String) PreferencePrivateText = privateText.GetString()!;
                else DebugUtil.Error("Settings: {0}: preferences.privateText must be a text; it was skipped.", source);
            }
            if (Single(prefs, "checkTexts", source, out var checkTexts))
            {
                var texts = ReadTexts(checkTexts);
                if (texts != null) PreferenceCheckTexts = texts;
                else DebugUtil.Error("Settings: {0}: preferences.checkTexts must be a list of texts; it was skipped.", source);
            }
        }
        catch (InvalidOperationException e)
        {
            // A text whose bytes are not UTF-8 cannot be read: what came before it stays.
            DebugUtil.Error("Settings: {0} holds an unreadable text: {1}", source, e.Message);
        }
    }

    private void ApplyCloud(JsonElement root, string source)
    {
        if (!root.TryGetProperty("cloud", out _)) return;
        if (!Single(root, "cloud", source, out var cloud)) return;
        if (cloud.ValueKind != JsonValueKind.Object)
        {
            DebugUtil.Error("Settings: {0}: cloud must be an object; it was skipped.", source);
            return;
        }
        if (Text(cloud, "backend", source) is { } backend)
        {
            if (backend is "local" or "server") CloudBackend = backend;
            else DebugUtil.Error("Settings: {0}: cloud.backend is \"local\" or \"server\"; it was skipped.", source);
        }
        if (Text(cloud, "serverUrl", source) is { } url) CloudServerUrl = url;
        if (Text(cloud, "applicationId", source) is { } appId) CloudApplicationId = appId;
    }

    private void ApplyLinks(JsonElement root, string source)
    {
        if (!root.TryGetProperty("links", out _)) return;
        if (!Single(root, "links", source, out var links)) return;
        if (links.ValueKind != JsonValueKind.Object)
        {
            DebugUtil.Error("Settings: {0}: links must be an object; it was skipped.", source);
            return;
        }
        if (Text(links, "reviewPage", source, "links") is { } review) ReviewPageUrl = review;
        if (Text(links, "socialPage", source, "links") is { } social) SocialPageUrl = social;
    }

    private void ApplyLeaderboards(JsonElement root, string source)
    {
        if (!root.TryGetProperty("leaderboards", out _)) return;
        if (!Single(root, "leaderboards", source, out var boards)) return;
        if (boards.ValueKind != JsonValueKind.Object)
        {
            DebugUtil.Error("Settings: {0}: leaderboards must be an object; it was skipped.", source);
            return;
        }
        if (Text(boards, "destroyedGrelks", source, "leaderboards") is { } kills) LeaderboardDestroyedGrelks = kills;
        if (Text(boards, "breakthroughStage", source, "leaderboards") is { } stage) LeaderboardBreakthroughStage = stage;
        if (Text(boards, "highLevel", source, "leaderboards") is { } level) LeaderboardHighLevel = level;
    }

    private static string? Text(JsonElement obj, string key, string source, string section = "cloud")
    {
        if (!obj.TryGetProperty(key, out _) || !Single(obj, key, source, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        DebugUtil.Error("Settings: {0}: {1}.{2} must be a text; it was skipped.", source, section, key);
        return null;
    }

    /// <summary>The one value of a key; false (logged) when it is missing or written more than once.</summary>
    private static bool Single(JsonElement obj, string key, string source, out JsonElement value)
    {
        value = default;
        int count = 0;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(key) && count++ == 0) value = p.Value;
        if (count > 1) DebugUtil.Error("Settings: {0}: '{1}' is written {2} times; it was skipped.", source, key, count);
        return count == 1;
    }

    private static string[]? ReadTexts(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return null;
        var texts = new string[list.GetArrayLength()];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String) return null;
            texts[i++] = item.GetString()!;
        }
        return texts;
    }

    private void Validate()
    {
        if (PreferenceCheckTexts.Length != 5)
            DebugUtil.Error("Settings: preferences.checkTexts must hold five texts; stored preferences will read as their defaults.");
        if (PreferencePrivateText.Length == 0)
            DebugUtil.Error("Settings: preferences.privateText is empty.");
    }

    /// <summary>A record with explicit values (tests).</summary>
    public static GameConfig With(string privateText, params string[] checkTexts) =>
        new() { PreferencePrivateText = privateText, PreferenceCheckTexts = checkTexts };
}
