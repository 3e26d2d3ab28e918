/*
 * Joins a stored cell with its table row to make a usable item, and answers for its stats,
 * upgrade, dismantling, prices and model. CreateItem picks the subclass from the row's type and
 * hands the cell to SetItemDataInfo, which finds the row and, for equipment, works out the base
 * value from grade and level. UpgradeItem pays, raises the level in the cell, stores the item back
 * by place and slot, then runs SetItemDataInfo again, because the base value is cached. The model
 * has its own path: EquipItemData records the owner and asks for the model, LoadComplete binds it
 * when it arrives, and DestroyItem takes it down.
 */
using Engine;

namespace Game;

public enum ITEM_KIND { EQUIP = 0, MATERIAL = 1, __MAX__ = 2 }

/// <summary>
/// An item at run time: a stored cell joined with its item row. It knows what it adds to the hero's
/// stats by grade and level, what its next upgrade costs, what dismantling returns, what a material
/// costs in the mini shop, and how to put its model on a character.
/// </summary>
public abstract class IItem
{
    // Per grade, NORMAL to LEGENDARY.
    public static readonly int[] m_gradeMaxLevel = { 10, 20, 40, 60, 80, 99 };
    /// <summary>
    /// The fixed part of a dismantle refund by grade; GetDismantleGold adds the upgrade costs on
    /// top.
    /// </summary>
    public static readonly int[] m_gradeSellGold = { 400, 1200, 3500, 6500, 10000, 15000 };
    public static readonly int[] m_gradeSellMaterial = { 2, 6, 18, 64, 100, 150 };
    /// <summary>
    /// This table and the ones below come in pairs, a value at level 1 and a step for each further
    /// level. The index is the grade, so both tables of a pair need an entry for every grade.
    /// </summary>
    public static readonly int[] m_gradeWeaponAttPow = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeWeaponAddLevelPow = { 9, 10, 12, 15, 19, 24 };
    public static readonly int[] m_gradeHelmetMaxHP = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeHelmetAddLevelHp = { 9, 10, 12, 15, 19, 24 };
    public static readonly int[] m_gradeArmorMaxHP = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeArmorAddLevelHp = { 9, 10, 12, 15, 19, 24 };
    public static readonly int[] m_gradeShoesMaxHP = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeShoesAddLevelHp = { 9, 10, 12, 15, 19, 24 };
    public static readonly int[] m_gradeNecklaceAttPow = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeNecklaceAddLevelPow = { 9, 10, 12, 15, 19, 24 };
    public static readonly int[] m_gradeRingAttPow = { 45, 65, 90, 120, 160, 210 };
    public static readonly int[] m_gradeRingAddLevelPow = { 9, 10, 12, 15, 19, 24 };

    // Mini-shop prices of materials.
    public const int m_attMaterialGoldValue = 1700, m_attMaterialGemValue = 14;
    public const int m_defMaterialGoldValue = 1100, m_defMaterialGemValue = 7;
    public const int m_heroSoulGoldValue = 2000, m_heroSoulGemValue = 17;
    public const int m_skillGoldValue = 1900, m_skillGemValue = 16;
    /// <summary>
    /// Returned by both price methods for anything that is not a material. It is an ordinary large
    /// number, so code that shows or compares prices has to expect it.
    /// </summary>
    public const int NoPrice = 10000000;

    /// <summary>
    /// Set before the model is requested, because LoadComplete reads it to know whom to bind to.
    /// </summary>
    public IEntity? m_owner;
    /// <summary>
    /// Together with m_slotNum this tells UpgradeItem where to write the item back; the slot is an
    /// inventory position or an equipment place depending on this value.
    /// </summary>
    public ITEMPLACE_TYPE m_placeType = ITEMPLACE_TYPE.__MAX__;
    public int m_slotNum;
    public int m_itemCount = 1;
    public ItemDataInfo m_itemDataInfo = new();
    public Table_Item.ItemTableInfo? m_tableInfo;
    /// <summary>
    /// Derived from grade and level in SetItemDataInfo. Changing the level alone leaves it stale
    /// until that method runs again.
    /// </summary>
    public int m_baseBuffValue;
    public GameObject? m_itemGo;
    public bool m_newMark { get; set; }

