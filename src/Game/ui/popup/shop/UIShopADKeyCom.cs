using Engine;

namespace Game;

/// <summary>Game keys for a rewarded video, a few times a day; a watched video closes the key screen.</summary>
public sealed class UIShopADKeyCom : UIShopSlotCom
{
    public const string CountOfTodayKey = "Common_CountOfToday";

    public UILabel? m_freeKeyCount;
    public GameObject? m_btnBuy;

    public override void RefreshUI()
    {
        int left = MainUserDataInfo.Get()?.GetADKeyCount() ?? 0;
        if (m_freeKeyCount != null) m_freeKeyCount.Text = StringUtil.Format("{0}: {1}", Localized(CountOfTodayKey), left);
        Util.SetActiveObject(m_btnBuy, left > 0);
    }

    public void OnClick_BuyKey_FreeAds()
    {
        if ((MainUserDataInfo.Get()?.GetADKeyCount() ?? 0) <= 0) return;
        ADMobRewardManager.Get()?.ShowVideo(REWARDVIDEOTYPE.ADDKEY, CompleteShowAD);
    }

    /// <summary>A watched video: the key screen closes, one video less today, the keys granted. A video closed early changes nothing.</summary>
    public void CompleteShowAD(bool result)
    {
        if (!result) return;
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        UIPopupHandler.Get()?.ClosePopup(POPUP_TYPE.BUY_GAMEKEY);
        using (user.BeginBatch())
        {
            user.SetADKeyCount(user.GetADKeyCount() - 1);
            SuccessPurchase();
        }
        m_dirtyInfo = true;
    }
}
