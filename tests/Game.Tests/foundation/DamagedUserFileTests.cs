/*
 * Spoils the preference file or the settings file in a temporary folder, then starts the game on
 * that folder and reads back what is left. SaveGoodPreferences writes entries whose digests depend
 * on the GameConfig in force, a theory damages one file, and StartAndCheck loads store and config
 * afresh, as a new process would. The order matters: the config must be in place before the
 * encrypted entries are written, and loading must arrive at the same private and check texts or
 * the entries read as defaults. PlayerPrefs.Store and GameConfig.Current are static, so each step
 * replaces what the one before it left there.
 */
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.foundation;

/// <summary>
/// Damaged files in the user's data folder: the game still starts and reaches sign-in, what was
/// good in them survives, and saving afterwards works.
/// </summary>
public sealed class DamagedUserFileTests : ShippedGameTest
{
    /// <summary>
    /// The test runner makes a new instance for each theory row, so every row works in a folder of
    /// its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "damaged-" + Guid.NewGuid().ToString("N"));
    private string PrefsFile => Path.Combine(_folder, "prefs.json");
    private static readonly string OtherPrivate = new('Z', 42);
    private static readonly string[] OtherChecks = { "Z0zzzzzzzz", "Z1zzzzzzzz", "Z2zzzzzzzz", "Z3zzzzzzzz", "Z4zzzzzzzz" };
    /// <summary>
    /// Must hold the same five texts as OtherChecks: this form goes into the settings file, the
    /// array into the expected config.
    /// </summary>
    private const string CheckList = "[\"Z0zzzzzzzz\", \"Z1zzzzzzzz\", \"Z2zzzzzzzz\", \"Z3zzzzzzzz\", \"Z4zzzzzzzz\"]";