    public virtual ITEM_KIND GetKind() => ITEM_KIND.__MAX__;
    public virtual bool IsCountable() => false;
    public virtual int GetLevelUpValue() => 0;

    /// <summary>
    /// The item of a cell, or null for an empty cell, a row the table lacks or a row of a kind that is
    /// no item. A grade outside the six known ones is logged and gives none too (the stored cell stays).
    /// </summary>
    public static IItem? CreateItem(ITEMPLACE_TYPE place, int position, ItemDataInfo cell, bool newMark)
    {
        // Table index 0 marks an empty cell.
        if (cell == null || cell.m_tableIndex == 0) return null;
        var row = Table_Item.Get()?.GetTableInfo(cell.m_tableIndex);
        // Relies on the order of ITEM_TYPE: equipment and materials are 0 to 13, so GEM (14) and
        // everything after it give no item.
        if (row == null || (int)row.ItemType > (int)ITEM_TYPE.MATERIAL_SKILL) return null;
        if (cell.m_grade >= (byte)GRADE_TYPE.__MAX__)
        {
            DebugUtil.Error("IItem grade out of range : {0} / {1}", cell.m_tableIndex, cell.m_grade);
            return null;
        }
        // Only the eight material types can reach the default arm, since later types were turned
        // away above.
        IItem item = row.ItemType switch
        {
            ITEM_TYPE.WEAPON => new ItemWeapon(),
            ITEM_TYPE.HELMET => new ItemHelmet(),
            ITEM_TYPE.ARMOR => new ItemArmor(),
            ITEM_TYPE.SHOES => new ItemShoes(),
            ITEM_TYPE.NECKLACE => new ItemNecklace(),
            ITEM_TYPE.RING => new ItemRing(),
            _ => new ItemMaterial(),
        };
        item.m_placeType = place;
        item.m_slotNum = position;
        item.m_newMark = newMark;
        // For equipment this override also computes the base value, so the item is complete when
        // it is returned.
        item.SetItemDataInfo(cell);
        return item;
    }

    public virtual void SetItemDataInfo(ItemDataInfo cell)
    {
        m_itemDataInfo = cell;
        // Cleared first so that an item given a cell with index 0 does not keep the row of its
        // previous cell.
        m_tableInfo = null;
        if (cell.m_tableIndex > 0)
        {
            m_tableInfo = Table_Item.Get()?.GetTableInfo(cell.m_tableIndex);
            if (m_tableInfo == null) DebugUtil.Error("IItem itemInfo == null : {0}", cell.m_tableIndex);
        }
    }

    public int Grade => m_itemDataInfo.m_grade;
    public int Level => m_itemDataInfo.m_level;

    /// <summary>base[grade] + step[grade] x (level - 1), with no step at level 0.</summary>
    protected void SetBaseValue(int[] baseByGrade, int[] stepByGrade)
    {
        int g = Grade;
        // The unsigned cast turns a negative grade into a huge number, so one comparison covers
        // both ends of the range.
        if ((uint)g >= (uint)baseByGrade.Length) { m_baseBuffValue = 0; return; }
        // A grade 3 (EPIC) weapon at level 10 gets 120 + 15 x 9 = 255. Levels 0 and 1 both give
        // the plain base.
        m_baseBuffValue = baseByGrade[g] + stepByGrade[g] * Math.Max(Level - 1, 0);
    }

    /// <summary>Adds the base value, and from HIGH the rare bonus and from EPIC the epic bonus (the legend bonus is shown only).</summary>
    public void ApplyStatValue(StatValue stat)
    {
        if (m_tableInfo == null) return;
        stat.AddStat(m_tableInfo.BaseBuffType, m_baseBuffValue);
        // The tests add up: NORMAL gets the base only, HIGH and RARE also the rare bonus, EPIC and
        // above both bonuses.
        if (Grade >= (int)GRADE_TYPE.HIGH) stat.AddStat(m_tableInfo.RareBuffType, m_tableInfo.RareBuffValue);
        if (Grade >= (int)GRADE_TYPE.EPIC) stat.AddStat(m_tableInfo.EpicBuffType, m_tableInfo.EpicBuffValue);
    }

