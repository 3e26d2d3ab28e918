using Engine;

namespace Game;

/// <summary>
/// The end of a visit: the gold and items it earned and the monsters beaten, then back to the lobby
/// (or, for players of level 3 and up, half of the time, the extra gold wheel first).
/// </summary>
public sealed class UIPopup_GameResult : IUIPopup
{
    public const string KillCountKey = "Common_GrelkKillCount";

    public UILabel? m_obtainGold;
    public UIScrollView? m_scrollView;
    public float m_startX = -256f;
    public float m_startY = 0f;
    public float m_slotXSize = 130f;
    public float m_slotYSize = 130f;
    public int m_slotXCount = 4;
    public readonly List<ItemSlotCom> m_rewardSlotList = new();
    public UILabel? m_KiledGrelkCount;
    private bool _leaving;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GAME_RESULT;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        _leaving = false;
        var drops = LocalServer_DropItem.Get();
        if (m_obtainGold != null)
            m_obtainGold.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "x{0}", drops.m_obtainTotalGold);
        for (int i = 0; i < m_rewardSlotList.Count; i++) Util.SetActiveObject(m_rewardSlotList[i], false);
        int cell = 0;
        var items = drops.m_obtainItemList;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item == null) continue;
            var slot = SlotAt(cell);
            if (slot == null) break;
            slot.OnClick = null;
            Util.SetActiveObject(slot, true);
            slot.InitData(item);
            slot.Transform.LocalPosition = SlotPosition(cell);
            cell++;
        }
        if (m_scrollView != null) UIRoot.NotifyMoved(m_scrollView.GameObject);
        m_scrollView?.ResetPosition();
        if (m_KiledGrelkCount != null)
        {
            var loc = LocalizeManager.Get();
            m_KiledGrelkCount.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: x{1}",
                loc?.GetTXT(KillCountKey) ?? KillCountKey, BattleInfo.Get()?.m_killedGrelmCount ?? 0);
        }
    }

    /// <summary>Four cells a row, 130 apart, rows going down.</summary>
    public System.Numerics.Vector3 SlotPosition(int i) =>
        new(m_startX + m_slotXSize * (i % m_slotXCount), m_startY - m_slotYSize * (i / m_slotXCount), 0f);

    private ItemSlotCom? SlotAt(int i)
    {
        if (i < m_rewardSlotList.Count) return m_rewardSlotList[i];
        var made = ItemSlotCom.Make(m_scrollView != null ? m_scrollView.Transform : Transform);
        if (made == null) return null;
        m_rewardSlotList.Add(made);
        return made;
    }

    /// <summary>Below level 3, or on a draw of 50 or more, straight to the lobby; otherwise the extra gold wheel.</summary>
    public void OnClick_GoToLobby()
    {
        if (_leaving) return;
        int level = MainUserDataInfo.Get()?.GetLevel() ?? 1;
        var popups = UIPopupHandler.Get();
        if (level >= 3 && GameRandom.Range(0, 100) < 50 && popups?.GetPopup(POPUP_TYPE.EXTRA_GOLDREWARD) != null)
        {
            _leaving = true;
            popups.ClosePopup(GetPopupType());
            popups.OpenPopup(POPUP_TYPE.EXTRA_GOLDREWARD);
            return;
        }
        // Until the gold wheel exists its turn goes to the lobby as well.
        if (BattleReturn.ToLobby(GetPopupType())) _leaving = true;
    }

    public override void OnBackBtnClick() => OnClick_GoToLobby();
}
