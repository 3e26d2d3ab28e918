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
        public List<RewardInfo> m_rewardList = new();
    }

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
        var cIndex = c.Find("Index");
        var cProductName = c.Find("ProductName");
        var cProductID = c.Find("ProductID");
        var cIsRandomBox = c.Find("IsRandomBox");
        var cNeedIvenCount = c.Find("NeedIvenCount");
        var cPriceType = c.Find("PriceType");
        var cPrice = c.Find("Price");
        var rewards = new RewardColumns(c, RewardPairs);
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            var row = new ProductInfo
            {
                Index = r.Int(cIndex),
                ProductName = r.Text(cProductName),
                ProductID = r.Text(cProductID),
                IsRandomBox = r.Int(cIsRandomBox),
                NeedIvenCount = r.Int(cNeedIvenCount),
                PriceType = r.Enum<PRICE_TYPE>(cPriceType),
                Price = r.Int(cPrice),
            };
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
        if (string.IsNullOrEmpty(productID)) return null;
        foreach (var row in m_productList)
            if (string.Equals(row.ProductID, productID, StringComparison.Ordinal)) return row;
        return null;
    }
}
