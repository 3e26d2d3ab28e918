using Engine;

namespace Game;

/// <summary>The epic box: bought for its price, or opened with one epic box key while the player holds any.</summary>
public sealed class UIShopEpicBoxCom : UIShopSlotCom
{
    public GameObject? m_btnBuyBox;
    public GameObject? m_btnBuyBox_BoxKey;
    public UILabel? m_epicBoxKeyCount;

    public override void RefreshUI()
    {
        Util.SetActiveObject(m_btnBuyBox, false);
        Util.SetActiveObject(m_btnBuyBox_BoxKey, false);
        int keys = MainUserDataInfo.Get()?.GetEpicBoxKey() ?? 0;
        if (keys <= 0)
        {
            Util.SetActiveObject(m_btnBuyBox, true);
            return;
        }
        Util.SetActiveObject(m_btnBuyBox_BoxKey, true);
        if (m_epicBoxKeyCount != null) m_epicBoxKeyCount.Text = StringUtil.Format("x{0}", keys);
    }

    public void OnClick_BuyBox() => OnClick_Purchase();

    /// <summary>One key for one box, without asking; the key and the box go out in one write.</summary>
    public void OnClick_BuyBox_BoxKey()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || !CheckIvenSpace() || user.GetEpicBoxKey() < 1) return;
        if (LocalServer_Shop.Get().PayAndGrant(m_shopTableIndex, ITEM_TYPE.EPIC_BOXKEY, 1)) OnGranted();
    }
}
