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

    private static Table_Projectile? em;

    public List<ProjectileInfo> m_container = new();

    public static Table_Projectile? Get() => TaggedComponent.Find(ref em, ZP_TAG.tables);

    public override void LoadTable() => LoadOwnTable(LoadTableData);

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cDataName = c.Find("DataName");
        var cResName = c.Find("ResName");
        var cDestroyEffectName = c.Find("DestroyEffectName");
        var cMoveSpeed = c.Find("MoveSpeed");
        var cMoveAccel = c.Find("MoveAccel");
        var cRotateToMoveDir = c.Find("RotateToMoveDir");
        var cLifeTime = c.Find("LifeTime");
        var cLifeDistance = c.Find("LifeDistance");
        var cDamageInterval = c.Find("DamageInterval");
        var cSplashDmgRange = c.Find("SplashDmgRange");
        var cHomingStartTime = c.Find("HomingStartTime");
        var cHomingRotateSpeed = c.Find("HomingRotateSpeed");
        var cHomingFindTargetRadius = c.Find("HomingFindTargetRadius");
        var cHomingFindTargetAngle = c.Find("HomingFindTargetAngle");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            m_container.Add(new ProjectileInfo
            {
                Index = r.Int(cIndex),
                DataName = r.Text(cDataName),
                ResName = r.Text(cResName),
                DestroyEffectName = r.Text(cDestroyEffectName),
                MoveSpeed = r.Float(cMoveSpeed),
                MoveAccel = r.Float(cMoveAccel),
                RotateToMoveDir = r.Int(cRotateToMoveDir),
                LifeTime = r.Float(cLifeTime),
                LifeDistance = r.Float(cLifeDistance),
                DamageInterval = r.Float(cDamageInterval),
                SplashDmgRange = r.Float(cSplashDmgRange),
                HomingStartTime = r.Float(cHomingStartTime),
                HomingRotateSpeed = r.Float(cHomingRotateSpeed),
                HomingFindTargetRadius = r.Float(cHomingFindTargetRadius),
                HomingFindTargetAngle = r.Float(cHomingFindTargetAngle),
            });
        }
    }

    public ProjectileInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }
}