    public DamagedUserFileTests() => Directory.CreateDirectory(_folder);

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Writes good preferences under the given settings, with one more entry ("Victim") last, as the game saves them.</summary>
    private void SaveGoodPreferences(GameConfig config)
    {
        var store = new FilePreferenceStore(PrefsFile);
        PlayerPrefs.Store = store;
        GameConfig.Current = config;
        EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, "Korean");
        EncryptedPlayerPrefs.SetInt("QD_GoodOption", 7);
        // Goes straight to the store, so it has no digest beside it. It must come last: cutting
        // the file inside it leaves the entries before it whole.
        store.SetString("Victim", "v");
        store.Save();
    }

    /// <summary>Loads as the program does, starts the game, and checks what survived.</summary>
    private void StartAndCheck(bool goodEntriesSurvive)
    {
        PlayerPrefs.Store = new FilePreferenceStore(PrefsFile);
        GameConfig.Current = GameConfig.Load(_folder);
        StartToLogin();
        Assert.Equal(goodEntriesSurvive ? SystemLanguage.Korean : SystemLanguage.English, LanguageChoice.Current());
        Assert.Equal(goodEntriesSurvive ? 7 : -1, EncryptedPlayerPrefs.GetInt("QD_GoodOption", -1));

        EncryptedPlayerPrefs.SetInt("QD_AfterStart", 3); // saves
        var reread = new FilePreferenceStore(PrefsFile);
        // Reads the raw values through a new store, so what counts is what reached the disk. A
        // lost entry gives 0 here, the plain store's default, not the -1 passed above.
        Assert.Equal((goodEntriesSurvive ? 7 : 0, 3), (reread.GetInt("QD_GoodOption"), reread.GetInt("QD_AfterStart")));
    }

    /// <summary>
    /// The match ends at the first closing brace, so it fits only while Victim's own value holds
    /// none. The new entry is a regex replacement text, in which a dollar sign would have a special
    /// meaning.
    /// </summary>
    private static string ReplaceVictim(string json, string entry) =>
        Regex.Replace(json, "\"Victim\": \\{[^}]*\\}", "\"Victim\": " + entry);

    /// <summary>
    /// Each row gives a name, the damage, and whether the good entries survive. The truncated file
    /// keeps 14 characters from the start of the quoted name: 8 for the name, the rest ending
    /// inside its object. 1e39 is beyond the largest float, about 3.4e38, and 3000000000 is beyond
    /// the largest int, 2147483647. Over the cap is the one row where nothing survives, because the
    /// size condemns the file as a whole.
    /// </summary>
    public static TheoryData<string, Func<string, string>, bool> DamagedPreferences => new()
    {
        { "truncated", j => j[..(j.IndexOf("\"Victim\"", StringComparison.Ordinal) + 14)], true },
        { "duplicate key", j => ReplaceVictim(j, "{ \"t\": \"s\", \"v\": \"v\" }, \"Victim\": { \"t\": \"s\", \"v\": \"w\" }"), true },
        { "non-finite float", j => ReplaceVictim(j, "{ \"t\": \"f\", \"v\": 1e39 }"), true },
        { "wrong type", j => ReplaceVictim(j, "{ \"t\": \"i\", \"v\": \"seven\" }"), true },
        { "whole number out of range", j => ReplaceVictim(j, "{ \"t\": \"i\", \"v\": 3000000000 }"), true },
        { "null entry", j => ReplaceVictim(j, "null"), true },
        { "unknown kind", j => ReplaceVictim(j, "{ \"t\": \"b\", \"v\": true }"), true },
        { "trailing junk", j => j + "}}", true },
        { "over the cap", j => ReplaceVictim(j, "{ \"t\": \"s\", \"v\": \"" + new string('x', FilePreferenceStore.MaxFileBytes) + "\" }"), false },
    };

    [Theory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_damaged_preference_file_keeps_its_good_entries(string damage, Func<string, string> spoil, bool goodEntriesSurvive)
    {
        SaveGoodPreferences(GameConfig.Load(null));
        File.WriteAllText(PrefsFile, spoil(File.ReadAllText(PrefsFile)));

        StartAndCheck(goodEntriesSurvive);
        // Only trailing junk leaves Victim's own entry whole. A duplicated key loses both of its
        // values, not just one.
        Assert.True(PlayerPrefs.HasKey("Victim") == (damage == "trailing junk"), damage);
        // The file is set aside when it fails as a whole. One that parses but holds a bad entry is
        // read without that entry, and no .bad copy appears.
        Assert.True(File.Exists(PrefsFile + ".bad") == (damage is "truncated" or "trailing junk" or "over the cap"), damage);
    }

    /// <summary>
    /// The two flags say whether the private text and the check texts from the file apply; each is
    /// judged by itself. With 42 as privateText the shipped private text stays while the five check
    /// texts are taken. A null among checkTexts discards that whole list but keeps the private
    /// text. Doubling the outer preferences key loses both settings.
    /// </summary>
    public static TheoryData<string, string, bool, bool> DamagedSettings => new()
    {
        { "truncated", $"{{ \"preferences\": {{ \"privateText\": \"{OtherPrivate}\", \"checkTexts\": [\"Z0", false, false },
        { "duplicate key", $"{{ \"preferences\": {{ \"privateText\": \"{OtherPrivate}\" }}, \"preferences\": {{ }} }}", false, false },
        { "duplicate inner key", $"{{ \"preferences\": {{ \"privateText\": \"{OtherPrivate}\", \"privateText\": \"x\", \"checkTexts\": {CheckList} }} }}", false, true },
        { "null in checkTexts", $"{{ \"preferences\": {{ \"privateText\": \"{OtherPrivate}\", \"checkTexts\": [null, \"Z1zzzzzzzz\"] }} }}", true, false },
        { "wrong type", $"{{ \"preferences\": {{ \"privateText\": 42, \"checkTexts\": {CheckList} }} }}", false, true },
        { "null entry", "{ \"preferences\": null }", false, false },
        { "not an object", "[1, 2]", false, false },
        { "over the cap", $"{{ \"preferences\": {{ \"privateText\": \"{OtherPrivate}\" }}, \"notes\": \"{new string('n', GameConfig.MaxUserFileBytes)}\" }}", false, false },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void A_damaged_settings_file_keeps_its_good_settings_and_the_shipped_rest(string damage, string settings, bool privateApplies, bool checksApply)
    {
        var shipped = GameConfig.Load(null);
        var expected = GameConfig.With(privateApplies ? OtherPrivate : shipped.PreferencePrivateText, checksApply ? OtherChecks : shipped.PreferenceCheckTexts);
        // Written under the expected mix of settings, so the digests match only if loading the
        // damaged file yields exactly that mix.
        SaveGoodPreferences(expected);
        File.WriteAllText(Path.Combine(_folder, GameConfig.UserFileName), settings);

        StartAndCheck(goodEntriesSurvive: true);
        Assert.True(GameConfig.Current.PreferencePrivateText == expected.PreferencePrivateText, damage);
        Assert.Equal(expected.PreferenceCheckTexts, GameConfig.Current.PreferenceCheckTexts);
    }
}
