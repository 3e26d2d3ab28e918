using Engine;

namespace Game;

/// <summary>
/// The random draws of the economy: an item grade out of 10,000 and new random items. Every draw of
/// the economy comes from <see cref="Random"/>, so a seeded source replays the same drops and boxes.
/// </summary>
public static class LocalServerUtill
{
    /// <summary>The current world's economy source (<see cref="GameServices.EconomyRandom"/>).</summary>
    public static IRandom Random => GameServices.Current.EconomyRandom;

    // Thresholds of the grade draw out of 10,000: a draw below one reaches that grade.
    public const int RARE_CHANCE = 700;
    public const int SUPER_RARE_CHANCE = 300;
    public const int EPIC_CHANCE = 100;
    public const int MYTHIC_CHANCE = 20;
    public const int LEGENDARY_CHANCE = 3;
    public const int GradeDrawRange = 10000;

    /// <summary>One grade draw held to [min, max]; a bound of <see cref="GRADE_TYPE.__MAX__"/> (6) is left open.</summary>
    public static GRADE_TYPE GetGradeRandomChance(GRADE_TYPE minGrade, GRADE_TYPE maxGrade) =>
        GradeOfDraw(Random.Range(0, GradeDrawRange), minGrade, maxGrade);

    /// <summary>The grade a draw from 0 to 9,999 gives within the bounds.</summary>
    public static GRADE_TYPE GradeOfDraw(int draw, GRADE_TYPE minGrade, GRADE_TYPE maxGrade)
    {
        GRADE_TYPE grade = draw >= RARE_CHANCE ? GRADE_TYPE.NORMAL
            : draw >= SUPER_RARE_CHANCE ? GRADE_TYPE.HIGH
            : draw >= EPIC_CHANCE ? GRADE_TYPE.RARE
            : draw >= MYTHIC_CHANCE ? GRADE_TYPE.EPIC
            : draw >= LEGENDARY_CHANCE ? GRADE_TYPE.MYTHIC
            : GRADE_TYPE.LEGENDARY;
        if (grade < minGrade && minGrade != GRADE_TYPE.__MAX__) grade = minGrade;
        if (grade > maxGrade && maxGrade != GRADE_TYPE.__MAX__) grade = maxGrade;
        return grade;
    }

    /// <summary>
    /// A new item from any row an item can be made of (the equipment and material rows; rows of
    /// other kinds, such as currencies, make no item). Null, with an error logged, when the drawn
    /// row cannot be made into an item. Not stored yet.
    /// </summary>
    public static IItem? CreateRandomItem(GRADE_TYPE minGrade, GRADE_TYPE maxGrade)
    {
        var table = Table_Item.Get();
        if (table == null) return null;
        var equip = table.GetEquipItemList();
        var material = table.GetMaterialItemList();
        int count = equip.Count + material.Count;
        if (count == 0) return NoRows("item");
        int pick = Random.Range(0, count);
        var row = pick < equip.Count ? equip[pick] : material[pick - equip.Count];
        return Make(row, GetGradeRandomChance(minGrade, maxGrade));
    }

    /// <summary>A new equipment item (kinds 0-5) of a drawn grade; null, logged, when none can be made.</summary>
    public static IItem? CreateRandomEquipItem(GRADE_TYPE minGrade, GRADE_TYPE maxGrade)
    {
        var rows = Table_Item.Get()?.GetEquipItemList();
        if (rows == null) return null;
        if (rows.Count == 0) return NoRows("equipment");
        var row = rows[Random.Range(0, rows.Count)];
        return Make(row, GetGradeRandomChance(minGrade, maxGrade));
    }

    /// <summary>A new equipment item of one kind (a mail's equipment line); null, logged, when none can be made.</summary>
    public static IItem? CreateRandomEquipItem(ITEM_TYPE kind, GRADE_TYPE minGrade, GRADE_TYPE maxGrade)
    {
        var rows = Table_Item.Get()?.GetEquipItemList();
        if (rows == null) return null;
        int n = 0;
        foreach (var r in rows) if (r.ItemType == kind) n++;
        if (n == 0) return NoRows(kind.ToString());
        int pick = Random.Range(0, n);
        foreach (var r in rows)
        {
            if (r.ItemType != kind) continue;
            if (pick-- == 0) return Make(r, GetGradeRandomChance(minGrade, maxGrade));
        }
        return null;
    }

    /// <summary>A new material item (kinds 6-13), grade NORMAL without a draw; null, logged, when none can be made.</summary>
    public static IItem? CreateRandomMaterialItem()
    {
        var rows = Table_Item.Get()?.GetMaterialItemList();
        if (rows == null) return null;
        if (rows.Count == 0) return NoRows("material");
        return Make(rows[Random.Range(0, rows.Count)], GRADE_TYPE.NORMAL);
    }

    /// <summary>The item of a row at level 1, in the inventory's first place, marked new.</summary>
    private static IItem? Make(Table_Item.ItemTableInfo row, GRADE_TYPE grade)
    {
        IItem? item = null;
        if (row.Index > 0 && row.Index <= short.MaxValue)
        {
            var cell = new ItemDataInfo((short)row.Index, 1) { m_grade = (byte)grade };
            item = IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, cell, true);
        }
        if (item == null) DebugUtil.Error("item row {0} ({1}) cannot be made into an item; the draw is skipped", row.Index, row.ItemType);
        return item;
    }

    private static IItem? NoRows(string what)
    {
        DebugUtil.Error("the item table has no {0} rows to draw from", what);
        return null;
    }
}
