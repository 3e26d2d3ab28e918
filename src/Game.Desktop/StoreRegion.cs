using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>The region the stand-in store bills in: the one of the player's language (a phone's store follows its account's country).</summary>
public static class StoreRegion
{
    public static CultureInfo CultureOf(SystemLanguage language) => CultureInfo.GetCultureInfo(language switch
    {
        SystemLanguage.Korean => "ko-KR",
        SystemLanguage.Japanese => "ja-JP",
        SystemLanguage.ChineseSimplified or SystemLanguage.Chinese => "zh-CN",
        SystemLanguage.ChineseTraditional => "zh-TW",
        SystemLanguage.German => "de-DE",
        SystemLanguage.Russian => "ru-RU",
        SystemLanguage.Indonesian => "id-ID",
        SystemLanguage.Vietnamese => "vi-VN",
        _ => "en-US",
    });
}
