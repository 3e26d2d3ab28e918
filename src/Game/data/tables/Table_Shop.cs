/*
 * Loads the catalogue, taking each product's plain columns and its reward columns from the same
 * line, and finds products by sheet index or by store id. Both lookups scan the list in file
 * order, so the first of two equal keys wins.
 */
using Engine;

namespace Game;

/// <summary>The shop catalogue: products for money, gems, gold or free, each with up to five reward lines.</summary>
public class Table_Shop : IBaseTable
{
    public class ProductInfo
    {
        public int Index;
        public string ProductName = string.Empty;
        public string ProductID = string.Empty;
        public int IsRandomBox;
        public int NeedIvenCount;
        public PRICE_TYPE PriceType;
        public int Price;
        [NotAColumn] public List<RewardInfo> m_rewardList = new();
    }

    /// <summary>
    /// Sets how many reward column groups the reader looks for; raising it needs the matching
    /// columns in the sheet.
    /// </summary>
    public const int RewardPairs = 5;

    private static Table_Shop? em;

    public List<ProductInfo> m_productList = new();

    public static Table_Shop? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_productList.Clear();
        var c = Columns(csv);
        var rows = new RowBinder<ProductInfo>(c);
        var rewards = new RewardColumns(c, RewardPairs);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = rows.Read(r);
            // Replaces the empty list the row was created with, since the row binder skips that
            // field.
            row.m_rewardList = rewards.Read(r);
            m_productList.Add(row);
        }
    }

    public ProductInfo? GetProductInfo(int index)
    {
        foreach (var row in m_productList)
            if (row.Index == index) return row;
        return null;
    }

    /// <summary>The product of a store id (exact, case-sensitive), or null; an empty id names no product.</summary>
    public ProductInfo? GetProductInfo(string productID)
    {
        // Without this check an empty id would match the first product whose ProductID is empty,
        // which is the field's initial value.
        if (string.IsNullOrEmpty(productID)) return null;
        foreach (var row in m_productList)
            if (string.Equals(row.ProductID, productID, StringComparison.Ordinal)) return row;
        return null;
    }
}
