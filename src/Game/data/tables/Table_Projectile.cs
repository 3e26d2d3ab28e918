/*
 * Loads the projectile sheet into a list in file order and finds a definition by its Index; there
 * is no accessor method for the whole list, though the field itself is public.
 */
using Engine;

namespace Game;

/// <summary>The projectile definitions: templates, motion, life, splash and homing.</summary>
public class Table_Projectile : IBaseTable
{
    public class ProjectileInfo
    {
        public int Index;
        public string DataName = string.Empty;
        public string ResName = string.Empty;
        public string DestroyEffectName = string.Empty;
        public float MoveSpeed;
        public float MoveAccel;
        /// <summary>
        /// An int column used beside the float motion values; it is stored as written, with no
        /// range check here.
        /// </summary>
        public int RotateToMoveDir;
        public float LifeTime;
        public float LifeDistance;
        public float SplashDmgRange;
        public float DamageInterval;
        public float HomingStartTime;
        public float HomingRotateSpeed;
        public float HomingFindTargetRadius;
        public float HomingFindTargetAngle;
    }

    /// <summary>
    /// Static, so it is shared by all callers; Get passes it by reference to let the finder keep
    /// what it found.
    /// </summary>
    private static Table_Projectile? em;

    public List<ProjectileInfo> m_container = new();

    public static Table_Projectile? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var rows = new RowBinder<ProjectileInfo>(Columns(csv));
        for (int line = FirstRowLine; line < csv.LineCount; line++)
            m_container.Add(rows.Read(Row(csv, line)));
    }

    /// <summary>
    /// Returns the shared row, not a copy, so callers must keep per-shot state elsewhere; null when
    /// the index is absent.
    /// </summary>
    public ProjectileInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }
}
