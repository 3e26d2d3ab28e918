/*
 * Lays the user's items out in a grid of pooled cells and offers the lock and count passes a
 * compose screen needs. SetData does the layout: it empties and hides every cell, places the
 * inventory items, then optionally the separator and the materials, taking cells from
 * m_itemSlotList through Place and CellAt. The compose methods read only the items the cells hold
 * at that moment, materials included. Locks and ticks belong to the cell and SetData leaves them
 * alone, so set them again after each layout.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The inventory panel: the filled inventory cells packed without gaps in rows, and optionally the
/// eight materials with their counts below a separator. Cells are made once and reused in order.
/// </summary>
public sealed class UserInvenInfoCom : Component
{
    /// <summary>How many items share one table index and grade (the compose screen's count).</summary>
    public sealed record GradeCountInfo
    {
        public int m_itemIndex;
        public byte m_grade;
        public int m_count;
    }

    public bool m_viewAllMaterial;
    public UIScrollView? m_scrollView;
    public GameObject? m_srcLineObject;
    public float m_startX = -256;
    public float m_startY = 0;
    public float m_LineYSize = 90;
    /// <summary>
    /// Lowers the separator alone; the material rows do not move with it.
    /// </summary>
    public float m_tempLineValue = 0;
    public float m_slotXSize = 130;
    public float m_slotYSize = 130;
    /// <summary>
    /// Divides the running position into column and row, so it must be at least 1.
    /// </summary>
    public int m_slotXCount = 5;

    public readonly List<ItemSlotCom> m_itemSlotList = new();
    public Action<ItemSlotCom>? m_OnClick;
    public Action<ItemSlotCom>? m_OnClickMaterial;
    public bool m_dirtyInfo;
    public bool m_Initialized;

    /// <summary>
    /// Working list of InitComposeSlots, emptied at the start of each run.
    /// </summary>
    private readonly List<GradeCountInfo> _gradeCounts = new();

    public void InitData(Action<ItemSlotCom>? onClick, Action<ItemSlotCom>? onClickMaterial)
    {
        // Handlers are taken from the first call only; a later call changes nothing, not even the
        // layout.
        if (m_Initialized) return;
        m_Initialized = true;
        m_OnClick = onClick;
        m_OnClickMaterial = onClickMaterial;
        SetData();
    }

    public void RefreshUI() => SetData();

    protected override void Update()
    {
        if (!m_dirtyInfo) return;
        m_dirtyInfo = false;
        SetData();
    }

    public void SetData()
    {
        // Cleared here as well, so a direct RefreshUI also uses up a pending request and Update
        // does not repeat the work.
        m_dirtyInfo = false;
        var user = MainUserDataInfo.Get();
        foreach (var cell in m_itemSlotList)
        {
            // Lose the item before hiding, so hiding here clears no new mark.
            cell.m_itemInfo = null;
            Util.SetActiveObject(cell.GameObject, false);
        }
        int n = 0;
        float yLast = 0;
        if (user != null)
        {
            foreach (var item in user.m_InvenItemList)
            {
                // Skipping before n advances is what closes the gaps left by empty inventory
                // places.
                if (item == null) continue;
                // With the default sizes the eighth item (n = 7) falls in column 2, row 1: x =
                // -256 + 260 = 4, y = -130.
                float x = m_startX + m_slotXSize * (n % m_slotXCount);
                yLast = m_startY - m_slotYSize * (n / m_slotXCount);
                Place(n++, item, m_OnClick, x, yLast, true);
            }
        }
        if (m_viewAllMaterial)
        {
            // Half a line plus half a cell below the last inventory row. With the defaults and
            // eight items, yLast is -130 and yLine is -130 - 110 = -240; the first material row
            // lies another 110 lower, at -350.
            float yLine = yLast - m_startY - (m_LineYSize + m_slotYSize) / 2f;
            if (m_srcLineObject != null)
            {
                Util.SetActiveObject(m_srcLineObject, true);
                m_srcLineObject.Transform.LocalPosition = new Vector3(0, yLine - m_tempLineValue, 0);
            }
            if (user != null)
            {
                // k restarts the columns for the materials, while n runs on so that they take the
                // cells after the inventory's and overwrite none.
                int k = 0;
                foreach (var material in user.m_materialtemList)
                {
                    if (material == null) continue;
                    float x = m_startX + m_slotXSize * (k % m_slotXCount);
                    float y = m_startY + yLine - (m_LineYSize + m_slotYSize) / 2f - m_slotYSize * (k / m_slotXCount);
                    k++;
                    Place(n++, material, m_OnClickMaterial, x, y, false);
                }
            }
        }
        else Util.SetActiveObject(m_srcLineObject, false);
        // A scroll view not yet shown has not noted its start; it starts there when first shown.
        if (m_scrollView != null && m_scrollView.GameObject.ActiveInHierarchy) m_scrollView.ResetPosition();
    }

    private void Place(int position, IItem item, Action<ItemSlotCom>? onClick, float x, float y, bool showNewMark)
    {
        var cell = CellAt(position);
        if (cell == null) return;
        // Set at every placing, because a reused cell may have held a material before and an
        // inventory item now.
        cell.OnClick = onClick;
        // Must precede InitData, which draws the mark from it. It is false for materials, so
        // hiding their cells leaves their new flag as it is.
        cell.m_showNewMark = showNewMark;
        cell.Transform.LocalPosition = new Vector3(x, y, 0);
        cell.InitData(item);
    }

    private ItemSlotCom? CellAt(int position)
    {
        // Grows the pool only as far as needed; cells from a longer earlier layout stay in the
        // list, hidden, for reuse.
        while (m_itemSlotList.Count <= position)
        {
            var cell = ItemSlotCom.Make(m_scrollView != null ? m_scrollView.Transform : Transform);
            // Leaving here also ends the loop, which could not finish while no cell can be made.
            if (cell == null) return null;
            m_itemSlotList.Add(cell);
        }
        return m_itemSlotList[position];
    }

    public bool IsUpgradeEnable()
    {
        foreach (var cell in m_itemSlotList)
            if (cell.m_itemInfo != null && cell.GameObject.ActiveSelf && cell.m_itemInfo.IsEnableLevelUp()) return true;
        return false;
    }

    /// <summary>Locks every filled cell except those holding an item of this table index and grade.</summary>
    public void CheckLockItemSlot(int itemIndex, int grade)
    {
        foreach (var cell in m_itemSlotList)
        {
            var item = cell.m_itemInfo;
            if (item == null) continue;
            // The cell stays open only when both match; the same index in another grade is locked.
            cell.SetLock(item.m_itemDataInfo.m_tableIndex != itemIndex || item.Grade != grade);
        }
    }

    public void UnCheckAndLock_AllItemSlot()
    {
        foreach (var cell in m_itemSlotList)
        {
            if (cell.m_itemInfo == null) continue;
            cell.SetLock(false);
            cell.SetChecked(false);
        }
    }

    /// <summary>Locks every cell whose item has fewer than two others of its table index and grade.</summary>
    public void InitComposeSlots()
    {
        // Two passes are needed, since a group's size is known only after every cell was seen.
        // Three items of index 7, grade 2 stay open; with only two, both are locked.
        _gradeCounts.Clear();
        foreach (var cell in m_itemSlotList)
        {
            var item = cell.m_itemInfo;
            if (item == null) continue;
            var info = FindCount(item.m_itemDataInfo.m_tableIndex, (byte)item.Grade);
            if (info == null) _gradeCounts.Add(new GradeCountInfo { m_itemIndex = item.m_itemDataInfo.m_tableIndex, m_grade = (byte)item.Grade, m_count = 1 });
            else info.m_count++;
        }
        foreach (var cell in m_itemSlotList)
        {
            var item = cell.m_itemInfo;
            if (item == null) continue;
            // The lookup finds an entry, because the first pass added one for each filled cell
            // under the same index and byte-cast grade.
            cell.SetLock(FindCount(item.m_itemDataInfo.m_tableIndex, (byte)item.Grade)!.m_count < 3);
        }
    }

    private GradeCountInfo? FindCount(int index, byte grade)
    {
        foreach (var info in _gradeCounts)
            if (info.m_itemIndex == index && info.m_grade == grade) return info;
        return null;
    }
}
