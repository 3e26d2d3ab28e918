/*
 * Keeps a row of skin cells in step with the user's skin list. InitData makes the cells that are
 * missing and calls SetData, which hands each cell the skin at the same index and lays out the
 * grid. Setting m_dirtyInfo asks for the same redraw at the next Update, so several changes in one
 * frame cost one redraw.
 */
using Engine;

namespace Game;

/// <summary>The four skin cells, placed by a grid; pressing one selects it on the skin screen.</summary>
public sealed class UserSkinInfoListCom : Component
{
    public UIScrollView? m_scrollView;
    public UIGrid? m_grid;
    public readonly List<SkinSlotCom> m_itemSlotList = new();
    public bool m_dirtyInfo;
    public bool m_Initialized;

    /// <summary>One cell per skin of the record; a list built before the record's skins were read gets them later.</summary>
    public void InitData()
    {
        m_Initialized = true;
        var user = MainUserDataInfo.Get();
        var template = UIDefaultSetting.Get()?.m_srcSkinSlot;
        var parent = m_grid != null ? m_grid.Transform : Transform;
        int count = user?.m_skinLevelList.Count ?? 0;
        // Cells are added, not rebuilt: with 2 cells and 4 skins this makes 2 more, and a repeated
        // call makes none.
        while (m_itemSlotList.Count < count)
        {
            var cell = template?.Instantiate(parent)?.GetComponent<SkinSlotCom>();
            // Without the break the cell count would never reach the target and the loop would not
            // end.
            if (cell == null) { DebugUtil.Error("UserSkinInfoListCom : no skin-cell template"); break; }
            cell.OnClick = OnClick_SkinSlot;
            m_itemSlotList.Add(cell);
        }
        SetData();
    }

    private static void OnClick_SkinSlot(SkinSlotCom cell) =>
        (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.CHANGE_SKIN) as UIPopup_ChangeSkin)?.OnClick_SkinSlot(cell);

    public void SetData()
    {
        m_dirtyInfo = false;
        var user = MainUserDataInfo.Get();
        // A cell beyond the end of the skin list, or without a user, is given null.
        for (int i = 0; i < m_itemSlotList.Count; i++)
            m_itemSlotList[i].InitData(user != null && i < user.m_skinLevelList.Count ? user.m_skinLevelList[i] : null);
        m_grid?.Reposition();
        if (m_scrollView != null && m_scrollView.GameObject.ActiveInHierarchy) m_scrollView.ResetPosition();
    }

    public void Refresh() => SetData();

    protected override void Update()
    {
        if (m_dirtyInfo) SetData();
    }

    /// <summary>
    /// Asks the user's skins and not the cells, so the answer does not depend on InitData having
    /// run.
    /// </summary>
    public bool IsUpgradeEnable()
    {
        var user = MainUserDataInfo.Get();
        if (user == null) return false;
        foreach (var skin in user.m_skinLevelList)
            if (skin != null && skin.IsEnableLevelUp()) return true;
        return false;
    }
}
