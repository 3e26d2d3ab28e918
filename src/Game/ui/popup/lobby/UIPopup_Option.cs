using Engine;

namespace Game;

/// <summary>
/// The lobby's options: the six switches, the option pages (language), the account link for a
/// guest, the social page and the build's version.
/// </summary>
public sealed class UIPopup_Option : UIOptionSwitchPopup
{
    public GameObject? m_btnConnectGameCenter;
    public List<IOptionPage> m_pageList = new();
    public UILabel? m_versionInfo;
    public GameObject? m_btnLanguage;
    public GameObject? m_btnHomes;
    public GameObject? m_btnTestMode;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.OPTION;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        bool guestInLobby = UIScene_Lobby.Get() != null
            && PlatformManager.Get()?.GetLastLoginPlatformType() == PLATFORM_LOGINTYPE.GUEST;
        Util.SetActiveObject(m_btnConnectGameCenter, guestInLobby);
        foreach (var page in m_pageList) page?.ClosePage();
        ShowStoredOptions();
        if (m_versionInfo != null) m_versionInfo.Text = ConfigManager.Get()?.m_buildVersionInfo ?? string.Empty;
        Util.SetActiveObject(m_btnTestMode, false);
    }

    public IOptionPage? GetPage(OPTIONPAGE_TYPE type)
    {
        foreach (var page in m_pageList)
            if (page != null && page.GetPageType() == type) return page;
        return null;
    }

    public void OpenPage(OPTIONPAGE_TYPE type) => GetPage(type)?.OpenPage();

    public void OnClickPage_Language() => OpenPage(OPTIONPAGE_TYPE.LANGUAGE);

    /// <summary>The guest's account link: signs in to the games service and moves the guest there.</summary>
    public void OnClick_ConnectGameCenter() => PlatformManager.Get()?.LoginSocialToReconnect();

    public void OnClick_FaceBookPage()
    {
        if (!UrlOpener.TryOpenHttps(GameConfig.Current.SocialPageUrl))
            DebugUtil.Error("Options: the social page address is not an https address; nothing was opened.");
    }

    public void OnClick_TestMode()
    {
        var popups = UIPopupHandler.Get();
        popups?.ClosePopup(GetPopupType());
        popups?.OpenPopup(POPUP_TYPE.GAME_TEST);
    }
}
