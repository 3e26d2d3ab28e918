namespace Game;

/// <summary>The "ProductType_k"/"Amount_k" pairs of the shop and reward tables, read into reward lines.</summary>
public sealed class RewardColumns
{
    private readonly TableColumn[] _types;
    private readonly TableColumn[] _amounts;

    public RewardColumns(TableColumns columns, int pairs)
    {
        _types = new TableColumn[pairs];
        _amounts = new TableColumn[pairs];
        for (int k = 0; k < pairs; k++)
        {
            _types[k] = columns.Find("ProductType_" + (k + 1));
            _amounts[k] = columns.Find("Amount_" + (k + 1));
        }
    }

    /// <summary>One line per pair whose kind is set, in pair order, so the lines close up over empty pairs; an empty amount counts 0.</summary>
    public List<RewardInfo> Read(in TableRow row)
    {
        var list = new List<RewardInfo>(_types.Length);
        for (int k = 0; k < _types.Length; k++)
        {
            if (row.IsEmpty(_types[k])) continue;
            var type = row.Enum<ITEM_TYPE>(_types[k]);
            list.Add(new RewardInfo { m_itemType = type, m_count = row.Int(_amounts[k]) });
        }
        return list;
    }
}
