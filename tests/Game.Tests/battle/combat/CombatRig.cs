using Engine;

namespace Game.Tests.battle.combat;

/// <summary>A random source whose draws the test chooses: whole numbers give <see cref="Whole"/> (kept in range), reals the middle of their range.</summary>
public sealed class ChosenRandom : IRandom
{
    public int Whole = 98;
    public int Range(int lo, int hi) => hi <= lo ? lo : Math.Clamp(Whole, lo, hi - 1);
    public float Range(float lo, float hi) => (lo + hi) * 0.5f;
    public float Value => 0.5f;
}

/// <summary>An attack that runs until changed, so a test decides when it ends.</summary>
public class HeldAttack : IAttackAction
{
    public override ACTIONTYPE GetActType() => ACTIONTYPE.ATTACK_1;
}

/// <summary>A block that counts the hits it stopped.</summary>
public class CountingBlock : IEntityAction, IBlockHitHandler
{
    public int m_blocked;
    public override ACTIONTYPE GetActType() => ACTIONTYPE.BLOCK;
    public void BlockHit(IEntity attacker) => m_blocked++;
}

/// <summary>
/// A headless battle of one attacker with a held attack and its hit windows, and defenders made on
/// demand. Boxes are filled directly, so the rules are tested apart from the trigger physics.
/// </summary>
public sealed class CombatRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly LogCapture Log = new();
    public readonly ChosenRandom Random = new();
    public readonly ComboManager Combo;
    public PC Attacker = null!;
    public HeldAttack Attack = null!;
    public ActComp_Attack Windows = null!;
    public readonly List<IAttBoxTrigger> Boxes = new();

    public CombatRig()
    {
        GameModule.Register();
        GameReset.All();
        GameRandom.Source = Random;
        Combo = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<ComboManager>();
    }

    /// <summary>The attacker with one window per (start, end) frame pair, each with its own box; a 30 fps clip of 60 frames.</summary>
    public PC MakeAttacker(float speed = 1f, params (int start, int end)[] windows)
    {
        var pc = BattleRig.Make<PC>("hero", BattleRig.Act(ACTIONTYPE.IDLE, 30, true));
        var actGo = new GameObject("ATTACK_1");
        actGo.Transform.SetParent(pc.Transform.Find(IEntity.ActionChild)!, false);
        Attack = actGo.AddComponent<HeldAttack>();
        Attack.m_animClip = BattleRig.Clip("ATTACK_1", 60);
        Attack.m_animSpeed = speed;
        Windows = actGo.AddComponent<ActComp_Attack>();
        var list = new ActComp_Attack.AttackInfo[windows.Length];
        for (int i = 0; i < windows.Length; i++)
        {
            var boxGo = new GameObject("AttBox_" + i);
            boxGo.Transform.SetParent(pc.Transform.Find(IEntity.AttackBoxChild)!, false);
            var box = boxGo.AddComponent<IAttBoxTrigger>();
            Boxes.Add(box);
            list[i] = new ActComp_Attack.AttackInfo { frame_start = windows[i].start, frame_end = windows[i].end, m_att_box = box };
        }
        Windows.m_attack_info_list = list;
        pc.m_tableData = new Table_PC.PCInfo { MaxHP = 1000, AttPow = 100 };
        pc.ReStartEx();
        pc.InitStatValue();
        pc.action!.ChangeAction(ACTIONTYPE.IDLE);
        PCManager.Get().m_myPC = pc;
        Attacker = pc;
        return pc;
    }

    /// <summary>A monster of team 1 with 1000 HP and the given extra actions.</summary>
    public NPC MakeDefender(string name = "mob", params (ACTIONTYPE, int, bool)[] actions)
    {
        var all = new List<(ACTIONTYPE, int, bool)> { BattleRig.Act(ACTIONTYPE.IDLE, 30, true) };
        all.AddRange(actions);
        var npc = BattleRig.Make<NPC>(name, all.ToArray());
        npc.m_tableData = new Table_NPC.NPCInfo { MaxHP = 1000, SuperArmor = 0 };
        npc.ReStartEx();
        npc.InitStatValue(0f);
        npc.m_teamID = NPC.MonsterTeam;
        npc.action!.ChangeAction(ACTIONTYPE.IDLE);
        return npc;
    }

    /// <summary>Sets a final stat value directly (the pipeline reads only final values).</summary>
    public static void SetFinal(IEntity e, BUFF_TYPE kind, float value) => e.stat!.m_finalStatValue.Values[(int)kind] = value;

    public void StartAttack() => Attacker.action!.ChangeAction(Attack);

    public void Dispose()
    {
        Log.Dispose();
    }
}
