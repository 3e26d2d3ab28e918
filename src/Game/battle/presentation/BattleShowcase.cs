using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The battle test scene's director: puts the hero and a group of each monster kind of the first
/// area on the ground and has every entity stand, walk and play its actions in turn, dying and
/// coming back from the pool at the end of each round. Nothing in it allocates once it runs.
/// </summary>
public class BattleShowcase : Component
{
    public int m_pcIndex = 10;
    /// <summary>The monster rows shown, one group each.</summary>
    public List<int> m_npcIndexes = new();
    public int m_groupSize = 3;
    public float m_spacing = 2.6f;
    public float m_stepTime = 1.6f;
    public float m_walkRadius = 1.2f;

    private static readonly ACTIONTYPE[] Round =
    {
        ACTIONTYPE.IDLE, ACTIONTYPE.MOVE_TARGETPOS, ACTIONTYPE.ATTACK_1, ACTIONTYPE.KNOCKBACK, ACTIONTYPE.MOVE_TARGETPOS,
        ACTIONTYPE.BLOCK, ACTIONTYPE.SKILL_1, ACTIONTYPE.ATTACK_2, ACTIONTYPE.DODGE, ACTIONTYPE.KNOCKDOWN, ACTIONTYPE.DOWNUP,
        ACTIONTYPE.DIE,
    };

    private sealed class Actor
    {
        public IEntity? Entity;
        public int Row;
        public bool IsMonster;
        public Vector3 Home;
        public int Step;
        public float NextTime;
    }

    private readonly List<Actor> _actors = new();
    private bool _started;

    protected override void Start()
    {
        var loader = TableLoaderManager.Get();
        if (loader != null && !loader.m_tableLoaded) loader.LoadAllTables();
        var hero = PCManager.Get().CreatePC(Util.GetLocalID(), m_pcIndex, new Vector3(0, 0, -3f), Vector3.Zero, false);
        if (hero != null)
        {
            PCManager.Get().m_myPC = hero;
            _actors.Add(new Actor { Entity = hero, Row = m_pcIndex, Home = hero.Transform.Position });
        }
        // Big kinds (elites, bosses) get room in proportion to their model scale.
        var table = Table_NPC.Get();
        float width = 0f;
        for (int c = 0; c < m_npcIndexes.Count; c++) width += ColumnWidth(table, m_npcIndexes[c]);
        float x = -width * 0.5f;
        for (int c = 0; c < m_npcIndexes.Count; c++)
        {
            float w = ColumnWidth(table, m_npcIndexes[c]);
            for (int r = 0; r < m_groupSize; r++)
            {
                var home = new Vector3(x + w * 0.5f, 0, 1.5f + r * w);
                var actor = new Actor { Row = m_npcIndexes[c], IsMonster = true, Home = home, Step = (c + r) % Round.Length };
                Spawn(actor);
                _actors.Add(actor);
            }
            x += w;
        }
        _started = true;
    }

    private float ColumnWidth(Table_NPC? table, int row)
    {
        float scale = table?.GetTableInfo(row)?.ResScale ?? 1f;
        return m_spacing * (scale > 1f ? scale : 1f);
    }

    private void Spawn(Actor actor)
    {
        actor.Entity = NPCManager.Get().CreateNPC(Util.GetLocalID(), actor.Row, actor.Home, new Vector3(0, 180, 0), ACTIONTYPE.SPAWN);
        // The showcase plays every action in turn itself; the monster's own decisions would cut in.
        if (actor.Entity is NPC { m_aiProvider: { } ai }) ai.Enabled = false;
        actor.NextTime = GameClock.Time + m_stepTime;
    }

    protected override void Update()
    {
        if (!_started) return;
        float now = GameClock.Time;
        for (int i = 0; i < _actors.Count; i++)
        {
            var a = _actors[i];
            var e = a.Entity;
            if (e == null) continue;
            // A fallen monster comes back once its body has gone back to the pool.
            if (a.IsMonster && e is NPC npc && npc.m_completeDie && !NPCManager.Get().m_container.ContainsKey(npc.m_entityID)) { Spawn(a); continue; }
            if (e.action != null && e.move != null && e.action.IsCurAction(ACTIONTYPE.MOVE_TARGETPOS) && e.move.Reached())
                e.action.ChangeAction(ACTIONTYPE.IDLE);
            if (now < a.NextTime || e.m_willbeDie) continue;
            a.NextTime = now + m_stepTime;
            a.Step = (a.Step + 1) % Round.Length;
            Play(a, Round[a.Step]);
        }
    }

    private void Play(Actor a, ACTIONTYPE type)
    {
        var e = a.Entity!;
        if (e.action == null) return;
        if (type == ACTIONTYPE.DIE)
        {
            // The hero only shows its death; monsters die for real and come back from the pool.
            if (a.IsMonster) e.stat?.SetDieDirectly();
            else e.action.ChangeAction(ACTIONTYPE.DIE_STAND);
            return;
        }
        if (type == ACTIONTYPE.MOVE_TARGETPOS && e.move != null)
        {
            float angle = a.Step * 2.3f;
            var target = a.Home + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * m_walkRadius;
            e.ShowTargetPos(target);
            e.move.SetDestination(target, false);
        }
        if (e.action.GetAction(type) == null) type = ACTIONTYPE.ATTACK_1;
        e.action.ChangeAction(type);
    }
}
