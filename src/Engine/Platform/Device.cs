/*
 * Supplies the language and installation id that the rest of the engine reads through one
 * interface. The fixed version hands back whatever it was given and can be changed at any time,
 * while the desktop version works out both values once in its constructor and keeps them. Its
 * language comes from the UI culture, and its id from a small file that is created when absent or
 * unreadable as a GUID.
 */
namespace Engine;

/// <summary>Languages a device can report (the names the game's option keys store).</summary>
public enum SystemLanguage
{
    English, Korean, Japanese, Chinese, ChineseSimplified, ChineseTraditional, German, Indonesian, Russian, Vietnamese,
    French, Spanish, Portuguese, Italian, Thai, Arabic, Turkish, Polish, Dutch, Unknown,
}

/// <summary>Facts about the device the game runs on.</summary>
public interface IDeviceInfo
{
    SystemLanguage Language { get; }
    /// <summary>An identifier that stays the same for this installation.</summary>
    string UniqueId { get; }
}

public sealed class FixedDeviceInfo(SystemLanguage language = SystemLanguage.English, string uniqueId = "headless-device") : IDeviceInfo
{
    public SystemLanguage Language { get; set; } = language;
    public string UniqueId { get; set; } = uniqueId;
}

/// <summary>The desktop's language from its culture; the id is kept in a file in the user's data folder.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public DesktopDeviceInfo(string dataFolder)
    {
        // Read once, so a later change of the UI culture does not show in this object.
        Language = FromCulture(System.Globalization.CultureInfo.CurrentUICulture);
        UniqueId = LoadOrCreateId(dataFolder);
    }

    public SystemLanguage Language { get; }
    public string UniqueId { get; }

    public static SystemLanguage FromCulture(System.Globalization.CultureInfo culture)
    {
        var name = culture.Name;
        // Only the bare name stops here; "zh-TW" and "zh-Hant-HK" go on to Traditional below,
        // "zh-CN" to Simplified.
        if (name.Equals("zh", StringComparison.OrdinalIgnoreCase)) return SystemLanguage.Chinese;
        if (name.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
            return name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("TW", StringComparison.OrdinalIgnoreCase) || name.EndsWith("HK", StringComparison.OrdinalIgnoreCase)
                ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        // The region plays no part: "pt-BR" and "pt-PT" both arrive as "pt". The invariant culture
        // reports "iv" and counts as English.
        return culture.TwoLetterISOLanguageName switch
        {
            "en" => SystemLanguage.English,
            "ko" => SystemLanguage.Korean,
            "ja" => SystemLanguage.Japanese,
            "de" => SystemLanguage.German,
            "id" => SystemLanguage.Indonesian,
            "ru" => SystemLanguage.Russian,
            "vi" => SystemLanguage.Vietnamese,
            "fr" => SystemLanguage.French,
            "es" => SystemLanguage.Spanish,
            "pt" => SystemLanguage.Portuguese,
            "it" => SystemLanguage.Italian,
            "th" => SystemLanguage.Thai,
            "ar" => SystemLanguage.Arabic,
            "tr" => SystemLanguage.Turkish,
            "pl" => SystemLanguage.Polish,
            "nl" => SystemLanguage.Dutch,
            "iv" or "" => SystemLanguage.English,
            _ => SystemLanguage.Unknown,
        };
    }

    private static string LoadOrCreateId(string folder)
    {
        var file = Path.Combine(folder, "device_id");
        // An I/O or access failure at any step, even writing a fresh id, ends in the same constant
        // text; other exceptions reach the constructor's caller.
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                // Valid text is returned as stored, whatever its GUID format; anything else falls
                // through and is overwritten.
                if (Guid.TryParse(text, out _)) return text;
            }
            // The folder must exist before the write; an existing one is left as it is.
            Directory.CreateDirectory(folder);
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(file, id);
            return id;
        }
        catch (IOException) { return "desktop-device"; }
        catch (UnauthorizedAccessException) { return "desktop-device"; }
    }
}
