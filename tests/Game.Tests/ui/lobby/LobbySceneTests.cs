/*
 * Checks the lobby screen against the record and the shipped tables by starting the game, acting
 * on the lobby and reading back its objects. StartToLobby logs in, lets a test edit the record,
 * changes scene and waits for loading to end, so the edits are in place when the lobby first
 * draws. Later edits made straight on the record or a table need a redraw request, such as
 * m_dirtyInfo or MarkLobbyChanged, and at least one host step before the labels are read. Tests of
 * plain text helpers such as KeyTimerText skip the start altogether.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The lobby's main screen over the shipped content, with a record in memory.</summary>
public sealed class LobbySceneTests : ShippedGameTest
{
    private MainUserDataInfo User => MainUserDataInfo.Get()!;
    private UIScene_Lobby Lobby => UIScene_Lobby.Get()!;

    /// <summary>
    /// Looks a path up from the lobby's root and throws with the path in the message, so a moved or
    /// renamed object is reported by name instead of as a null reference.
    /// </summary>
    private GameObject Ui(string path) => Lobby.Transform.Find(path)?.GameObject ?? throw new InvalidOperationException("no " + path);

    /// <summary>A stand-in for the key screen, so that its opening can be seen.</summary>
    private sealed class KeyScreen : IUIPopup
    {
        /// <summary>
        /// Has to match the type that KeyScreenOpen asks the handler for.
        /// </summary>
        public override POPUP_TYPE GetPopupType() => POPUP_TYPE.BUY_GAMEKEY;
    }

    private bool KeyScreenOpen => UIPopupHandler.Get()!.GetOpenPopup(POPUP_TYPE.BUY_GAMEKEY) != null;

    /// <summary>
    /// The callback runs after the login, because User needs an existing record, and before the
    /// scene change, so that the lobby is built from the edited values.
    /// </summary>
    private void StartToLobby(Action<MainUserDataInfo>? before = null)
    {
        StartToLogin();
        before?.Invoke(User);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        // A missing loading popup makes the comparison null == false, which is not true, so the
        // wait goes on until the popup exists and reports that loading has ended.
        Assert.True(_host.RunUntil(() => UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 600), "the lobby never came");
        _host.Steps(2);
    }

    /// <summary>
    /// Four keys are one short of the price, so nothing is spent and the key screen opens. Five
    /// leave 0 and start the refill wait; 25 leave 20, at which no wait starts.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false, false, true)]
    [InlineData(5, 0, true, true, false)]
    [InlineData(25, 20, false, true, false)]
    public void Play_spends_five_keys_or_offers_more(int keys, int keysAfter, bool timerStarted, bool entersStage, bool offersKeys)
    {
        // The wait tick is zeroed so that a value above zero afterwards can only come from the
        // press.
        StartToLobby(u => { u.SetKey(keys); u.SetStartWaitKeyTimeTick(0); });
        var screen = new GameObject("KeyScreen");
        // Registered before the press, since the handler finds popups by type in this list.
        UIPopupHandler.Get()!.m_popupList.Add(screen.AddComponent<KeyScreen>());
        Lobby.OnClick_Play();
        Assert.Equal(keysAfter, User.GetKey());
        Assert.Equal(timerStarted, User.GetStartWaitKeyTimeTick() > 0);
        Assert.Equal(offersKeys, KeyScreenOpen);
        // In the four-key row this wait has to run out, which is what shows that the stage is not
        // entered.
        bool reached = _host.RunUntil(() => Active == "Scene_Stage", 600);
        Assert.Equal(entersStage, reached);
    }

    [Fact]
    public void Play_in_an_area_not_reached_yet_does_nothing()
    {
        // Twenty keys would pay for four plays, so only the selected area 2 lying beyond the
        // furthest area 1 can stop this press.
        StartToLobby(u => { u.SetKey(20); u.SetMaxProcArea(1); u.SetSelectedArea(2); });
        Lobby.OnClick_Play();
        Assert.Equal(20, User.GetKey());
        Assert.False(UIPopup_LoadingGame.Get()!.IsNowLoading);
    }

    [Fact]
    public void A_second_press_of_Play_while_the_stage_loads_spends_nothing_more()
    {
        StartToLobby(u => u.SetKey(20));
        ClickOn(Ui("BottomRight/Play"));
        Assert.True(UIPopup_LoadingGame.Get()!.IsNowLoading);
        // Pressed again both by direct call and by pointer, so the refusal must sit in the handler
        // and not just in something that covers the button. One play leaves 20 - 5 = 15 keys; a
        // second would leave 10.
        Lobby.OnClick_Play();
        ClickOn(Ui("BottomRight/Play"));
        Assert.Equal(15, User.GetKey());
    }

    /// <summary>
    /// Without a name, level 1 shows the fallback text, while level 2 hides the label and shows the
    /// marker. A null in the third column means that the label object is inactive.
    /// </summary>
    [Theory]
    [InlineData(1, "", "No name", false)]
    [InlineData(2, "", null, true)]
    [InlineData(7, "Bob", "Bob", false)]
    public void The_name_shows_the_name_the_no_name_text_or_the_marker(int level, string name, string? shown, bool marker)
    {
        StartToLobby(u => { u.SetLevel(level); u.SetNickName(name); });
        Assert.Equal(marker, Lobby.m_emptyNickName!.ActiveSelf);
        Assert.Equal(shown != null, Lobby.m_nickName!.GameObject.ActiveSelf);
        if (shown != null) Assert.Equal(shown, Lobby.m_nickName.Text);
        Assert.Equal(level.ToString(), Lobby.m_level!.Text);
    }

    [Fact]
    public void Every_asset_bar_shows_each_currency_with_one_and_the_same_icon()
    {
        StartToLobby();
        var bars = new List<UIAssetInfoCom> { Lobby.m_assetInfoCom! };
        var found = new List<UIAssetInfoCom>();
        foreach (var popup in UIPopupHandler.Get()!.m_popupList)
        {
            // Inactive children are included because the bars of a closed popup would be skipped
            // otherwise. The found list is reused, so its content is copied into bars before the
            // next popup.
            popup.GameObject.GetComponentsInChildren(found, includeInactive: true);
            bars.AddRange(found);
        }
        // With the lobby's bar alone, the comparison below would pass without comparing anything.
        Assert.True(bars.Count > 2, "the lobby, the shop and the equipment screens have asset bars");
        foreach (var currency in new[] { "Gem", "Gold", "Key" })
        {
            // Bars lacking this currency are passed over. Agreement leaves exactly one path in the
            // set; two paths mean differing icons, and none means that no bar has the icon, which
            // fails too.
            var paths = new HashSet<string>();
            foreach (var bar in bars)
                if (bar.Transform.Find(currency + "/Icon")?.GetComponent<UITexture>() is { } icon) paths.Add(icon.m_texturePath);
            Assert.True(paths.Count == 1, currency + ": " + string.Join(", ", paths));
        }
    }

    [Fact]
    public void The_experience_bar_is_a_share_of_the_need_and_full_when_nothing_is_needed()
    {
        StartToLobby(u => { u.SetLevel(1); u.SetLevelExp(75); });
        var need = Table_LvExp.Get()!.GetTableInfo(1)!.NeedExp;
        Assert.Equal(75f / need, Lobby.m_exp!.Value, 4);
        // Edits the loaded row itself, so the lobby meets a need of zero on its next redraw. A
        // plain division would give infinity for 75 / 0 and NaN for 0 / 0; both must read as a
        // full bar.
        Table_LvExp.Get()!.GetTableInfo(1)!.NeedExp = 0;
        Lobby.m_dirtyInfo = true;
        _host.Step();
        Assert.Equal(1f, Lobby.m_exp.Value);
        Assert.Equal(1f, UIScene_Lobby.ExpRatio(0, 0));
    }

    /// <summary>
    /// Minutes do not roll over into hours: 4500 seconds read 75:00. Both parts are padded to two
    /// digits, so 125 seconds, 2 * 60 + 5, read 02:05.
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(75 * 60, "75:00")]
    [InlineData(0, "00:00")]
    public void The_key_timer_reads_minutes_and_seconds(long seconds, string text) =>
        Assert.Equal(text, UIAssetInfoCom.KeyTimerText(seconds));

    [Fact]
    public void The_key_timer_shows_below_the_maximum_only_and_counts_down()
    {
        StartToLobby(u => u.SetKey(20));
        var timer = Ui("TopRight/AssetBar/Key/RemainTime");
        Assert.False(timer.ActiveSelf);
        Assert.Equal("20", Ui("TopRight/AssetBar/Key/Count").GetComponent<UILabel>()!.Text);
        User.SetKey(15);
        LocalServer_TimeCheck.Get().StartWaitKeyTime();
        // The record was changed behind the lobby's back, so the redraw is requested by hand.
        Lobby.m_dirtyInfo = true;
        _host.Steps(2);
        Assert.True(timer.ActiveSelf);
        Assert.Equal("10:59", timer.GetComponent<UILabel>()!.Text);
        Assert.Equal("15", Ui("TopRight/AssetBar/Key/Count").GetComponent<UILabel>()!.Text);
    }

    [Fact]
    public void Counts_are_grouped_by_thousands_the_same_in_every_language() =>
        Assert.Equal("1,234,567", UIAssetInfoCom.CountText(1234567));

    /// <summary>
    /// An area before the furthest one counts as finished whatever the furthest stage is: row two
    /// has stage 0 and still counts 5. The furthest area counts its own stages, and one beyond it
    /// counts 0 and is locked. The texts show only in the rows whose EnableArea is 1.
    /// </summary>
    [Theory]
    // area, its EnableArea, furthest area, furthest stage: lock, texts, stages done
    [InlineData(1, 1, 1, 3, false, true, 3)]
    [InlineData(1, 1, 2, 0, false, true, 5)]
    [InlineData(2, 1, 1, 3, true, true, 0)]
    [InlineData(2, 0, 2, 1, false, false, 1)]
    [InlineData(2, 2, 2, 1, false, false, 1)]
    public void The_area_card_shows_progress_and_lock(int area, int enable, int maxArea, int maxStage, bool locked, bool texts, int done)
    {
        StartToLobby(u => { u.SetMaxProcArea((byte)maxArea); u.SetMaxProcStageNum((byte)maxStage); u.SetSelectedArea((byte)maxArea); });
        Table_AreaInfo.Get()!.m_container[area].EnableArea = enable;
        var card = Lobby.m_curAreaInfo!;
        // The lobby has already drawn the selected area, which is the tested one wherever area
        // equals maxArea. Resetting the index makes InitData meet a new area after the table edit.
        card.m_areaIndex = -1;
        card.InitData(area);
        Assert.Equal(locked, card.m_lockObject!.ActiveSelf);
        Assert.Equal(locked ? UIDefaultSetting.Get()!.m_areaLockColor : Color.White, card.m_areaImage!.Color);
        Assert.Equal(texts, card.m_areaProgress!.GameObject.ActiveSelf);
        Assert.Equal(texts, card.m_areaName!.GameObject.ActiveSelf);
        Assert.Equal(done, card.StagesDone());
        // Being enabled is separate from showing texts: the row with EnableArea 2 hides them but
        // still counts as enabled.
        Assert.Equal(enable != 0 && area <= maxArea, card.IsEnableArea());
        if (texts) Assert.Contains($"{done}/{Table_AreaInfo.Get()!.m_container[area].MaxStageCount}", card.m_areaProgress.Text);
    }

    [Fact]
    public void The_stage_clear_badge_follows_the_claim_rule()
    {
        StartToLobby();
        var row = Table_StageClearReward.Get()!.GetRewardInfo(User.GetStageClearStep())!;
        var badge = Ui("Left/StageClearReward/StageClearFreeMark");
        // Progress compares by area first and stage second: stage 0 of the next area is enough,
        // while stage 9 of the previous area is not.
        var cases = new (int area, int stage, bool ready)[]
        {
            (row.AreaNum, row.StageNum - 1, false), (row.AreaNum, row.StageNum, true), (row.AreaNum + 1, 0, true), (row.AreaNum - 1, 9, false),
        };
        foreach (var (area, stage, ready) in cases)
        {
            // A reward in area 1 has no area before it, so that case is left out.
            if (area < 1) continue;
            User.SetMaxProcArea((byte)area);
            // Clamped because a stage of -1 would wrap to 255 in the byte cast and read as far
            // progress.
            User.SetMaxProcStageNum((byte)Math.Max(0, stage));
            UILobbyUpgradeGuide.Get()!.RefreshUI();
            Assert.Equal(ready, badge.ActiveSelf);
            Assert.Equal(ready, UILobbyUpgradeGuide.IsStageClearRewardReady(User));
        }
    }

    [Fact]
    public void The_preview_turns_only_while_dragged()
    {
        StartToLobby();
        var view = Lobby.m_characterView!;
        Assert.NotNull(view.m_viewCharacter);
        Assert.Equal(UIScene_Lobby.LobbyCharacterIndex, view.m_viewCharacter!.m_tableData!.Index);
        Assert.NotNull(view.renderTargetTexture!.RenderTarget);
        float yaw0 = view.m_viewCharacter.Transform.LocalEulerAngles.Y;
        var at = ScreenPointOf(view.GameObject);
        // The pointer moving over the preview without a press turns nothing.
        _host.Input.SetPointer(at);
        _host.Step();
        _host.Input.SetPointer(at + new Vector2(40, 0));
        _host.Steps(2);
        Assert.Equal(yaw0, view.m_viewCharacter.Transform.LocalEulerAngles.Y, 3);
        // A drag to the right by 60 pixels turns it by 60 degrees the other way.
        _host.Input.SetPointer(at);
        _host.Step();
        // The button goes down and a step passes before the pointer moves, so the drag starts from
        // this point.
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        for (int i = 1; i <= 6; i++)
        {
            _host.Input.SetPointer(at + new Vector2(10 * i, 0));
            _host.Step();
        }
        Assert.True(view.m_isNowDrag);
        _host.Input.SetMouseButton(0, false);
        _host.Step();
        Assert.False(view.m_isNowDrag);
        float turned = Normalize(view.m_viewCharacter.Transform.LocalEulerAngles.Y - yaw0);
        // The full turn is -60 degrees, with half a degree of tolerance; the upper end accepts a
        // drag that loses up to 20 degrees, for instance at its start.
        Assert.InRange(turned, -60.5f, -40f);
        float after = view.m_viewCharacter.Transform.LocalEulerAngles.Y;
        _host.Input.SetPointer(at + new Vector2(-80, 0));
        _host.Steps(2);
        Assert.Equal(after, view.m_viewCharacter.Transform.LocalEulerAngles.Y, 3);
    }

    /// <summary>
    /// Brings a difference of two yaws into -180 to 180, so that a turn across zero keeps its
    /// direction: from 10 to 310 is 300, which becomes -60.
    /// </summary>
    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    [Fact]
    public void The_lobby_answers_that_it_is_the_lobby_and_marks_itself_changed_for_the_economy()
    {
        StartToLobby();
        Assert.True(ApplicationManager.IsInLobby?.Invoke());
        User.SetKey(13);
        // Takes the place of setting m_dirtyInfo: the count can only reach 13 on screen if this
        // call gets the lobby to redraw.
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        _host.Steps(2);
        Assert.Equal("13", Ui("TopRight/AssetBar/Key/Count").GetComponent<UILabel>()!.Text);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => Active == "Scene_Stage", 600));
        _host.Steps(2);
        // Accepts both a cleared callback, which gives null, and one that answers false.
        Assert.NotEqual(true, ApplicationManager.IsInLobby?.Invoke());
    }

    [Fact]
    public void The_shop_button_opens_the_shop_without_an_error()
    {
        StartToLobby();
        ClickOn(Ui("Left/Shop"));
        Assert.NotNull(UIPopupHandler.Get()!.GetOpenPopup(POPUP_TYPE.SHOP));
        // The shop is a popup over the lobby, so the active scene must stay the same.
        Assert.Equal("Scene_Lobby", Active);
        Assert.Empty(_log.Errors);
    }
}
