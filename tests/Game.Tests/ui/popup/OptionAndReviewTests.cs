/*
 * Checks the option screen, its language page and the review invitation by pressing their buttons
 * in a running lobby. Each test first puts the stored state in place (switches, login type,
 * language, level or mail), then opens the screen and compares the active marker objects with that
 * state. The language test goes furthest, through the confirmation box, the login scene and back
 * into the lobby. The review test enters the lobby twice, because the invitation depends on a flag
 * that outlives the first visit.
 */
using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The lobby's options and the review invitation.</summary>
public class OptionAndReviewTests : LobbyPopupTest
{
    /// <summary>The preference store, noting every key written to it.</summary>
    private sealed class NotingStore : IPreferenceStore
    {
        /// <summary>
        /// Everything is passed on to this store, so the game goes on reading its real values while
        /// the writes are watched.
        /// </summary>
        private readonly IPreferenceStore _inner;
        /// <summary>
        /// Keys stand in the order they were written, repeats included. Only the three setters add
        /// to the list; reads, deletions and saves leave no trace.
        /// </summary>
        public readonly List<string> Written = new();
        public NotingStore(IPreferenceStore inner) => _inner = inner;
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public float GetFloat(string key, float defaultValue = 0f) => _inner.GetFloat(key, defaultValue);
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetInt(string key, int value) { Written.Add(key); _inner.SetInt(key, value); }
        public void SetFloat(string key, float value) { Written.Add(key); _inner.SetFloat(key, value); }
        public void SetString(string key, string value) { Written.Add(key); _inner.SetString(key, value); }
        public void DeleteKey(string key) => _inner.DeleteKey(key);
        public void Save() => _inner.Save();
    }

    /// <summary>
    /// Each preference key goes with the names of its two marker objects below Frame, of which one
    /// is active at a time.
    /// </summary>
    private static readonly (string Key, string On, string Off)[] Switches =
    {
        (OptionManager.BGMSound_Option_Key, "BgmOn", "BgmOff"),
        (OptionManager.EffectSound_Option_Key, "FxSoundOn", "FxSoundOff"),
        (OptionManager.Frame_Option_Key, "Frame60On", "Frame60Off"),
        (OptionManager.DamageUI_Key, "DamageUIOn", "DamageUIOff"),
        (OptionManager.ShowDodgeBtn_Key, "ShowDodgeBtnOn", "ShowDodgeBtnOff"),
        (OptionManager.AutoSkillUse_Key, "AutoSkillUseOn", "AutoSkillUseOff"),
    };

    [Fact]
    public void Opening_shows_and_stores_again_each_switch_and_shows_the_version()
    {
        var options = OptionManager.Get()!;
        // Three switches are turned off so that the loop meets both states and a screen that
        // ignored the stored values would fail.
        options.SetBGMSoundOption(false);
        options.SetFrame60Option(false);
        options.SetAutoSkillUse(false);
        // The store is wrapped only after the switches are set, so their own writes are not noted
        // and each key found later was written after this point.
        var noting = new NotingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = noting;

        Open(POPUP_TYPE.OPTION);
        foreach (var (key, on, off) in Switches)
        {
            // A stored 1 means on and any other number off. The next check finds the key in the
            // list just as it is given here, so it reaches the store unchanged.
            bool value = EncryptedPlayerPrefs.GetInt(key) == 1;
            Assert.Contains(key, noting.Written);
            Assert.Equal(value, Part("Option", "Frame/" + on).ActiveSelf);
            Assert.Equal(!value, Part("Option", "Frame/" + off).ActiveSelf);
        }
        // Opening wrote the switch again but kept its value: the music is still off, and the
        // effect sound, not touched above, is on.
        Assert.False(options.GetBGMSoundOption());
        Assert.True(options.GetEffectSoundOption());
        Assert.Equal(ConfigManager.Get()!.m_buildVersionInfo, Part("Option", "Frame/Version").GetComponent<UILabel>()!.Text);
        Assert.StartsWith("v.", ConfigManager.Get()!.m_buildVersionInfo);
        Assert.False(Part("Option", "Frame/TestMode").ActiveSelf);

        // A press on the shown marker turns its switch the other way.
        ClickOn(Part("Option", "Frame/BgmOff"));
        Assert.True(options.GetBGMSoundOption());
        Assert.True(Part("Option", "Frame/BgmOn").ActiveSelf);
    }

