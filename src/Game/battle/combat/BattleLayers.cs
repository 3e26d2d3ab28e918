using Engine;

namespace Game;

/// <summary>
/// The layers of the battle's hit boxes and which of them meet, so that physics looks only at the
/// pairs some rule listens to. A body box is only ever looked for (by attack boxes and the exit
/// gate); an attack box keeps the attackable entities inside it:
/// <list type="bullet">
/// <item>the hero's attack boxes look for monsters' bodies;</item>
/// <item>an ordinary monster's attack boxes look for the hero's body (its own team is never attackable);</item>
/// <item>an elite's or a boss's attack boxes look for both, as their wide strikes hit monsters too;</item>
/// <item>the exit gate (on the default layer) looks for the hero's body.</item>
/// </list>
/// Crowding monsters therefore never test their boxes against each other. The boxes take their
/// layers when their entity is armed; the table is set once per physics world.
/// </summary>
public static class BattleLayers
{
    public const int HeroBody = 12, MonsterBody = 13, HeroAttack = 14, MonsterAttack = 15, StrongAttack = 16;

    static BattleLayers()
    {
        Layers.Define(HeroBody, "HeroBody");
        Layers.Define(MonsterBody, "MonsterBody");
        Layers.Define(HeroAttack, "HeroAttack");
        Layers.Define(MonsterAttack, "MonsterAttack");
        Layers.Define(StrongAttack, "StrongAttack");
    }

    private static readonly (int A, int B)[] Meets =
    {
        (HeroAttack, MonsterBody),
        (MonsterAttack, HeroBody),
        (StrongAttack, HeroBody),
        (StrongAttack, MonsterBody),
        (HeroBody, 0), // the exit gate
    };

    private static readonly int[] Ours = { HeroBody, MonsterBody, HeroAttack, MonsterAttack, StrongAttack };

    /// <summary>Sets the table on the current world's physics, once.</summary>
    public static void EnsureTable()
    {
        var physics = PhysicsWorld.Current;
        // A fresh table lets every layer meet every other: an attack layer meeting itself means unset.
        if (!physics.LayersCollide(MonsterAttack, MonsterAttack)) return;
        foreach (int layer in Ours)
            for (int other = 0; other < 32; other++) physics.IgnoreLayerCollision(layer, other);
        foreach (var (a, b) in Meets) physics.IgnoreLayerCollision(a, b, ignore: false);
    }

    /// <summary>Puts a hero's or a monster's body and attack boxes on their layers (other entities keep theirs).</summary>
    public static void Apply(IEntity entity)
    {
        var type = entity.GetEntityType();
        if (type != ENTITYTYPE.PC && type != ENTITYTYPE.NPC) return;
        EnsureTable();
        bool hero = type == ENTITYTYPE.PC;
        var kind = entity.GetMonsterType();
        int attack = hero ? HeroAttack : kind is MONSTER_TYPE.ELITE or MONSTER_TYPE.BOSS ? StrongAttack : MonsterAttack;
        if (entity.m_BodyBoxTF != null) SetLayer(entity.m_BodyBoxTF, hero ? HeroBody : MonsterBody);
        for (int i = 0; i < entity.m_attackBoxList.Count; i++) entity.m_attackBoxList[i].GameObject.Layer = attack;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }
}
