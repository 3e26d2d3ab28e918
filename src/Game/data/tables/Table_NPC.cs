/*
 * Loads the monster sheet into a list and finds a definition by its Index. The row binder fills
 * the fields of NPCInfo from the sheet's columns, so a field added here needs a matching column or
 * an attribute that exempts it. Callers receive the loaded row objects themselves, not copies, so
 * writing to one changes that definition for everyone until the next load.
 */
using Engine;

namespace Game;

/// <summary>The monster definitions.</summary>
public class Table_NPC : IBaseTable
{
    public class NPCInfo
    {
        public int Index;
        public MONSTER_TYPE MonsterType;
        public int UseRagDoll;
        public int AnimInst;
        public string DataName = string.Empty;
        public string ResName = string.Empty;
        public string AIName = string.Empty;
        public string DieEffectName = string.Empty;
        public string DieSoundName = string.Empty;
        public float ResScale;
        public float AttackRange;
        public float RandomAttackValue;
        public int Skill_1;
        public int Skill_2;
        public int Skill_3;
        public int SuperArmor;
        public int AttackRatio;
        public int BlockRatio;
        public int MaxHP;
        public int AttPow;
        public float CriticalRatio;
        public float CriticalDamage;
        public float MoveSpeed;
        public float AttMoveMinRadius;
        public float AttMoveMaxRadius;
        public float CoolTime;
    }

    private static Table_NPC? em;

    public List<NPCInfo> m_container = new();

    public static Table_NPC? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    protected override bool RowsRequired => true;

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        // Cleared only after the text has opened, so a throw while opening keeps the earlier rows;
        // a throw on a later line leaves the rows read up to there.
        m_container.Clear();
        var rows = new RowBinder<NPCInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// With a repeated Index the earliest row in the file wins, since nothing rejects the repeat on
    /// load.
    /// </summary>
    public NPCInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<NPCInfo> GetNPCList() => m_container;
}
