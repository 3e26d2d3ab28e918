using Engine;

namespace Game.Tests.ui.guide;

/// <summary>The lobby's play-button pointer for a beginner, in the shipped lobby.</summary>
public sealed class LobbyBeginGuideTests : ShippedGameTest
{
    private BgGuide_ClickPlayBtn AddPointer()
    {
        var root = new GameObject("BeginGuides");
        var guides = root.AddComponent<UILobbyBeginGuide>();
        var pointer = new GameObject("ClickPlayBtn");
        pointer.Transform.SetParent(root.Transform);
        var guide = pointer.AddComponent<BgGuide_ClickPlayBtn>();
        pointer.SetActive(false);
        guides.m_beginGuideList.Add(guide);
        return guide;
    }

    private void Level(short level) => MainUserDataInfo.Get()!.USERDATA!.level = level;

    [Fact]
    public void A_level_one_player_sees_the_pointer_from_one_second_on_until_the_lobby_is_left()
    {
        StartToLogin();
        Level(1);
        var pointer = AddPointer();
        _host.Steps(50);
        Assert.False(pointer.GameObject.ActiveSelf);
        Assert.False(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName));
        _host.Steps(20);
        Assert.True(pointer.GameObject.ActiveSelf);
        Assert.True(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName));

        UIPopupHandler.Get()!.OpenPopup(POPUP_TYPE.GAME_PAUSE);
        _host.Steps(3);
        Assert.True(pointer.GameObject.ActiveSelf);
        UIPopupHandler.Get()!.ClosePopup(POPUP_TYPE.GAME_PAUSE);

        // The next lobby visit: its key counts as done.
        EngineObject.Destroy(pointer.Transform.Parent!.GameObject);
        var next = AddPointer();
        _host.Steps(120);
        Assert.False(next.GameObject.ActiveSelf);
        Assert.Equal(IBeginGuide.State.COMPLETE, next.m_state);
    }

    [Fact]
    public void A_level_five_player_runs_no_checks()
    {
        StartToLogin();
        Level(5);
        var pointer = AddPointer();
        _host.Steps(120);
        Assert.False(pointer.GameObject.ActiveSelf);
        Assert.Equal(IBeginGuide.State.CHECK_HAPPEN, pointer.m_state);
        Assert.False(PlayerPrefs.HasKey(BgGuide_ClickPlayBtn.TutorialName));
    }
}