    [Theory]
    [InlineData(PLATFORM_LOGINTYPE.GUEST, true)]
    [InlineData(PLATFORM_LOGINTYPE.GOOGLE, false)]
    [InlineData(PLATFORM_LOGINTYPE.PC_ID, false)]
    public void The_account_link_button_is_only_for_a_guest(PLATFORM_LOGINTYPE type, bool shown)
    {
        // The login type is set before the screen opens, since the button is checked right after
        // opening.
        PlatformManager.Get()!.SetLastLoginPlatformType(type);
        Open(POPUP_TYPE.OPTION);
        Assert.Equal(shown, Part("Option", "Frame/ConnectAccount").ActiveSelf);
    }

    [Fact]
    public void The_social_page_and_the_review_open_their_https_addresses_in_the_browser()
    {
        // This opener keeps the addresses it is given in Opened, so the test can read them back.
        var browser = new NullUrlOpener();
        UrlOpener.Current = browser;
        Open(POPUP_TYPE.OPTION);
        ClickOn(Part("Option", "Frame/SocialPage"));
        ClickOn(Part("Option", "Frame/Close"));
        Assert.False(IsOpen(POPUP_TYPE.OPTION));

        Open(POPUP_TYPE.GOTO_REVIEW);
        ClickOn(Part("GotoReview", "Frame/Ok"));
        Assert.False(IsOpen(POPUP_TYPE.GOTO_REVIEW));
        // Both the order and the number of addresses count. AbsoluteUri gives the normalised form,
        // with a slash after a bare host for example, so the configured addresses must be written
        // that way to match.
        Assert.Equal(new[] { GameConfig.Current.SocialPageUrl, GameConfig.Current.ReviewPageUrl }, browser.Opened.ConvertAll(u => u.AbsoluteUri));

        Open(POPUP_TYPE.GOTO_REVIEW);
        ClickOn(Part("GotoReview", "Frame/Cancel"));
        Assert.False(IsOpen(POPUP_TYPE.GOTO_REVIEW));
        // Still the two from before: declining the review closes the popup and opens no address.
        Assert.Equal(2, browser.Opened.Count);
    }
    private static string Txt(string key) => LocalizeManager.Get()!.GetTXT(key);

    /// <summary>
    /// These are the names of the button objects on the language page; Marked builds its paths from
    /// them and returns its hits in this order.
    /// </summary>
    private static readonly string[] Languages =
        { "English", "Korean", "Japanese", "ChineseSimplified", "ChineseTraditional", "German", "Indonesian", "Russian", "Vietnamese" };

    /// <summary>The language buttons marked as chosen.</summary>
    private static List<string> Marked()
    {
        // All marked languages are collected instead of stopping at the first, so a page with two
        // marks fails the comparison in the caller. The option popup must exist, or Part fails on
        // the lookup.
        var marked = new List<string>();
        foreach (var language in Languages)
        {
            bool on = Part("Option", "LanguagePage/Frame/" + language + "/On").ActiveSelf;
            // One of the two markers must be active, never both or neither.
            Assert.NotEqual(on, Part("Option", "LanguagePage/Frame/" + language + "/Off").ActiveSelf);
            if (on) marked.Add(language);
        }
        return marked;
    }

