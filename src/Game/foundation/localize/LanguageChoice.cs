using Engine;

namespace Game;

/// <summary>Which language the game speaks, and which table holds it.</summary>
public static class LanguageChoice
{
    public const string LanguageOptionKey = "Language_Option";

    private static readonly SystemLanguage[] Supported =
    {
        SystemLanguage.Chinese, SystemLanguage.ChineseSimplified, SystemLanguage.ChineseTraditional, SystemLanguage.German,
        SystemLanguage.Indonesian, SystemLanguage.Japanese, SystemLanguage.Korean, SystemLanguage.Russian, SystemLanguage.Vietnamese,
    };

    /// <summary>The nine languages the game speaks, each with its own table.</summary>
    public static readonly SystemLanguage[] Shipped =
    {
        SystemLanguage.English, SystemLanguage.Korean, SystemLanguage.Japanese, SystemLanguage.ChineseSimplified,
        SystemLanguage.ChineseTraditional, SystemLanguage.German, SystemLanguage.Indonesian, SystemLanguage.Russian,
        SystemLanguage.Vietnamese,
    };

    /// <summary>
    /// The stored language when one is stored (and names one of the nine), otherwise the device language
    /// when the game has its table (plain Chinese as traditional), otherwise English.
    /// </summary>
    public static SystemLanguage Resolve(string? storedName, SystemLanguage device)
    {
        // A stored language the game does not speak (left by an older build, or edited) counts as absent.
        if (!string.IsNullOrEmpty(storedName) && EnumUtil.TryParse<SystemLanguage>(storedName, out var stored))
        {
            if (stored == SystemLanguage.Chinese) return SystemLanguage.ChineseTraditional;
            if (Array.IndexOf(Shipped, stored) >= 0) return stored;
        }
        if (device == SystemLanguage.Chinese) return SystemLanguage.ChineseTraditional;
        return Array.IndexOf(Supported, device) >= 0 ? device : SystemLanguage.English;
    }

    /// <summary>The language of this run: the stored choice, else the device's.</summary>
    public static SystemLanguage Current()
    {
        string? stored = EncryptedPlayerPrefs.HasKey(LanguageOptionKey) ? EncryptedPlayerPrefs.GetString(LanguageOptionKey) : null;
        return Resolve(string.IsNullOrEmpty(stored) ? null : stored, Util.GetApplicationLanguage());
    }

    public static string TablePath(SystemLanguage language) => language switch
    {
        SystemLanguage.Korean => "Table/Localize/Localize_KR",
        SystemLanguage.Japanese => "Table/Localize/Localize_JP",
        SystemLanguage.ChineseSimplified => "Table/Localize/Localize_CHSIM",
        SystemLanguage.ChineseTraditional or SystemLanguage.Chinese => "Table/Localize/Localize_CHTRA",
        SystemLanguage.German => "Table/Localize/Localize_GERMAN",
        SystemLanguage.Indonesian => "Table/Localize/Localize_INDONE",
        SystemLanguage.Russian => "Table/Localize/Localize_RUSSIAN",
        SystemLanguage.Vietnamese => "Table/Localize/Localize_VIET",
        _ => "Table/Localize/Localize_EN",
    };

    /// <summary>The nine tables the game ships.</summary>
    public static readonly string[] AllTablePaths =
    {
        "Table/Localize/Localize_EN", "Table/Localize/Localize_KR", "Table/Localize/Localize_JP",
        "Table/Localize/Localize_CHSIM", "Table/Localize/Localize_CHTRA", "Table/Localize/Localize_GERMAN",
        "Table/Localize/Localize_INDONE", "Table/Localize/Localize_RUSSIAN", "Table/Localize/Localize_VIET",
    };
}
