using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Offered after the hero falls: respawn with a free token, with gems or by watching a video, or
/// give up and see the result. A countdown gives up (or respawns, with automatic respawn on) at 0.
/// A respawn is paid before it happens; what cannot be paid does nothing.
/// </summary>
public sealed class UIPopup_Respawn : IUIPopup
{
    public UILabel? m_exitRemainTime;
    public GameObject? m_btnAD;
    public GameObject? m_btnRespawnGem;
    public GameObject? m_btnRespawnGemDisable;
    public GameObject? m_btnFreeRespawn;
    public UILabel? m_freeRespawnCount;
    public GameObject? m_autoRespawnMark;
    public float m_exitRemainMaxTime = 5.99f;
    public float m_curExitRemainTime;
    private int _shownSeconds = -1;
    private bool _decided;

    public const string FreeRespawnKey = "Common_FreeRespawn";

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.RESPAWN;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        m_curExitRemainTime = m_exitRemainMaxTime;
        _shownSeconds = -1;
        _decided = false;
        ShowCountdown();
        Util.SetActiveObject(m_btnAD, false);
        Util.SetActiveObject(m_btnRespawnGem, false);
        Util.SetActiveObject(m_btnRespawnGemDisable, false);
        Util.SetActiveObject(m_btnFreeRespawn, false);
        var user = MainUserDataInfo.Get();
        int tokens = user?.GetFreeRespawn() ?? 0;
        if (tokens > 0)
        {
            Util.SetActiveObject(m_btnFreeRespawn, true);
            if (m_freeRespawnCount != null)
            {
                var loc = LocalizeManager.Get();
                m_freeRespawnCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}x{1}",
                    loc?.GetTXT(FreeRespawnKey) ?? FreeRespawnKey, tokens);
            }
        }
        else
        {
            bool canPay = (user?.GetGem() ?? 0) >= SystemDefine.RESPAWN_GEM_COST;
            Util.SetActiveObject(m_btnRespawnGem, canPay);
            Util.SetActiveObject(m_btnRespawnGemDisable, !canPay);
        }
        Util.SetActiveObject(m_btnAD, BattleInfo.Get()?.m_enableADRespawn == true);
        Util.SetActiveObject(m_autoRespawnMark, OptionManager.Get()?.GetAutoRespawn() == 1);
    }

    protected override void Update()
    {
        if (_decided || m_curExitRemainTime <= 0f) return;
        m_curExitRemainTime -= GameClock.DeltaTime;
        if (m_curExitRemainTime > 0f)
        {
            ShowCountdown();
            return;
        }
        m_curExitRemainTime = 0f;
        ShowCountdown();
        _decided = true;
        if (OptionManager.Get()?.GetAutoRespawn() != 1) OnClick_ExitGame();
        else if (IsShown(m_btnAD)) OnClick_AD();
        else if (IsShown(m_btnFreeRespawn)) OnClick_FreeRespawn();
        else OnClick_ExitGame();
    }

    private static bool IsShown(GameObject? button) => button != null && button.ActiveSelf;

    private void ShowCountdown()
    {
        int seconds = (int)m_curExitRemainTime;
        if (seconds == _shownSeconds || m_exitRemainTime == null) return;
        _shownSeconds = seconds;
        HudText.SetInt(m_exitRemainTime, seconds);
    }

    /// <summary>A token is spent; without one at the press nothing happens.</summary>
    public void OnClick_FreeRespawn()
    {
        if ((MainUserDataInfo.Get()?.GetFreeRespawn() ?? 0) < 1) return;
        PayAndRespawn(RESPAWN_TYPE.FREE);
    }

    /// <summary>30 gems are spent; with fewer at the press nothing happens.</summary>
    public void OnClick_Gem()
    {
        if ((MainUserDataInfo.Get()?.GetGem() ?? 0) < SystemDefine.RESPAWN_GEM_COST) return;
        PayAndRespawn(RESPAWN_TYPE.GEM);
    }

    private void PayAndRespawn(RESPAWN_TYPE type)
    {
        if (!SetRespawn(type)) return;
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    }

    /// <summary>Books and pays the respawn first; only then does the hero rise (full HP, a short guard).</summary>
    public bool SetRespawn(RESPAWN_TYPE type)
    {
        var battle = BattleInfo.Get();
        var hero = PCManager.Get().m_myPC;
        if (battle == null || hero?.action == null || !battle.ProcRespawn(type)) return false;
        hero.action.SetRespawn(hero.Transform.Position, System.Numerics.Vector3.Zero);
        return true;
    }

    /// <summary>The screen closes and a rewarded video plays; watched to the end, the hero rises, else the result.</summary>
    public void OnClick_AD()
    {
        if (BattleInfo.Get()?.m_enableADRespawn != true) return;
        var host = UIPopupHandler.Get();
        host?.ClosePopup(GetPopupType());
        var ads = ADMobRewardManager.Get();
        if (ads != null) ads.ShowVideo(REWARDVIDEOTYPE.RESPAWN, _onVideoEnded ??= OnVideoEnded);
        else host?.StartRoutine(VideoRespawn());
    }

    private Action<bool>? _onVideoEnded;

    /// <summary>The video ended: watched to the end the hero rises (paid by the video), else the result.</summary>
    public void OnVideoEnded(bool rewarded)
    {
        if (rewarded && SetRespawn(RESPAWN_TYPE.AD)) return;
        ToResult();
    }

    /// <summary>Without the ad manager: straight through the rewarded-video seam.</summary>
    private IEnumerator VideoRespawn()
    {
        var video = World.Current.Services.RewardedVideo;
        if (!video.IsLoaded)
        {
            var load = video.Load(video.TestUnitId, RewardVideoRequest);
            while (!load.IsCompleted) yield return null;
            if (!load.IsCompletedSuccessfully || !load.Result.Succeeded)
            {
                // A video that cannot be had still gives its reward, with a word to the player.
                var loc = LocalizeManager.Get();
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(loc?.GetTXT(LocalizeKeys.RewardVideo_LoadFail) ?? LocalizeKeys.RewardVideo_LoadFail);
                if (!SetRespawn(RESPAWN_TYPE.AD)) ToResult();
                yield break;
            }
        }
        var show = video.Show();
        while (!show.IsCompleted) yield return null;
        bool watched = show.IsCompletedSuccessfully && show.Result.Succeeded && show.Result.Value == VideoOutcome.Rewarded;
        if (watched && SetRespawn(RESPAWN_TYPE.AD)) yield break;
        ToResult();
    }

    private static readonly AdRequest RewardVideoRequest = new(Array.Empty<string>(), Array.Empty<string>(), false);

    private static void ToResult() => UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GAME_RESULT);

    public void OnClick_ExitGame()
    {
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
        ToResult();
    }

    public override void OnBackBtnClick() => OnClick_ExitGame();

    /// <summary>Flips the stored automatic-respawn choice.</summary>
    public void OnClick_CheckAutoRespawn()
    {
        var options = OptionManager.Get();
        if (options == null) return;
        int now = options.GetAutoRespawn() == 1 ? 0 : 1;
        options.SetAutoRespawn(now);
        Util.SetActiveObject(m_autoRespawnMark, now == 1);
    }
}
