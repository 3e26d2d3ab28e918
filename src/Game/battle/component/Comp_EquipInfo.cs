/*
 * Keeps one item per equipment slot. Putting an item in destroys the previous one, binds the new
 * one to the owner and has the render information reset, in that order.
 */
namespace Game;

/// <summary>The item models a character shows, one slot per equipment place (the battle hero shows his weapon).</summary>
public sealed class Comp_EquipInfo : IComponent
{
    public readonly IItem?[] m_equipList = new IItem?[(int)EQUIPPLACE_TYPE.__MAX__];
    public IItem?[] equipList => m_equipList;

    public void EquipItem(EQUIPPLACE_TYPE equipPlace, ItemDataInfo equipItemData) =>
        EquipItem(equipPlace, IItem.CreateItem(ITEMPLACE_TYPE.EQUIP, Util.GetLocalID(), equipItemData, false));

    /// <summary>
    /// A null item empties the slot by the same path. An equipPlace outside the array is ignored,
    /// because the unsigned compare turns a negative index into a huge one.
    /// </summary>
    public void EquipItem(EQUIPPLACE_TYPE equipPlace, IItem? item)
    {
        int p = (int)equipPlace;
        if ((uint)p >= (uint)m_equipList.Length) return;
        m_equipList[p]?.DestroyItem();
        m_equipList[p] = item;
        if (item != null && m_owner != null) item.EquipItemData(m_owner);
        m_owner?.render?.ResetRenderInfo();
    }

    public void RemoveItem(IItem? item) => item?.DestroyItem();

    public void ReleaseItem(EQUIPPLACE_TYPE equipPlace)
    {
        int p = (int)equipPlace;
        if ((uint)p >= (uint)m_equipList.Length) return;
        m_equipList[p]?.DestroyItem();
        m_equipList[p] = null;
    }
}
