using Engine;

namespace Game;

/// <summary>
/// The high-grade box: free for a rewarded video whenever the free-box timer has run out, else
/// opened with one rare box key while the player holds any, else bought for its price. The time
/// left until the next free box shows below it.
/// </summary>
public sealed class UIShopHighBoxCom : UIShopSlotCom
{
    public GameObject? m_btnBuyBox;
    public GameObject? m_btnBuyBox_BoxKey;
    public GameObject? m_btnBuyBox_FreeAds;
    public UILabel? m_highBoxKeyCount;
    public UILabel? m_freeBoxRemainTime;
    public GameObject? m_freeMark;

    private long _shownSeconds = -1;

    public override void RefreshUI()
    {
        Util.SetActiveObject(m_btnBuyBox, false);
        Util.SetActiveObject(m_btnBuyBox_BoxKey, false);
        Util.SetActiveObject(m_btnBuyBox_FreeAds, false);
        Util.SetActiveObject(m_freeMark, false);
        if (IsFree)
        {
            Util.SetActiveObject(m_btnBuyBox_FreeAds, true);
            Util.SetActiveObject(m_freeMark, true);
            return;
        }
        int keys = MainUserDataInfo.Get()?.GetRareBoxKey() ?? 0;
        if (keys <= 0)
        {
            Util.SetActiveObject(m_btnBuyBox, true);
            return;
        }
        Util.SetActiveObject(m_btnBuyBox_BoxKey, true);
        if (m_highBoxKeyCount != null) m_highBoxKeyCount.Text = StringUtil.Format("x{0}", keys);
    }

    private static bool IsFree => LocalServer_TimeCheck.Get().m_remainFreeBoxTick <= 0;

    protected override void Update()
    {
        base.Update();
        long remain = LocalServer_TimeCheck.Get().m_remainFreeBoxTick;
        if (remain > 0)
        {
            if (m_freeBoxRemainTime == null) return;
            Util.SetActiveObject(m_freeBoxRemainTime.GameObject, true);
            long seconds = remain / TimeSpan.TicksPerSecond;
            if (seconds == _shownSeconds) return;
            _shownSeconds = seconds;
            m_freeBoxRemainTime.Text = RemainText(seconds);
            return;
        }
        if (m_freeBoxRemainTime != null) Util.SetActiveObject(m_freeBoxRemainTime.GameObject, false);
        _shownSeconds = -1;
        if (m_btnBuyBox_FreeAds != null && !m_btnBuyBox_FreeAds.ActiveSelf)
        {
            m_dirtyInfo = true;
            if (UIScene_Lobby.Get() is { } lobby) lobby.m_dirtyInfo = true;
        }
    }

    /// <summary>Hours, minutes and seconds, two digits each at least ("07:59:05").</summary>
    public static string RemainText(long totalSeconds)
    {
        var span = TimeSpan.FromSeconds(totalSeconds);
        return StringUtil.Format("{0,0:00}:{1,0:00}:{2,0:00}", (int)span.TotalHours, span.Minutes, span.Seconds);
    }

    public void OnClick_BuyBox() => OnClick_Purchase();

    /// <summary>One rare box key for one box, without asking; the key and the box go out in one write.</summary>
    public void OnClick_BuyBox_BoxKey()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || !CheckIvenSpace() || user.GetRareBoxKey() < 1) return;
        if (LocalServer_Shop.Get().PayAndGrant(m_shopTableIndex, ITEM_TYPE.RARE_BOXKEY, 1)) OnGranted();
    }

    public void OnClick_BuyBox_FreeAds()
    {
        if (!CheckIvenSpace() || !IsFree) return;
        ADMobRewardManager.Get()?.ShowVideo(REWARDVIDEOTYPE.FREE_BOX, CompleteShowAD);
    }

    /// <summary>A watched video: the box free, the timer started again. A video closed early changes nothing.</summary>
    public void CompleteShowAD(bool result)
    {
        if (!result) return;
        SuccessPurchase();
        LocalServer_TimeCheck.Get().StartFreeBoxTime();
        m_dirtyInfo = true;
        if (UIScene_Lobby.Get() is { } lobby) lobby.m_dirtyInfo = true;
    }
}
