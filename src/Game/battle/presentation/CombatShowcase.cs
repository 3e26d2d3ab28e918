using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The combat test scene's director: the hero and a group of monsters on open ground, the stage
/// stick on screen. With <see cref="m_driveStick"/> the stick is held towards the group, so the hero
/// walks in and fights on its own; without it the mouse (or a finger) drives the stick. Beaten
/// monsters come back from the pool where they stood.
/// </summary>
public class CombatShowcase : Component
{
    public int m_pcIndex = 10;
    public int m_npcIndex = 101;
    /// <summary>Rows taken in turn by the group's places; empty for <see cref="m_npcIndex"/> everywhere.</summary>
    public int[] m_npcIndexes = Array.Empty<int>();
    public int m_groupSize = 5;
    public float m_groupRadius = 2.2f;
    public Vector3 m_heroStart = new(0f, 0f, -5f);
    public Vector3 m_groupCentre = new(0f, 0f, 2f);
    /// <summary>The skin row the hero wears here (none: his own body) and the item row in his hand (0: none).</summary>
    public int m_skinIndex = -1;
    public int m_weaponIndex;
    public UIJoystick? m_stick;
    public bool m_driveStick = true;
    /// <summary>The hero goes after the monsters by himself (the scene's battle state must be there).</summary>
    public bool m_autoCombat;
    /// <summary>Where the driven stick is held, in canvas units from the pad's centre.</summary>
    public Vector2 m_stickOffset = new(0f, 90f);

    private readonly List<NPC?> _monsters = new();
    private readonly List<Vector3> _homes = new();
    private bool _started;

    protected override void Start()
    {
        var loader = TableLoaderManager.Get();
        if (loader != null && !loader.m_tableLoaded) loader.LoadAllTables();
        var battle = BattleInfo.Get();
        if (m_autoCombat && battle != null) battle.IsAutoCombat = true;
        var hero = PCManager.Get().CreatePC(Util.GetLocalID(), m_pcIndex, m_heroStart, Vector3.Zero, false);
        if (hero != null)
        {
            PCManager.Get().m_myPC = hero;
            if (m_skinIndex >= 0) hero.skin?.EquipSkin(Table_PCSkin.Get()?.GetTableInfo(m_skinIndex), false);
            if (m_weaponIndex > 0) hero.equip?.EquipItem(EQUIPPLACE_TYPE.WEAPON, new ItemDataInfo((short)m_weaponIndex, 1));
        }
        for (int i = 0; i < m_groupSize; i++)
        {
            float a = (i - (m_groupSize - 1) * 0.5f) * 0.7f;
            _homes.Add(m_groupCentre + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a) - 1f) * m_groupRadius);
            _monsters.Add(null);
            Spawn(i);
        }
        _started = true;
    }

    private void Spawn(int i) =>
        _monsters[i] = NPCManager.Get().CreateNPC(Util.GetLocalID(), m_npcIndexes.Length > 0 ? m_npcIndexes[i % m_npcIndexes.Length] : m_npcIndex,
            _homes[i], new Vector3(0f, 180f, 0f), ACTIONTYPE.IDLE);

    protected override void Update()
    {
        if (!_started) return;
        for (int i = 0; i < _monsters.Count; i++)
        {
            var npc = _monsters[i];
            if (npc == null || npc.m_completeDie) Spawn(i);
        }
        if (!m_driveStick || m_stick == null || m_stick.tapCount != 0) return;
        var centre = m_stick.Transform.Position;
        m_stick.Press(centre, GameClock.RealtimeSinceStartup);
        m_stick.Drag(centre + new Vector3(m_stickOffset.X, m_stickOffset.Y, 0f));
    }
}