    public string GetItemBaseStat() => m_tableInfo == null ? string.Empty : IBuff.GetBuffAbilityString(m_tableInfo.BaseBuffType, m_baseBuffValue);

    public List<string> GetItemAbilityList()
    {
        var list = new List<string>(3);
        if (m_tableInfo == null) return list;
        if (Grade >= (int)GRADE_TYPE.HIGH) list.Add(IBuff.GetBuffAbilityString(m_tableInfo.RareBuffType, m_tableInfo.RareBuffValue));
        if (Grade >= (int)GRADE_TYPE.EPIC) list.Add(IBuff.GetBuffAbilityString(m_tableInfo.EpicBuffType, m_tableInfo.EpicBuffValue));
        if (Grade == (int)GRADE_TYPE.LEGENDARY) list.Add(IBuff.GetBuffAbilityString(m_tableInfo.LegendBuffType, m_tableInfo.LegendBuffValue));
        return list;
    }

    /// <summary>
    /// An unknown grade gives 0, which makes IsMaxLevelUp true and so blocks upgrading.
    /// </summary>
    public int GetMaxLevel() => (uint)Grade < (uint)m_gradeMaxLevel.Length ? m_gradeMaxLevel[Grade] : 0;
    public bool IsMaxLevelUp() => Level >= GetMaxLevel();

    /// <summary>
    /// Cost rows are keyed by the level being reached: going from level 4 to 5 reads row 5.
    /// </summary>
    private Table_ItemUpgradeCost.ItemUpgradeCostInfo? NextCost() => Table_ItemUpgradeCost.Get()?.GetTableInfo(Level + 1);

    /// <summary>
    /// A missing cost row or missing user data counts as not upgradable, the same as too little
    /// gold or too few pieces.
    /// </summary>
    public bool IsEnableLevelUp()
    {
        if (IsMaxLevelUp() || m_tableInfo == null) return false;
        var cost = NextCost();
        var user = MainUserDataInfo.Get();
        if (cost == null || user == null) return false;
        return user.IsEnablePurchase(ITEM_TYPE.GOLD, cost.ItemNeedGold) && user.IsEnablePurchase(m_tableInfo.UpgradeMaterial, cost.ItemNeedPiece);
    }

    /// <summary>
    /// One level up: gold and pieces are checked together first, then both paid and the raised cell
    /// written in one write, so no crash or failure can take one without the other.
    /// </summary>
    public bool UpgradeItem()
    {
        if (!IsEnableLevelUp()) return false;
        var cost = NextCost();
        var user = MainUserDataInfo.Get();
        if (cost == null || user == null || m_tableInfo == null) return false;
        using (user.BeginBatch())
        {
            if (!user.ProcPurchase(ITEM_TYPE.GOLD, cost.ItemNeedGold)) return false;
            if (!user.ProcPurchase(m_tableInfo.UpgradeMaterial, cost.ItemNeedPiece)) return false;
            // Raised before the item is handed to the user data below, so that what gets stored
            // carries the new level.
            m_itemDataInfo.m_level++;
            if (m_placeType == ITEMPLACE_TYPE.INVEN) user.SetInvenItem(m_slotNum, this);
            else if (m_placeType == ITEMPLACE_TYPE.EQUIP) user.SetEquipItem((EQUIPPLACE_TYPE)m_slotNum, this);
        }
        // Recomputes the base value for the new level; without this the stats would stay at the
        // old one.
        SetItemDataInfo(m_itemDataInfo);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        return true;
    }

