using System.Collections;
using Engine;

namespace Game;

public enum PLATFORMTYPE { NONE = 0, ANDROID = 1, IOS = 2, PC = 3 }

public enum PLATFORM_LOGINTYPE { NONE = 0, PC_ID = 1, GUEST = 2, FACEBOOK = 3, GOOGLE = 4, GAMECENTER = 5 }

/// <summary>
/// The platform the build runs on, the stored sign-in type and language, and the return to the
/// login scene. Lives on the persistent "GameInfo" object, so its routines survive scene changes.
/// </summary>
public sealed partial class PlatformManager : Component
{
    private static PlatformManager? em;
    public static PlatformManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.GameInfo);

    public const string LastLoginPlatform_Key = "LastLoginPlatformType";
    public const string FriendInfoPlatform_Key = "FriendInfoPlatformType";
    public const string Language_Key = LanguageChoice.LanguageOptionKey;

    public PLATFORMTYPE m_platformType = PLATFORMTYPE.NONE;
    public string m_platformUserID = string.Empty;
    public SystemLanguage? m_selectLanguage;

    protected override void Start()
    {
        m_platformType = Util.IsAndroid ? PLATFORMTYPE.ANDROID : Util.IsIOS ? PLATFORMTYPE.IOS : Util.IsWindowsMode ? PLATFORMTYPE.PC : PLATFORMTYPE.NONE;
    }

    public PLATFORM_LOGINTYPE GetLastLoginPlatformType() => ReadType(LastLoginPlatform_Key);
    public void SetLastLoginPlatformType(PLATFORM_LOGINTYPE type) => EncryptedPlayerPrefs.SetString(LastLoginPlatform_Key, type.ToString());
    public PLATFORM_LOGINTYPE GetFriendPlatformType() => ReadType(FriendInfoPlatform_Key);
    public void SetFriendPlatformType(PLATFORM_LOGINTYPE type) => EncryptedPlayerPrefs.SetString(FriendInfoPlatform_Key, type.ToString());

    /// <summary>The stored language, else the device's when the game has it, else English (a device language is not stored).</summary>
    public SystemLanguage GetLanguageType()
    {
        var language = LanguageChoice.Current();
        m_selectLanguage = language;
        return language;
    }

    public void SetLanguageType(SystemLanguage language)
    {
        m_selectLanguage = language;
        EncryptedPlayerPrefs.SetString(Language_Key, language.ToString());
        LocalizeManager.Get()?.Notify_ChangeLanguage();
    }

    /// <summary>Back to the login scene without a loading screen; open popups close once it has come.</summary>
    public IEnumerator ExecuteGoToLoginSync()
    {
        yield return null;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Login);
        yield return null;
        UIPopupHandler.Get()?.CloseAllPopup();
    }

    public void ExecuteGoToLogin() => StartRoutine(ExecuteGoToLoginSync());

    private static PLATFORM_LOGINTYPE ReadType(string key)
    {
        if (!EncryptedPlayerPrefs.HasKey(key)) return PLATFORM_LOGINTYPE.NONE;
        return EnumUtil.TryParse<PLATFORM_LOGINTYPE>(EncryptedPlayerPrefs.GetString(key), out var type) ? type : PLATFORM_LOGINTYPE.NONE;
    }
}
