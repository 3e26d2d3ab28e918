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

    public void LoadTableData(Asset? asset)
    {
        using var csv = OpenTableText(asset);
        m_container.Clear();
        var c = Columns(csv);
        var cIndex = c.Find("Index");
        var cMonsterType = c.Find("MonsterType");
        var cUseRagDoll = c.Find("UseRagDoll");
        var cAnimInst = c.Find("AnimInst");
        var cDataName = c.Find("DataName");
        var cResName = c.Find("ResName");
        var cAIName = c.Find("AIName");
        var cDieEffectName = c.Find("DieEffectName");
        var cDieSoundName = c.Find("DieSoundName");
        var cAttackRange = c.Find("AttackRange");
        var cRandomAttackValue = c.Find("RandomAttackValue");
        var cResScale = c.Find("ResScale");
        var cSkill1 = c.Find("Skill_1");
        var cSkill2 = c.Find("Skill_2");
        var cSkill3 = c.Find("Skill_3");
        var cSuperArmor = c.Find("SuperArmor");
        var cAttackRatio = c.Find("AttackRatio");
        var cBlockRatio = c.Find("BlockRatio");
        var cMaxHP = c.Find("MaxHP");
        var cAttPow = c.Find("AttPow");
        var cCriticalRatio = c.Find("CriticalRatio");
        var cCriticalDamage = c.Find("CriticalDamage");
        var cMoveSpeed = c.Find("MoveSpeed");
        var cAttMoveMinRadius = c.Find("AttMoveMinRadius");
        var cAttMoveMaxRadius = c.Find("AttMoveMaxRadius");
        var cCoolTime = c.Find("CoolTime");
        for (int line = FirstRowLine; line < csv.LineCount; line++)
        {
            var r = Row(csv, line);
            m_container.Add(new NPCInfo
            {
                Index = r.Int(cIndex),
                MonsterType = r.Enum<MONSTER_TYPE>(cMonsterType),
                UseRagDoll = r.Int(cUseRagDoll),
                AnimInst = r.Int(cAnimInst),
                DataName = r.Text(cDataName),
                ResName = r.Text(cResName),
                AIName = r.Text(cAIName),
                DieEffectName = r.Text(cDieEffectName),
                DieSoundName = r.Text(cDieSoundName),
                AttackRange = r.Float(cAttackRange),
                RandomAttackValue = r.Float(cRandomAttackValue),
                ResScale = r.Float(cResScale),
                Skill_1 = r.Int(cSkill1),
                Skill_2 = r.Int(cSkill2),
                Skill_3 = r.Int(cSkill3),
                SuperArmor = r.Int(cSuperArmor),
                AttackRatio = r.Int(cAttackRatio),
                BlockRatio = r.Int(cBlockRatio),
                MaxHP = r.Int(cMaxHP),
                AttPow = r.Int(cAttPow),
                CriticalRatio = r.Float(cCriticalRatio),
                CriticalDamage = r.Float(cCriticalDamage),
                MoveSpeed = r.Float(cMoveSpeed),
                AttMoveMinRadius = r.Float(cAttMoveMinRadius),
                AttMoveMaxRadius = r.Float(cAttMoveMaxRadius),
                CoolTime = r.Float(cCoolTime),
            });
        }
    }

    public NPCInfo? GetTableInfo(int index)
    {
        foreach (var row in m_container)
            if (row.Index == index) return row;
        return null;
    }

    public List<NPCInfo> GetNPCList() => m_container;
}