    /// <summary>
    /// Row n holds the cost of reaching level n, so the sum up to the current level gives back the
    /// full upgrade gold on top of the grade's amount. A HIGH item at level 3 returns 1200 plus
    /// rows 0 to 3; missing rows count as 0.
    /// </summary>
    public int GetDismantleGold()
    {
        int gold = (uint)Grade < (uint)m_gradeSellGold.Length ? m_gradeSellGold[Grade] : 0;
        var table = Table_ItemUpgradeCost.Get();
        for (int lv = 0; lv <= Level; lv++) gold += table?.GetTableInfo(lv)?.ItemNeedGold ?? 0;
        return gold;
    }

    /// <summary>
    /// Same sum as GetDismantleGold, in pieces: a RARE item at level 2 returns 18 plus the pieces
    /// of rows 0 to 2.
    /// </summary>
    public int GetDismantleMaterial()
    {
        int pieces = (uint)Grade < (uint)m_gradeSellMaterial.Length ? m_gradeSellMaterial[Grade] : 0;
        var table = Table_ItemUpgradeCost.Get();
        for (int lv = 0; lv <= Level; lv++) pieces += table?.GetTableInfo(lv)?.ItemNeedPiece ?? 0;
        return pieces;
    }

    /// <summary>
    /// An item without a row is treated as __MAX__ and falls through to NoPrice. GetPriceGem groups
    /// the types in the same way, so a new material type needs an arm in both.
    /// </summary>
    public int GetPriceGold() => (m_tableInfo?.ItemType ?? ITEM_TYPE.__MAX__) switch
    {
        ITEM_TYPE.MATERIAL_WEAPON or ITEM_TYPE.MATERIAL_NECKLACE or ITEM_TYPE.MATERIAL_RING => m_attMaterialGoldValue,
        ITEM_TYPE.MATERIAL_HELMET or ITEM_TYPE.MATERIAL_ARMOR or ITEM_TYPE.MATERIAL_SHOES => m_defMaterialGoldValue,
        ITEM_TYPE.MATERIAL_HEROSOUL => m_heroSoulGoldValue,
        ITEM_TYPE.MATERIAL_SKILL => m_skillGoldValue,
        _ => NoPrice,
    };

    public int GetPriceGem() => (m_tableInfo?.ItemType ?? ITEM_TYPE.__MAX__) switch
    {
        ITEM_TYPE.MATERIAL_WEAPON or ITEM_TYPE.MATERIAL_NECKLACE or ITEM_TYPE.MATERIAL_RING => m_attMaterialGemValue,
        ITEM_TYPE.MATERIAL_HELMET or ITEM_TYPE.MATERIAL_ARMOR or ITEM_TYPE.MATERIAL_SHOES => m_defMaterialGemValue,
        ITEM_TYPE.MATERIAL_HEROSOUL => m_heroSoulGemValue,
        ITEM_TYPE.MATERIAL_SKILL => m_skillGemValue,
        _ => NoPrice,
    };

    /// <summary>
    /// Goes by the material the item consumes when upgraded, not by the item's own type. Hero souls
    /// and skill materials have no icon here and give an empty string.
    /// </summary>
    public string GetMaterialIconName() => (m_tableInfo?.UpgradeMaterial ?? ITEM_TYPE.__MAX__) switch
    {
        ITEM_TYPE.MATERIAL_WEAPON => "piece_weapon",
        ITEM_TYPE.MATERIAL_HELMET => "piece_helmet",
        ITEM_TYPE.MATERIAL_ARMOR => "piece_armor",
        ITEM_TYPE.MATERIAL_SHOES => "piece_shoes",
        ITEM_TYPE.MATERIAL_NECKLACE => "piece_necklace",
        ITEM_TYPE.MATERIAL_RING => "piece_ring",
        _ => string.Empty,
    };

    public string GetNeedUpgradeMaterial()
    {
        if (m_tableInfo == null) return string.Empty;
        // The enum member's name is the text key, for example "MATERIAL_WEAPON", so renaming a
        // member changes the lookup. The key itself is shown when no text comes back.
        var key = m_tableInfo.UpgradeMaterial.ToString();
        return LocalizeManager.Get()?.GetTXT(key) ?? key;
    }

