/*
 * Opening builds the cards if none were built yet and marks the screen dirty; the next Update runs
 * Refresh, which refills the cards, picks the one for the player's stored area and starts the
 * routine that centres it. Refresh and the centring callback both write m_selectAreaSlot, and the
 * title, the select button and the click all read it. Confirming passes the area to
 * AreaStageManager, marks the lobby for a redraw and closes the popup.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The area choice: one card per area in a scroll view that centres on a card. The centred card
/// names the area; the select button shows only for an area the player has reached.
/// </summary>
public sealed class UIPopup_SelectArea : IUIPopup
{
    /// <summary>The card every area's card is made from.</summary>
    public const string AreaInfoSlotTemplate = "Prefabs/UI/AreaInfoSlot";

    public UILabel? m_areaTitle;
    public UIScrollView? m_scrollView;
    public UIGrid? m_grid;
    public UICenterOnChild? m_centerOnChild;
    public GameObject? m_btnSelect;
    public GameObject? m_btnDifficulty;
    public string m_curSrcAreaInfoSlot = AreaInfoSlotTemplate;
    public List<AreaInfoSlotCom> m_areaInfoSlotList = new();
    public AreaInfoSlotCom? m_selectAreaSlot;
    public bool m_initData;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.SELECT_AREA;

    /// <summary>Builds the cards once, in table order.</summary>
    public void InitData()
    {
        if (m_initData) return;
        var table = Table_AreaInfo.Get();
        var template = Resources.Exists(m_curSrcAreaInfoSlot) ? Resources.Load<Template>(m_curSrcAreaInfoSlot) : null;
        if (table == null || template == null || m_grid == null)
        {
            DebugUtil.Error("The area choice cannot be built: the area table, the card or the grid is missing.");
            return;
        }
        // Set only after the table, card and grid are found, so a failed build is tried again at
        // the next opening.
        m_initData = true;
        if (m_centerOnChild != null) m_centerOnChild.onCenter = OnCenterCallback;
        foreach (var row in table.m_container.Values)
        {
            var card = template.Instantiate(m_grid.Transform)?.GetComponent<AreaInfoSlotCom>();
            // A row whose card cannot be made is skipped; the rows after it still get theirs.
            if (card == null) continue;
            Util.SetActiveObject(card.GameObject, true);
            if (m_scrollView != null) card.m_parentPanel = m_scrollView.Panel;
            card.InitData(row.AreaIndex);
            m_areaInfoSlotList.Add(card);
        }
        m_grid.Reposition();
        m_scrollView?.ResetPosition();
    }

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        InitData();
        m_dirtyInfo = true;
    }

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        Refresh();
        m_dirtyInfo = false;
    }

    public void Refresh()
    {
        // Without user data the choice falls back to area 1.
        byte selected = MainUserDataInfo.Get()?.GetSelectedArea() ?? 1;
        foreach (var card in m_areaInfoSlotList)
        {
            card.InitData(card.m_areaIndex);
            // When no card matches the stored area, the previous choice stays.
            if (card.m_areaIndex == selected) m_selectAreaSlot = card;
        }
        SetSelectedAreaInfo();
        StartRoutine(MoveToSelected());
    }

    /// <summary>Waits a frame, so the grid is laid out, then springs the selected card to the centre.</summary>
    private IEnumerator MoveToSelected()
    {
        // The field is read after this wait, so a choice changed meanwhile is the one centred.
        yield return null;
        m_selectAreaSlot?.OnSelectedMoveCenter(Vector3.Zero, 6f);
    }

    public void GoToSelectedAreaSlot() => StartRoutine(MoveToSelected());

    public void OnCenterCallback(GameObject centred)
    {
        // A centred object without a card clears the choice: the title and button keep their last
        // look, but a click then does nothing.
        m_selectAreaSlot = centred?.GetComponent<AreaInfoSlotCom>();
        if (m_selectAreaSlot != null) SetSelectedAreaInfo();
    }

    public void SetSelectedAreaInfo()
    {
        var card = m_selectAreaSlot;
        var row = card?.m_areaTableInfo;
        // No row gives an empty title; without a localized text the raw AreaName is shown.
        if (m_areaTitle != null) m_areaTitle.Text = row == null ? string.Empty : LocalizeManager.Get()?.GetTXT(row.AreaName) ?? row.AreaName;
        Util.SetActiveObject(m_btnSelect, card != null && card.IsEnableArea());
    }

    public void OnClick_Select()
    {
        var card = m_selectAreaSlot;
        // Checked again here because the button's visibility dates from the last
        // SetSelectedAreaInfo call.
        if (card == null || !card.IsEnableArea()) return;
        AreaStageManager.Get()?.SelectAreaMapInfo((byte)card.m_areaIndex);
        var lobby = UIScene_Lobby.Get();
        if (lobby != null) lobby.m_dirtyInfo = true;
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    }
}
