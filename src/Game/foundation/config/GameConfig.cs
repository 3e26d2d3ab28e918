using System.Text.Json;
using System.Text.Json.Nodes;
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

    /// <summary>Reads the shipped defaults, then the user's overrides; a broken file is logged and skipped.</summary>
    public static GameConfig Load(string? userFolder)
    {
        var config = new GameConfig();
        var shipped = Resources.Load<TextAsset>(ResourcePath);
        if (shipped != null) config.Apply(shipped.Text, ResourcePath);
        if (userFolder != null)
        {
            var file = Path.Combine(userFolder, UserFileName);
            try
            {
                if (File.Exists(file)) config.Apply(File.ReadAllText(file), file);
            }
            catch (IOException e) { DebugUtil.Error("Settings: cannot read {0}: {1}", file, e.Message); }
        }
        config.Validate();
        return config;
    }

    private void Apply(string json, string source)
    {
        try
        {
            if (JsonNode.Parse(json) is not JsonObject root) throw new JsonException("the settings must be a JSON object");
            if (root["preferences"] is JsonObject prefs)
            {
                if (prefs["privateText"] is JsonValue p) PreferencePrivateText = p.GetValue<string>();
                if (prefs["checkTexts"] is JsonArray checks) PreferenceCheckTexts = checks.Select(c => c!.GetValue<string>()).ToArray();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            DebugUtil.Error("Settings: {0} is not valid and was skipped: {1}", source, e.Message);
        }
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
