/*
 * Checks how the language is chosen, how its text table is loaded, and whether the real tables are
 * complete. The earlier tests use small tables in memory, while the last two read the real content
 * folder. KeysUsedByCode and KeysUsedByScenes collect the keys in use from constants, source text
 * and scene files, and each table must contain them all. Preferences and config are static, so the
 * constructor installs known ones and Dispose puts the old config back.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.foundation;

public class LocalizationTests : IDisposable
{
    private readonly LogCapture _log = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the config from before the
    /// swap.
    /// </summary>
    private readonly GameConfig _oldConfig = GameConfig.Current;

    public LocalizationTests()
    {
        PlayerPrefs.Store = new MemoryPreferenceStore();
        // The stored language is an encrypted entry, so one fixed set of texts must be in force
        // both when it is written and when it is read.
        GameConfig.Current = GameConfig.With(new string('P', 42), "C0aaaaaaaa", "C1bbbbbbbb", "C2cccccccc", "C3dddddddd", "C4eeeeeeee");
    }

    public void Dispose()
    {
        GameConfig.Current = _oldConfig;
        _log.Dispose();
    }

    /// <summary>
    /// Chinese without a variant means Traditional, whether it was stored or came from the device.
    /// Spanish and Unknown show the last step: nothing is stored, the device's language is not
    /// spoken, so English is used.
    /// </summary>
    [Theory]
    [InlineData(null, SystemLanguage.English, SystemLanguage.English)]
    [InlineData(null, SystemLanguage.Korean, SystemLanguage.Korean)]
    [InlineData(null, SystemLanguage.Chinese, SystemLanguage.ChineseTraditional)]
    [InlineData(null, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseSimplified)]
    [InlineData(null, SystemLanguage.Spanish, SystemLanguage.English)]
    [InlineData(null, SystemLanguage.Unknown, SystemLanguage.English)]
    [InlineData("German", SystemLanguage.Korean, SystemLanguage.German)]
    [InlineData("Vietnamese", SystemLanguage.English, SystemLanguage.Vietnamese)]
    [InlineData("Klingon", SystemLanguage.Japanese, SystemLanguage.Japanese)] // a stored name that names nothing counts as absent
    [InlineData("French", SystemLanguage.Japanese, SystemLanguage.Japanese)] // so does a language the game does not speak
    [InlineData("Chinese", SystemLanguage.Korean, SystemLanguage.ChineseTraditional)]
    public void The_language_is_the_stored_one_else_the_devices_else_English(string? stored, SystemLanguage device, SystemLanguage expected) =>
        Assert.Equal(expected, LanguageChoice.Resolve(stored, device));

    /// <summary>
    /// Nothing is stored, so the device's language decides. Spanish first resolves to English and
    /// so gets the English table.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Spanish, "Table/Localize/Localize_EN")]
    [InlineData(SystemLanguage.Chinese, "Table/Localize/Localize_CHTRA")]
    [InlineData(SystemLanguage.Russian, "Table/Localize/Localize_RUSSIAN")]
    public void Each_language_maps_to_its_table(SystemLanguage language, string path) =>
        Assert.Equal(path, LanguageChoice.TablePath(LanguageChoice.Resolve(null, language)));

    private static LocalizeManager Boot(HeadlessHost host) => new GameObject("Manager").AddComponent<LocalizeManager>();

    [Fact]
    public void Texts_come_from_the_table_and_a_missing_key_shows_itself()
    {
        var store = new MemoryResourceStore().Add("Table/Localize/Localize_EN.json", "{ \"Error\": \"Error!\" }");
        var host = new HeadlessHost(store);
        var loc = Boot(host);
        Assert.Same(loc, LocalizeManager.Get());
        Assert.Equal("Error!", loc.GetTXT("Error"));
        // A missing key comes back as it is, which makes the gap visible on screen; null gives an
        // empty text.
        Assert.Equal("Nope_Key", loc.GetTXT("Nope_Key"));
        Assert.Equal("", loc.GetTXT(null));
    }

    [Fact]
    public void A_broken_or_missing_table_keeps_the_loaded_one_and_is_tried_again_later()
    {
        // The Korean table is valid JSON, but its value is a number where a text belongs, and that
        // is enough to reject the table.
        var store = new MemoryResourceStore()
            .Add("Table/Localize/Localize_EN.json", "{ \"Error\": \"Error!\" }")
            .Add("Table/Localize/Localize_KR.json", "{ \"Error\": 5 }");
        var host = new HeadlessHost(store);
        var loc = Boot(host);
        EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, "Korean");
        loc.Notify_ChangeLanguage();
        Assert.Equal("Error!", loc.GetTXT("Error"));
        // Names the table in use, not the one that was asked for and failed.
        Assert.Equal("Table/Localize/Localize_EN", loc.LoadedPath);
        Assert.Contains(_log.Errors, e => e.Contains("Localize_KR"));

        EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, "Japanese"); // no such resource
        loc.Notify_ChangeLanguage();
        Assert.Equal("Error!", loc.GetTXT("Error"));
    }

    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());

    /// <summary>Keys the code uses: constants kept as values, and literal GetTXT calls in the sources.</summary>
    public static IEnumerable<string> KeysUsedByCode()
    {
        // Ordinal comparison keeps keys apart that differ only in case, and the set removes
        // repeats.
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        // Works only while every public field of LocalizeKeys is a static string; another kind
        // would make the read or the cast throw.
        foreach (var f in typeof(LocalizeKeys).GetFields()) keys.Add((string)f.GetValue(null)!);
        // The sources are looked for beside the content folder. Where they are absent, only the
        // constants and scene keys are checked. The pattern finds a literal that fills the whole
        // call, so a key passed in a variable or joined from pieces is missed unless it is also a
        // constant in LocalizeKeys.
        var src = Path.Combine(Path.GetDirectoryName(FolderResourceStore.LocateContent())!, "src", "Game");
        if (Directory.Exists(src))
            foreach (var file in Directory.EnumerateFiles(src, "*.cs", SearchOption.AllDirectories))
                foreach (Match m in Regex.Matches(File.ReadAllText(file), "GetTXT\\(\"([^\"]+)\"\\)"))
                    keys.Add(m.Groups[1].Value);
        foreach (var key in KeysUsedByScenes()) keys.Add(key);
        return keys;
    }

    /// <summary>Keys named by scene data: localized labels and loading-screen tips.</summary>
    private static IEnumerable<string> KeysUsedByScenes()
    {
        var scenes = Path.Combine(FolderResourceStore.LocateContent(), "Scenes");
        foreach (var file in Directory.EnumerateFiles(scenes, "Scene_*.scene.json"))
        {
            var text = File.ReadAllText(file);
            foreach (Match m in Regex.Matches(text, "\"m_key\":\\s*\"([^\"]+)\""))
                yield return m.Groups[1].Value;
            // Two passes: the outer match takes the text between the brackets, the inner one each
            // quoted tip in it. A closing bracket inside a tip would end the list early.
            foreach (Match m in Regex.Matches(text, "\"m_tipList\":\\s*\\[([^\\]]*)\\]"))
                foreach (Match k in Regex.Matches(m.Groups[1].Value, "\"([^\"]+)\""))
                    yield return k.Groups[1].Value;
        }
    }

    [Fact]
    public void Every_key_the_game_uses_is_in_all_nine_tables()
    {
        var host = new HeadlessHost(Content);
        // Gaps are gathered over all tables before the assertion, so one run names every one of
        // them.
        var missing = new List<string>();
        var keys = KeysUsedByCode().ToList();
        // Without this an empty key list would let the test pass with nothing checked.
        Assert.NotEmpty(keys);
        foreach (var path in LanguageChoice.AllTablePaths)
        {
            var table = LocalizeManager.Parse(path);
            Assert.True(table != null, $"{path} does not load");
            foreach (var key in keys)
                if (!table!.ContainsKey(key)) missing.Add($"'{key}' is missing from {path}");
        }
        Assert.Empty(missing);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_nine_tables_hold_the_same_keys()
    {
        var host = new HeadlessHost(Content);
        var english = LocalizeManager.Parse(LanguageChoice.AllTablePaths[0])!;
        foreach (var path in LanguageChoice.AllTablePaths.Skip(1))
        {
            var other = LocalizeManager.Parse(path)!;
            // Except looks one way only, so both directions are needed to find missing keys as
            // well as extra ones.
            Assert.Empty(english.Keys.Except(other.Keys).Select(k => $"{k} missing from {path}"));
            Assert.Empty(other.Keys.Except(english.Keys).Select(k => $"{k} only in {path}"));
        }
    }
}
