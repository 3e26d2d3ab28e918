/*
 * Follows the lobby's single beginner guide over several visits, checking when it shows, when its
 * PlayerPrefs key is stored and which state it ends in. Each test starts the game, sets the level
 * and deletes the key before entering the lobby again, since the new lobby's guide decides from
 * both. Pointer has to be fetched anew after each entry, because every lobby brings its own guide
 * object.
 */
using Engine;

namespace Game.Tests.ui.guide;

/// <summary>The shipped lobby's pointer at the play button, for a beginner.</summary>
public sealed class LobbyBeginGuideTests : ShippedGameTest
{
    private static BgGuide_ClickPlayBtn Pointer()
    {
        var guides = UILobbyBeginGuide.Get();
        Assert.NotNull(guides);
        return Assert.IsType<BgGuide_ClickPlayBtn>(Assert.Single(guides.m_beginGuideList));
    }

    private void Level(short level) => MainUserDataInfo.Get()!.USERDATA!.level = level;

    /// <summary>Enters the lobby again; the frame that loads it is its first.</summary>
    private void EnterLobby()
    {
        // The former guide can still be returned until the new scene has loaded, so the wait
        // compares references and does not stop at the first non-null one.
        var former = UILobbyBeginGuide.Get();
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => Active == "Scene_Lobby" && UILobbyBeginGuide.Get() is { } g && !ReferenceEquals(g, former), 10));
    }

    [Fact]
    public void A_level_one_player_sees_the_pointer_from_one_second_after_the_lobby_starts_until_the_lobby_is_left()
    {
        StartToLogin();
        Level(1);
        Assert.True(Pointer().GameObject.ActiveSelf, "a new player's first lobby points at the play button");
        // As on the first visit: no key yet.
        PlayerPrefs.DeleteKey(BgGuide_ClickPlayBtn.TutorialName);
        EnterLobby();
        var pointer = Pointer();
        // Fifty frames fall short of the one second delay; the twenty added below pass it.
        _host.Steps(50);
        Assert.False(pointer.GameObject.ActiveSelf);
        Assert.False(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName));
        _host.Steps(20);
        Assert.True(pointer.GameObject.ActiveSelf);
        Assert.True(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName), "the key is stored the moment it shows");

        // Opening the shop over it leaves it shown.
        UIScene_Lobby.Get()!.OnClick_Shop();
        _host.Steps(3);
        Assert.True(UIPopupHandler.Get()!.GetOpenPopupCount() > 0);
        Assert.True(pointer.GameObject.ActiveSelf);
        Assert.Equal(IBeginGuide.State.HAPPENNING, pointer.m_state);

        // The next lobby visit: its key counts as done.
        UIPopupHandler.Get()!.ClosePopup(POPUP_TYPE.SHOP);
        EnterLobby();
        var next = Pointer();
        // Well beyond the 70 frames after which the pointer showed on the earlier visit, so it is
        // not merely late.
        _host.Steps(120);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Equal(IBeginGuide.State.COMPLETE, next.m_state);
    }

    [Fact]
    public void A_level_five_player_runs_no_checks()
    {
        StartToLogin();
        Level(5);
        PlayerPrefs.DeleteKey(BgGuide_ClickPlayBtn.TutorialName);
        EnterLobby();
        var pointer = Pointer();
        _host.Steps(120);
        Assert.False(pointer.GameObject.ActiveSelf);
        // The state never moves on from its first check, unlike the COMPLETE reached when the key
        // is found.
        Assert.Equal(IBeginGuide.State.CHECK_HAPPEN, pointer.m_state);
        Assert.False(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName));
    }
}
