using System.Collections;
using Engine;

namespace Game;

/// <summary>The lobby: once the store is set up, closes the loading screens and makes its one-time offers.</summary>
public sealed class Scene_Lobby : IBaseScene
{
    public enum STATE { FIRST = 0, SHOW_LOBBY = 1, WAIT_NEXT = 2 }

    public STATE state = STATE.FIRST;

    /// <summary>How many times the lobby routine started (it must be once per entry).</summary>
    public int LobbyRoutineStarts { get; private set; }

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Lobby;

    public override void EnterScene() => SoundManager.Get()?.PlayBGM(BGM_TYPE.LOBBY);

    protected override void Update()
    {
        // The key, free-box and attendance timers run on every lobby frame until the lobby UI steps them.
        var timers = LocalServer_TimeCheck.Get();
        if (!timers.m_steppedByLobbyUI) timers.UpdateTimeEx();
        if (state != STATE.FIRST) return;
        LobbyRoutineStarts++;
        StartRoutine(LobbyRoutine());
        state = STATE.SHOW_LOBBY;
    }

    private IEnumerator LobbyRoutine()
    {
        yield return Util.GCCollectFull();
        yield return null;
        while (!GameServices.Current.Purchases.IsInitializeFinished) yield return null;
        GameServices.Current.Purchases.GrantPending();
        var loading = UIPopup_LoadingGame.Get();
        loading?.CloseLoading(LOADING_TYPE.LOGIN_TO_LOBBY);
        loading?.CloseLoading(LOADING_TYPE.RETURN_TO_LOBBY);
        CatchUpLeaderboards();
        if (!IsExistMailReward()) OfferReview();
        state = STATE.WAIT_NEXT;
    }

    /// <summary>
    /// Once per installation: a player above level 1 reports the level and (by storing the furthest
    /// stage again) the furthest-stage score, which earlier builds may not have reported.
    /// </summary>
    public static void CatchUpLeaderboards()
    {
        var options = OptionManager.Get();
        var user = MainUserDataInfo.Get();
        if (options == null || user?.USERDATA == null || options.GetRecoredLeaderboard()) return;
        options.SetRecoredLeaderboard(true);
        if (user.GetLevel() < 2) return;
        SocialServiceManager.Get().ReportScore_HighLevel(user.GetLevel());
        user.SetMaxProcStageNum(user.GetMaxProcStageNum());
    }

    /// <summary>Invites a player of level 4 or more to review the game, once per installation.</summary>
    private static void OfferReview()
    {
        var options = OptionManager.Get();
        if (options == null || options.GetShowGotoReview() || (MainUserDataInfo.Get()?.GetLevel() ?? 0) < 4) return;
        options.SetShowGotoReview(true);
        UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GOTO_REVIEW);
    }

    /// <summary>Offers the waiting mail reward (on every entry until it is taken); false when none waits.</summary>
    public bool IsExistMailReward()
    {
        var mail = MainUserDataInfo.Get()?.GetMailRewardInfo();
        if (mail == null || !mail.IsReward) return false;
        var loc = LocalizeManager.Get();
        var title = loc?.GetTXT(LocalizeKeys.Alert) ?? LocalizeKeys.Alert;
        var text = StringUtil.Format(loc?.GetTXT(LocalizeKeys.Common_GetReward) ?? LocalizeKeys.Common_GetReward, mail.rewardTitle);
        UIHandler_MsgBox.Get()?.SetConfirmBox(title, text, () => GetMailReward());
        return true;
    }

    /// <summary>
    /// Grants the mail reward and empties it, in one write, then shows the lines on the reward screen
    /// and marks the lobby. A claim the inventory has no room for grants nothing and says so; the mail
    /// waits for the next entry. Returns the lines granted.
    /// </summary>
    public List<RewardInfo> GetMailReward()
    {
        var user = MainUserDataInfo.Get();
        if (user == null) return new List<RewardInfo>();
        var lines = user.ClaimMailReward();
        if (lines.Count > 0) LocalServer_Shop.ShowReward(lines);
        else if (user.GetMailRewardInfo()?.IsReward == true)
        {
            var loc = LocalizeManager.Get();
            UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(LocalizeKeys.Alert) ?? LocalizeKeys.Alert,
                loc?.GetTXT(LocalizeKeys.Common_NotEnoughInven) ?? LocalizeKeys.Common_NotEnoughInven);
        }
        if (UIScene_Lobby.Get() is { } lobby) lobby.m_dirtyInfo = true;
        return lines;
    }
}