    public int GetCurMyMaterialCount() => m_tableInfo == null ? 0 : MainUserDataInfo.Get()?.GetAssetCount(m_tableInfo.UpgradeMaterial) ?? 0;

    /// <summary>Puts the item's model on a character: a loaded model is bound again, else the model template is made.</summary>
    public void EquipItemData(IEntity owner)
    {
        if (m_tableInfo == null || string.IsNullOrEmpty(m_tableInfo.PrefabName)) return;
        m_owner = owner;
        if (m_itemGo.IsAlive())
        {
            // The whole model follows its new owner, every part on its bone.
            EquipmentInfoRoot.EquipSkin(owner, m_itemGo!.GetComponent<EquipmentInfoRoot>());
            return;
        }
        ItemResManager.Get().CreateItemRes(m_tableInfo.PrefabName, LoadComplete);
    }

    private void LoadComplete(GameObject model)
    {
        if (model == null || m_owner == null) return;
        // Must run before the assignment below, since it destroys whatever m_itemGo holds. If two
        // loads were requested, the model that arrives last replaces the earlier one.
        DestroyItem();
        m_itemGo = model;
        EquipmentInfoRoot.EquipSkin(m_owner, model.GetComponent<EquipmentInfoRoot>());
    }

    public void DestroyItem()
    {
        if (!m_itemGo.IsAlive()) { m_itemGo = null; return; }
        // Binding moved the parts from the model's root to the wearer's model root, so destroying
        // the root object alone would leave them on the character.
        EquipmentInfoRoot.RemoveEquip(m_itemGo!.GetComponent<EquipmentInfoRoot>());
        GameObject.Destroy(m_itemGo);
        m_itemGo = null;
    }
}

public class ItemCommon : IItem { }

/// <summary>The six equipment kinds: a base value and a per-level step by grade, from the kind's own tables.</summary>
public abstract class ItemEquip : IItem
{
    /// <summary>
    /// Read by SetItemDataInfo while CreateItem is still setting the item up, so an override must
    /// not depend on later setup.
    /// </summary>
    protected abstract int[] BaseByGrade { get; }
    protected abstract int[] StepByGrade { get; }

    public override ITEM_KIND GetKind() => ITEM_KIND.EQUIP;
    public override int GetLevelUpValue() => (uint)Grade < (uint)StepByGrade.Length ? StepByGrade[Grade] : 0;

    public override void SetItemDataInfo(ItemDataInfo cell)
    {
        // The base call stores the cell that Grade and Level read; computing the value first would
        // use the previous cell.
        base.SetItemDataInfo(cell);
        SetBaseValue(BaseByGrade, StepByGrade);
    }
}

/// <summary>
/// The class only chooses the numbers. Which stat they raise comes from the row's BaseBuffType, and
/// the same holds for the other equipment classes.
/// </summary>
public sealed class ItemWeapon : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeWeaponAttPow;
    protected override int[] StepByGrade => m_gradeWeaponAddLevelPow;
}

public sealed class ItemHelmet : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeHelmetMaxHP;
    protected override int[] StepByGrade => m_gradeHelmetAddLevelHp;
}

public sealed class ItemArmor : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeArmorMaxHP;
    protected override int[] StepByGrade => m_gradeArmorAddLevelHp;
}

public sealed class ItemShoes : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeShoesMaxHP;
    protected override int[] StepByGrade => m_gradeShoesAddLevelHp;
}

public sealed class ItemNecklace : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeNecklaceAttPow;
    protected override int[] StepByGrade => m_gradeNecklaceAddLevelPow;
}

public sealed class ItemRing : ItemEquip
{
    protected override int[] BaseByGrade => m_gradeRingAttPow;
    protected override int[] StepByGrade => m_gradeRingAddLevelPow;
}

/// <summary>
/// Serves all eight material types, which are told apart by the row's ItemType. It computes no base
/// value, so m_baseBuffValue stays 0.
/// </summary>
public sealed class ItemMaterial : IItem
{
    public override ITEM_KIND GetKind() => ITEM_KIND.MATERIAL;
    public override bool IsCountable() => true;
}
