/*
 * Stores int, float and string preferences so that an altered value can be told from one written
 * here. Each setter writes the value, then has SaveEncryption add a digest and an index under two
 * suffixed names, and finally saves the store. Each getter reads the raw value, rebuilds the same
 * digest text through CheckEncryption and returns the value only on a match. Both directions must
 * therefore build identical text for a value, which is why they share CheckInput and the text
 * helpers.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Every stored preference goes through here. Beside each value it keeps a digest binding the value
/// to its type and to the settings' integrity texts, and the index of the check text used; a value
/// edited outside the game no longer matches its digest and reads as the caller's default.
/// </summary>
public static class EncryptedPlayerPrefs
{
    private const string CheckSuffix = "_encryption_check";
    private const string IndexSuffix = "_used_key";

    /// <summary>
    /// Read from the current settings on each use. Changing these texts makes values stored under
    /// the old ones fail their check and read as defaults.
    /// </summary>
    private static string privateKey => GameConfig.Current.PreferencePrivateText;
    private static string[] keys => GameConfig.Current.PreferenceCheckTexts;

    public static void SetInt(string key, int value)
    {
        // The value, digest and index are all set before Save, so one call covers the three
        // entries.
        PlayerPrefs.SetInt(key, value);
        SaveEncryption(key, "int", IntText(value));
        PlayerPrefs.Save();
    }

    public static void SetFloat(string key, float value)
    {
        PlayerPrefs.SetFloat(key, value);
        // The digest takes the scaled text, not the float itself: 1.25 is digested as "1250".
        // GetFloat must use the same helper to match.
        SaveEncryption(key, "float", FloatText(value));
        PlayerPrefs.Save();
    }

    public static void SetString(string key, string value)
    {
        // Null becomes empty here because the same text goes into both the store and the digest.
        value ??= string.Empty;
        PlayerPrefs.SetString(key, value);
        SaveEncryption(key, "string", value);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Falls back to 1, not 0, for a missing or mismatched value; callers wanting another fallback
    /// must test HasKey first or pass their own.
    /// </summary>
    public static int GetInt(string key) => GetInt(key, 1);

    public static int GetInt(string key, int defaultValue)
    {
        // The 0 for a missing key is not what the caller gets: without a digest the check fails
        // and defaultValue is returned.
        int value = PlayerPrefs.GetInt(key, 0);
        return CheckEncryption(key, "int", IntText(value)) ? value : defaultValue;
    }

    public static float GetFloat(string key) => GetFloat(key, 1.0f);

    public static float GetFloat(string key, float defaultValue)
    {
        float value = PlayerPrefs.GetFloat(key, 0f);
        return CheckEncryption(key, "float", FloatText(value)) ? value : defaultValue;
    }

    public static string GetString(string key) => GetString(key, string.Empty);

    public static string GetString(string key, string defaultValue)
    {
        var value = PlayerPrefs.GetString(key, string.Empty);
        return CheckEncryption(key, "string", value) ? value : defaultValue;
    }

    /// <summary>
    /// Looks at the value entry only, without checking its digest, so true does not promise that a
    /// getter returns the stored value.
    /// </summary>
    public static bool HasKey(string key) => PlayerPrefs.HasKey(key);

    public static void DeleteKey(string key)
    {
        PlayerPrefs.DeleteKey(key);
        PlayerPrefs.DeleteKey(key + CheckSuffix);
        PlayerPrefs.DeleteKey(key + IndexSuffix);
    }

    public static string Md5(string text)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(text));
        // Lowercase hex is part of the stored format, since digests are compared as exact strings.
        return Convert.ToHexStringLower(digest);
    }

    public static void SaveEncryption(string key, string type, string valueText)
    {
        int index = GameRandom.Range(0, 5);
        PlayerPrefs.SetString(key + CheckSuffix, Md5(CheckInput(type, index, valueText)));
        PlayerPrefs.SetInt(key + IndexSuffix, index);
    }

    public static bool CheckEncryption(string key, string type, string valueText)
    {
        int index = PlayerPrefs.GetInt(key + IndexSuffix, 0);
        // The index comes from the store, so it is range-checked before it is used to pick a check
        // text.
        if (index < 0 || index > 4 || index >= keys.Length) return false;
        if (!PlayerPrefs.HasKey(key + CheckSuffix)) return false;
        return PlayerPrefs.GetString(key + CheckSuffix) == Md5(CheckInput(type, index, valueText));
    }

    /// <summary>
    /// For type "int", index 2 and value 7 the text is "int_", the private text, "_", the third
    /// check text, then "_7". The leading type keeps an int 7 from matching a string "7". Any
    /// change to this layout invalidates the digests already stored.
    /// </summary>
    private static string CheckInput(string type, int index, string valueText) =>
        type + "_" + privateKey + "_" + (index < keys.Length ? keys[index] : string.Empty) + "_" + valueText;

    private static string IntText(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The largest whole number not above value × 1000, so 0.5 reads "500" on every culture.</summary>
    private static string FloatText(float value) => ((long)Math.Floor(value * 1000.0)).ToString(CultureInfo.InvariantCulture);
}
