namespace Game;

/// <summary>One reward line: what kind, which item row (for items), how many and the item's grade. Never stored.</summary>
public class RewardInfo
{
    public ITEM_TYPE m_itemType;
    public int m_tableIndex;
    public int m_count = 1;
    public byte m_grade;
}