    [Fact]
    public void The_language_page_marks_the_language_in_use_and_its_buttons_close_it()
    {
        // Set before the screen opens, and different from the English that the tests otherwise
        // start with, so the mark cannot be right by default.
        PlatformManager.Get()!.SetLanguageType(SystemLanguage.German);
        Open(POPUP_TYPE.OPTION);
        var page = Part("Option", "LanguagePage");
        Assert.False(page.ActiveSelf);
        ClickOn(Part("Option", "Frame/Language"));
        Assert.True(page.ActiveInHierarchy);
        Assert.Equal(new[] { "German" }, Marked());
        // A language's name stands in its own script whatever language is in use, here Russian
        // while German is set.
        Assert.Equal("Русский", Part("Option", "LanguagePage/Frame/Russian/Text").GetComponent<UILabel>()!.Text);

        ClickOn(Part("Option", "LanguagePage/Frame/Back"));
        Assert.False(page.ActiveSelf);
        Assert.True(IsOpen(POPUP_TYPE.OPTION));

        ClickOn(Part("Option", "Frame/Language"));
        // Back closes only the page, while the page's Close takes the whole option screen with it.
        ClickOn(Part("Option", "LanguagePage/Frame/Close"));
        Assert.False(IsOpen(POPUP_TYPE.OPTION));
        Open(POPUP_TYPE.OPTION); // the page does not come back open with the screen
        Assert.False(page.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_language_asks_then_stores_it_redraws_the_texts_and_signs_in_again()
    {
        Open(POPUP_TYPE.OPTION);
        ClickOn(Part("Option", "Frame/Language"));
        ClickOn(Part("Option", "LanguagePage/Frame/Korean"));
        Assert.True(Box.IsShown);
        Assert.Equal(Txt(LocalizeKeys.Language_Select_02), Box.m_lableMessage!.Text);
        Assert.Equal(SystemLanguage.English, PlatformManager.Get()!.GetLanguageType()); // nothing yet

        ClickOn(Box.m_goBtnOk!);
        Assert.Equal(SystemLanguage.Korean, PlatformManager.Get()!.GetLanguageType());
        // The language is stored by its name, not as a number, so renaming a language value would
        // lose the player's choice.
        Assert.Equal("Korean", EncryptedPlayerPrefs.GetString(PlatformManager.Language_Key));
        Assert.True(UIPopup_LoadingGame.Get()!.IsNowLoading);
        _host.Steps(2);
        // The option screen is still there behind the loading screen, and its title has to be
        // redrawn without being opened again.
        Assert.Equal("설정", Part("Option", "Frame/Title").GetComponent<UILabel>()!.Text);
        // The login scene is waited for first; waiting for the lobby alone would not show that the
        // player signed in again.
        Assert.True(RunUntilInRealTime(() => Active == "Scene_Login"), "the login scene never came");
        Assert.True(RunUntilInRealTime(() => Active == "Scene_Lobby" && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the lobby never came back");
        Assert.False(IsOpen(POPUP_TYPE.OPTION));
        Open(POPUP_TYPE.OPTION);
        ClickOn(Part("Option", "Frame/Language"));
        // The mark is read from a newly opened screen, so the choice has lasted through the new
        // sign-in.
        Assert.Equal(new[] { "Korean" }, Marked());
    }

    [Fact]
    public void A_guest_pressing_the_link_button_starts_the_account_link()
    {
        // Only a guest has the link button, so the type must be set before the screen opens.
        PlatformManager.Get()!.SetLastLoginPlatformType(PLATFORM_LOGINTYPE.GUEST);
        Open(POPUP_TYPE.OPTION);
        ClickOn(Part("Option", "Frame/ConnectAccount"));
        // No games service answers on this machine: the link's own failure box says so.
        Assert.True(RunUntilInRealTime(() => Box.IsShown));
        Assert.Equal(Txt(PlatformManager.Fail_ConnectAccount), Box.m_lableMessage!.Text);
    }

    /// <summary>Enters the lobby again, as after a battle; its routine makes the one-time offers.</summary>
    private void EnterLobbyAgain()
    {
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        // The wait is for the state of the lobby's routine, not just for the end of loading,
        // because the offers are made by that routine. While there is no lobby scene the
        // comparison is false and the wait goes on.
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneLobby?.state == Scene_Lobby.STATE.WAIT_NEXT, 600));
        _host.Steps(2);
    }

    /// <summary>
    /// Levels 3 and 4 stand on either side of the limit, and 9 shows that a later level serves as
    /// well. In the last row the level is enough, but the waiting mail brings its own box and the
    /// invitation stays away.
    /// </summary>
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(9, false, true)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    public void The_lobby_invites_a_review_once_from_level_four_when_no_mail_waits(int level, bool mail, bool invited)
    {
        User.SetLevel(level);
        if (mail)
            User.SetMailRewardInfo(0, new MailRewardDataInfo { rewardTitle = "Gift", rewardItemType_1 = (byte)ITEM_TYPE.GEM, rewardItemCount_1 = 5 });
        EnterLobbyAgain();
        Assert.Equal(invited, IsOpen(POPUP_TYPE.GOTO_REVIEW));
        Assert.Equal(mail, Box.IsShown);
        // The flag is set only when the invitation was really shown, so a player held back by mail
        // or level has not used it up.
        Assert.Equal(invited, OptionManager.Get()!.GetShowGotoReview());

        UIPopupHandler.Get()!.ClosePopup(POPUP_TYPE.GOTO_REVIEW);
        // For an invited player the flag now prevents a second invitation; in the other rows the
        // low level or the mail still does.
        EnterLobbyAgain();
        Assert.False(IsOpen(POPUP_TYPE.GOTO_REVIEW)); // once per installation
    }
}
