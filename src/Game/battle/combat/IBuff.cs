using Engine;

namespace Game;

/// <summary>
/// Stat-kind helpers (which kinds read as percentages, which reach every hero, the stat line) and
/// the small timed-buff runtime an entity may carry.
/// </summary>
public class IBuff
{
    public const string RatioLineFormat = "[FFC900]{0}[-]: +{1}%";
    public const string PointLineFormat = "[FFC900]{0}[-]: {1}";

    private static readonly bool[] RatioKinds = BuildRatioKinds();
    private static readonly bool[] AllHeroKinds = BuildAllHeroKinds();
    private static readonly string[] KindNames = BuildKindNames();

    /// <summary>Spent buffs by kind, kept by the current world for reuse.</summary>
    public static Dictionary<BUFF_TYPE, List<IBuff>> m_buffPools => WorldServices.Current.GetOrCreate<BuffPools>().ByKind;

    private sealed class BuffPools { public readonly Dictionary<BUFF_TYPE, List<IBuff>> ByKind = new(); }

    public IEntity? m_owner;
    public IEntity? m_caster;
    public bool m_willDestroy;
    public int m_buffID = -1;
    public float m_lifeEndTime;
    public Table_BuffInfo.BuffInfo? m_buffTableData;

    /// <summary>True for the kinds whose values are fractions, shown as percentages.</summary>
    public static bool IsRatioValue(BUFF_TYPE kind) => (uint)kind < (uint)BUFF_TYPE.__MAX__ && RatioKinds[(int)kind];

    /// <summary>True for every <c>_ALL</c> kind: a bonus of something the player owns, whatever hero is chosen.</summary>
    public static bool AllHeroBuff(BUFF_TYPE kind) => (uint)kind < (uint)BUFF_TYPE.__MAX__ && AllHeroKinds[(int)kind];

    /// <summary>"name: value" with the localized stat name; ratios as whole percents, points as whole numbers (both cut toward zero).</summary>
    public static string GetBuffAbilityString(BUFF_TYPE kind, float value)
    {
        string key = (uint)kind < (uint)BUFF_TYPE.__MAX__ ? KindNames[(int)kind] : kind.ToString();
        var loc = LocalizeManager.Get();
        string name = loc != null ? loc.GetTXT(key) : key;
        return IsRatioValue(kind)
            ? StringUtil.Format(RatioLineFormat, name, (int)(value * 100f))
            : StringUtil.Format(PointLineFormat, name, (int)value);
    }

    private static bool[] BuildRatioKinds()
    {
        var r = new bool[(int)BUFF_TYPE.__MAX__];
        for (int i = 0; i < r.Length; i++) r[i] = true;
        // Flat points: HP, attack points, the typed and element attack points, stage heal, regeneration, speed.
        BUFF_TYPE[] points =
        {
            BUFF_TYPE.MAXHP, BUFF_TYPE.MAXHP_ALL, BUFF_TYPE.ATTPOW, BUFF_TYPE.ATTPOW_ALL,
            BUFF_TYPE.ATTSKILLPOW, BUFF_TYPE.ATTSKILLPOW_ALL, BUFF_TYPE.STAGECLEAR_HP,
            BUFF_TYPE.RECOVERY, BUFF_TYPE.RECOVERY_ALL, BUFF_TYPE.MOVESPEED, BUFF_TYPE.MOVESPEED_ALL,
        };
        foreach (var p in points) r[(int)p] = false;
        for (int i = (int)BUFF_TYPE.MELEE_ATTPOW; i <= (int)BUFF_TYPE.BOSS_ATTPOW_ALL; i++) r[i] = false;
        for (int i = (int)BUFF_TYPE.WATER_ATTPOW; i <= (int)BUFF_TYPE.DARK_ATTPOW_ALL; i++) r[i] = false;
        return r;
    }

    private static bool[] BuildAllHeroKinds()
    {
        var r = new bool[(int)BUFF_TYPE.__MAX__];
        for (int i = 0; i < r.Length; i++) r[i] = ((BUFF_TYPE)i).ToString().EndsWith("_ALL", StringComparison.Ordinal);
        return r;
    }

    private static string[] BuildKindNames()
    {
        var r = new string[(int)BUFF_TYPE.__MAX__];
        for (int i = 0; i < r.Length; i++) r[i] = ((BUFF_TYPE)i).ToString();
        return r;
    }

    // --- timed buffs ---------------------------------------------------------------------------
    public virtual void Init()
    {
        m_owner = null;
        m_caster = null;
        m_willDestroy = false;
        m_buffID = -1;
        m_lifeEndTime = 0f;
        m_buffTableData = null;
    }

    public virtual void UpdateEx()
    {
        if (m_lifeEndTime > 0f && GameClock.Time > m_lifeEndTime) BuffExit();
    }

    public virtual void BuffEnter(IEntity owner)
    {
        m_owner = owner;
        m_lifeEndTime = 0f;
    }

    public virtual void BuffExit() { }

    public static IBuff? NewBuff(BUFF_TYPE kind)
    {
        if (m_buffPools.TryGetValue(kind, out var pool) && pool.Count > 0)
        {
            var buff = pool[0];
            pool.RemoveAt(0);
            buff.Init();
            return buff;
        }
        if ((uint)kind >= (uint)BUFF_TYPE.__MAX__)
        {
            DebugUtil.Log(" NOT DEFINE BUFF_TYPE : " + kind);
            return null;
        }
        return new Buff_Common();
    }

    public static void ReleaseBuff(IBuff? buff)
    {
        if (buff?.m_buffTableData == null) return;
        var kind = buff.m_buffTableData.BuffType;
        if (!m_buffPools.TryGetValue(kind, out var pool)) m_buffPools[kind] = pool = new List<IBuff>();
        pool.Add(buff);
    }
}

public class Buff_Common : IBuff { }

public class Buff_AddAttPow : IBuff { }
