namespace Game;

/// <summary>One reward line: what kind, which item row (for items), how many and the item's grade. Never stored.</summary>
public class RewardInfo
{
    public ITEM_TYPE m_itemType;
    public int m_tableIndex;
    public int m_count = 1;
    public byte m_grade;

    /// <summary>The line of an item: its row's kind and index, the count given and the cell's grade.</summary>
    public void SetData(IItem item, int count)
    {
        m_itemType = item.m_tableInfo?.ItemType ?? ITEM_TYPE.__MAX__;
        m_tableIndex = item.m_tableInfo?.Index ?? 0;
        m_count = count;
        m_grade = item.m_itemDataInfo.m_grade;
    }
}
