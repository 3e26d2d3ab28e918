/*
 * Keeps one item cell per equipment place in an array indexed by EQUIPPLACE_TYPE. InitData makes
 * and fills the cells once; after that RefreshUI refills them from the user's current equipment,
 * called directly or by Update when m_dirtyInfo is set. A change of equipment therefore shows only
 * after one of these refreshes.
 */
using Engine;

namespace Game;

/// <summary>The six equipment places, one item cell each; pressing a worn item opens its detail screen.</summary>
public sealed class UserEquipInfoCom : Component
{
    public GameObject? m_weaponSlotRoot;
    public GameObject? m_necklaceSlotRoot;
    public GameObject? m_ringSlotRoot;
    public GameObject? m_helmetSlotRoot;
    public GameObject? m_armorSlotRoot;
    public GameObject? m_shoesSlotRoot;

    public readonly ItemSlotCom?[] m_equipSlots = new ItemSlotCom?[(int)EQUIPPLACE_TYPE.__MAX__];
    /// <summary>
    /// Request for a refresh at the next Update; setting it several times before then costs one
    /// refresh.
    /// </summary>
    public bool m_dirtyInfo;
    public bool m_Initialized;

    public void InitData()
    {
        if (m_Initialized) return;
        m_Initialized = true;
        MakeCell(EQUIPPLACE_TYPE.WEAPON, m_weaponSlotRoot);
        MakeCell(EQUIPPLACE_TYPE.NECKLACE, m_necklaceSlotRoot);
        MakeCell(EQUIPPLACE_TYPE.RING, m_ringSlotRoot);
        MakeCell(EQUIPPLACE_TYPE.HELMET, m_helmetSlotRoot);
        MakeCell(EQUIPPLACE_TYPE.ARMOR, m_armorSlotRoot);
        MakeCell(EQUIPPLACE_TYPE.SHOES, m_shoesSlotRoot);
    }

    private void MakeCell(EQUIPPLACE_TYPE place, GameObject? root)
    {
        var cell = ItemSlotCom.Make(root != null ? root.Transform : Transform);
        // The place then stays null in the array, which is why the loops below test each cell.
        if (cell == null) return;
        // Set before InitData below, which reads it when it draws the mark.
        cell.m_showUpgradeMark = true;
        cell.OnClick = OnClick_ItemSlot;
        m_equipSlots[(int)place] = cell;
        cell.InitData(MainUserDataInfo.Get()?.GetEquipItem(place));
    }

    public void RefreshUI()
    {
        m_dirtyInfo = false;
        var user = MainUserDataInfo.Get();
        // An empty place, or no user at all, passes null, and the cell hides itself.
        for (int p = 0; p < m_equipSlots.Length; p++)
            m_equipSlots[p]?.InitData(user?.GetEquipItem((EQUIPPLACE_TYPE)p));
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    /// <summary>
    /// Asks the items the cells hold, so the answer is as old as the last fill.
    /// </summary>
    public bool IsUpgradeEnable()
    {
        foreach (var cell in m_equipSlots)
            if (cell?.m_itemInfo != null && cell.m_itemInfo.IsEnableLevelUp()) return true;
        return false;
    }

    private static void OnClick_ItemSlot(ItemSlotCom cell) => UIPopup_ItemDetailInfo.Open(cell.m_itemInfo);
}
