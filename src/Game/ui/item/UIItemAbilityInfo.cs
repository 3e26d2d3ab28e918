/*
 * Fills a set of optional labels from one item in a single pass of InitData: texts, stat line,
 * ability lines and level, then one of three endings for the cost, which are top level reached, no
 * cost row, or a real cost. The panel stores no item, so a later change to the item shows only
 * after InitData runs again. SetText skips absent labels and T supplies the texts, which lets the
 * pass run straight through without checks at each step.
 */
using Engine;

namespace Game;

/// <summary>
/// The item detail panel: name, description, stats, level and the next upgrade's cost. Every part
/// may be absent. A missing cost row clears the cost, so no cost of the item shown before stays.
/// </summary>
public sealed class UIItemAbilityInfo : Component
{
    public UILabel? m_itemName;
    public UILabel? m_itemDesc;
    public UILabel? m_itemLevel;
    public UILabel? m_baseStat;
    public List<UILabel> m_itemAbilityList = new();
    public UITexture? m_iconMaterial;
    public UILabel? m_UpgradeMaterial_1;
    public UILabel? m_UpgradeGold;
    public UILabel? m_UpgradeGoldDisable;

    public void InitData(IItem? item)
    {
        var row = item?.m_tableInfo;
        if (item == null || row == null) return;
        SetText(m_itemName, T(row.ItemName));
        SetText(m_itemDesc, T(row.ItemDesc));

        bool belowMax = !item.IsMaxLevelUp();
        string baseStat = item.GetItemBaseStat();
        // The gain is added only below the top level: a base of "120" and a gain of 8 give " 120
        // [00FF00](+8)[-]", with the gain in green.
        if (belowMax) baseStat = StringUtil.Format(" {0} [00FF00](+{1})[-]", baseStat, item.GetLevelUpValue());
        SetText(m_baseStat, baseStat);

        // Hide all lines first, since this item may have fewer abilities than the last one;
        // abilities beyond the number of labels are not shown.
        foreach (var label in m_itemAbilityList) Util.SetActiveObject(label, false);
        var abilities = item.GetItemAbilityList();
        for (int i = 0; i < abilities.Count && i < m_itemAbilityList.Count; i++)
        {
            SetText(m_itemAbilityList[i], abilities[i]);
            Util.SetActiveObject(m_itemAbilityList[i], true);
        }

        SetText(m_itemLevel, StringUtil.Format(" {0}: {1}/{2}", T("Common_Level"), item.Level, item.GetMaxLevel()));

        if (!belowMax)
        {
            SetText(m_UpgradeMaterial_1, string.Empty);
            SetText(m_UpgradeGold, T("MaxLevel"));
            SetText(m_UpgradeGoldDisable, T("MaxLevel"));
            return;
        }
        // Cost rows are keyed by the level to be reached: an item at level 4 reads row 5.
        var cost = Table_ItemUpgradeCost.Get()?.GetTableInfo(item.Level + 1);
        if (cost == null)
        {
            SetText(m_UpgradeMaterial_1, string.Empty);
            SetText(m_UpgradeGold, string.Empty);
            SetText(m_UpgradeGoldDisable, string.Empty);
            return;
        }
        if (m_iconMaterial != null) m_iconMaterial.m_texturePath = ItemSlotCom.IconFolder + item.GetMaterialIconName();
        int have = item.GetCurMyMaterialCount();
        // Only a shortage is red: 3 of 5 gives "[FF0000]3/5[-]", while 5 of 5 stays plain.
        string format = have < cost.ItemNeedPiece ? "{0}: [FF0000]{1}/{2}[-]" : "{0}: {1}/{2}";
        SetText(m_UpgradeMaterial_1, StringUtil.Format(format, item.GetNeedUpgradeMaterial(), have, cost.ItemNeedPiece));
        string gold = StringUtil.Format("{0}", cost.ItemNeedGold);
        SetText(m_UpgradeGold, gold);
        SetText(m_UpgradeGoldDisable, gold);
    }

    /// <summary>
    /// Falls back to the key itself when there is no localizer or it returns null.
    /// </summary>
    private static string T(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;

    private static void SetText(UILabel? label, string text)
    {
        if (label != null) label.Text = text;
    }
}
