/*
 * Drives the option screen's pages, above all the change of language. A page is shown or hidden by
 * activating its object, and the language page marks the matching button each time it opens.
 * Pressing a button only asks; the confirm callback sets the language, then opens a loading screen
 * that is given the step to the login scene.
 */
using Engine;

namespace Game;

public enum OPTIONPAGE_TYPE { CONTROL = 0, LANGUAGE = 1, GRAPHIC = 2, GAMEINFO = 3, INGAME = 4, MAKE_PEOPLE = 5, __MAX__ = 6 }

/// <summary>Base of the option screen's pages.</summary>
public abstract class IOptionPage : Component
{
    /// <summary>
    /// __MAX__ stands for no particular page, so a concrete page overrides this.
    /// </summary>
    public virtual OPTIONPAGE_TYPE GetPageType() => OPTIONPAGE_TYPE.__MAX__;
    public virtual void OpenPage() => Util.SetActiveObject(GameObject, true);
    public virtual void ClosePage() => OnClick_Close();
    /// <summary>
    /// ClosePage and OnClick_Home both come through here, so an override changes all three ways
    /// out.
    /// </summary>
    public virtual void OnClick_Close() => Util.SetActiveObject(GameObject, false);

    public virtual void OnClick_Home()
    {
        OnClick_Close();
        UIPopupHandler.Get()?.ClosePopup(POPUP_TYPE.OPTION);
    }
}

/// <summary>The language page: one button per language, the current one marked.</summary>
public sealed class OptionPage_Language : IOptionPage
{
    public List<Option_LanguageInfo> m_languageBtnList = new();

    public override OPTIONPAGE_TYPE GetPageType() => OPTIONPAGE_TYPE.LANGUAGE;

    public override void OpenPage()
    {
        base.OpenPage();
        // Without a platform manager the mark falls back to the stored or device language.
        ChangeSelectLanguage(PlatformManager.Get()?.GetLanguageType() ?? LanguageChoice.Current());
    }

    public void ChangeSelectLanguage(SystemLanguage language)
    {
        foreach (var button in m_languageBtnList)
            if (button != null) button.SetOn(button.m_language == language);
    }

    public void SetLanguage(SystemLanguage language) { }
}

/// <summary>One language button: asks, then stores the language and returns to the login scene behind a loading screen.</summary>
public sealed class Option_LanguageInfo : Component
{
    public SystemLanguage m_language = SystemLanguage.English;
    public GameObject? m_on;
    public GameObject? m_off;
    public OptionPage_Language? m_languagePage;

    public void SetOn(bool on)
    {
        // The two objects are opposites, so one call switches both.
        Util.SetActiveObject(m_on, on);
        Util.SetActiveObject(m_off, !on);
    }

    public void OnClick_SelectLanguage()
    {
        var loc = LocalizeManager.Get();
        // Without a table the raw keys are shown. The language changes only through the confirm
        // callback; none is passed for refusal.
        UIHandler_MsgBox.Get()?.SetMessageBox(
            loc?.GetTXT(LocalizeKeys.Common_Confirm) ?? LocalizeKeys.Common_Confirm,
            loc?.GetTXT(LocalizeKeys.Language_Select_02) ?? LocalizeKeys.Language_Select_02,
            OK_ChangeLanguage, null);
    }

    public void OK_ChangeLanguage()
    {
        // The language is set before the loading screen opens, so the return to login starts with
        // the new choice.
        PlatformManager.Get()?.SetLanguageType(m_language);
        UIPopup_LoadingGame.Get()?.OpenLoading(LOADING_TYPE.RETURN_TO_LOBBY, ExecuteGoToLogin);
        UIPopupHandler.Get()?.UpdateAllDirtyInfo();
    }

    public void ExecuteGoToLogin() => PlatformManager.Get()?.ExecuteGoToLogin();
}
