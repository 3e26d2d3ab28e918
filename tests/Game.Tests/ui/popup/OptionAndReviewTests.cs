using Engine;

namespace Game.Tests.ui.popup;

/// <summary>The lobby's options and the review invitation.</summary>
public class OptionAndReviewTests : LobbyPopupTest
{
    /// <summary>The preference store, noting every key written to it.</summary>
    private sealed class NotingStore : IPreferenceStore
    {
        private readonly IPreferenceStore _inner;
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
        options.SetBGMSoundOption(false);
        options.SetFrame60Option(false);
        options.SetAutoSkillUse(false);
        var noting = new NotingStore(PlayerPrefs.Store);
        PlayerPrefs.Store = noting;

        Open(POPUP_TYPE.OPTION);
        foreach (var (key, on, off) in Switches)
        {
            bool value = EncryptedPlayerPrefs.GetInt(key) == 1;
            Assert.Contains(key, noting.Written);
            Assert.Equal(value, Part("Option", "Frame/" + on).ActiveSelf);
            Assert.Equal(!value, Part("Option", "Frame/" + off).ActiveSelf);
        }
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
        PlatformManager.Get()!.SetLastLoginPlatformType(type);
        Open(POPUP_TYPE.OPTION);
        Assert.Equal(shown, Part("Option", "Frame/ConnectAccount").ActiveSelf);
    }

    [Fact]
    public void The_social_page_and_the_review_open_their_https_addresses_in_the_browser()
    {
        var browser = new NullUrlOpener();
        UrlOpener.Current = browser;
        Open(POPUP_TYPE.OPTION);
        ClickOn(Part("Option", "Frame/SocialPage"));
        ClickOn(Part("Option", "Frame/Close"));
        Assert.False(IsOpen(POPUP_TYPE.OPTION));

        Open(POPUP_TYPE.GOTO_REVIEW);
        ClickOn(Part("GotoReview", "Frame/Ok"));
        Assert.False(IsOpen(POPUP_TYPE.GOTO_REVIEW));
        Assert.Equal(new[] { GameConfig.Current.SocialPageUrl, GameConfig.Current.ReviewPageUrl }, browser.Opened.ConvertAll(u => u.AbsoluteUri));

        Open(POPUP_TYPE.GOTO_REVIEW);
        ClickOn(Part("GotoReview", "Frame/Cancel"));
        Assert.False(IsOpen(POPUP_TYPE.GOTO_REVIEW));
        Assert.Equal(2, browser.Opened.Count);
    }
}
