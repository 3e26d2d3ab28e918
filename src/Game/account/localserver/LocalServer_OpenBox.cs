using Engine;

namespace Game;

/// <summary>The contents of the equipment boxes and the split of a random material bundle. Nothing here is stored.</summary>
public sealed class LocalServer_OpenBox : Singleton<LocalServer_OpenBox>
{
    public const int TenBoxCount = 10;

    /// <summary>One item of grade NORMAL to HIGH.</summary>
    public List<IItem> OpenRareItemBox() => Open(1, GRADE_TYPE.NORMAL, GRADE_TYPE.HIGH);

    /// <summary>One item of grade HIGH to EPIC.</summary>
    public List<IItem> OpenEpicItemBox() => Open(1, GRADE_TYPE.HIGH, GRADE_TYPE.EPIC);

    /// <summary>Ten items of grade HIGH to EPIC in draw order, the last made EPIC (its stat value with it), so every ten-box holds an EPIC.</summary>
    public List<IItem> OpenEpicItemBox_10()
    {
        var items = Open(TenBoxCount, GRADE_TYPE.HIGH, GRADE_TYPE.EPIC);
        if (items.Count > 0)
        {
            var last = items[^1];
            last.m_itemDataInfo.m_grade = (byte)GRADE_TYPE.EPIC;
            last.SetItemDataInfo(last.m_itemDataInfo);
        }
        return items;
    }

    /// <summary>The items of a box kind; an empty list for a kind that is no box.</summary>
    public List<IItem> OpenBox(ITEM_TYPE box) => box switch
    {
        ITEM_TYPE.EQUIPITEMBOX_RARE => OpenRareItemBox(),
        ITEM_TYPE.EQUIPITEMBOX_EPIC => OpenEpicItemBox(),
        ITEM_TYPE.EQUIPITEMBOX_EPIC_10 => OpenEpicItemBox_10(),
        _ => new List<IItem>(),
    };

    /// <summary>Inventory cells a box of this kind fills: ten for the ten-box, one for the others, none for a kind that is no box.</summary>
    public static int BoxCells(ITEM_TYPE box) => box switch
    {
        ITEM_TYPE.EQUIPITEMBOX_RARE or ITEM_TYPE.EQUIPITEMBOX_EPIC => 1,
        ITEM_TYPE.EQUIPITEMBOX_EPIC_10 => TenBoxCount,
        _ => 0,
    };

    private static List<IItem> Open(int count, GRADE_TYPE min, GRADE_TYPE max)
    {
        var items = new List<IItem>(count);
        for (int i = 0; i < count; i++)
        {
            // An item that cannot be made was logged by its maker; the box holds the rest.
            var item = LocalServerUtill.CreateRandomEquipItem(min, max);
            if (item != null) items.Add(item);
        }
        return items;
    }

    /// <summary>
    /// Four lines splitting a bundle of <paramref name="total"/>: weapon, helmet and armor pieces of
    /// total / 4 - 5 plus a draw from 0 to 9 each (never below 0), and shoes pieces for the rest
    /// (never below 0).
    /// </summary>
    public List<RewardInfo> GetRandomEquipMaterial(int total)
    {
        int b = total / 4 - 5;
        var lines = new List<RewardInfo>(4);
        long given = 0;
        for (int k = 0; k < 3; k++)
        {
            int count = Math.Max(b + LocalServerUtill.Random.Range(0, 10), 0);
            given += count;
            lines.Add(new RewardInfo { m_itemType = ITEM_TYPE.MATERIAL_WEAPON + k, m_count = count });
        }
        lines.Add(new RewardInfo { m_itemType = ITEM_TYPE.MATERIAL_SHOES, m_count = (int)Math.Max(total - given, 0) });
        return lines;
    }
}
