using Engine;

namespace Game;

/// <summary>
/// The hit windows of an attack. Each window is a span of the action's animation frames turned into
/// physics-clock times on entry; in every physics step a live window hands the entities newly in
/// its box to the battle rules, so each is struck at most once per window.
/// </summary>
public class ActComp_Attack : IActComp
{
    /// <summary>How a hit moves the defender.</summary>
    public class DamageTypeInfo
    {
        public ATTACK_DAMAGE_TYPE damage_type = ATTACK_DAMAGE_TYPE.__MAX__;
        public float min_power;
        public float max_power;
        public float up_power = 15f;
        public float down_power = -40f;
    }

    /// <summary>One hit window with its box and hit rules.</summary>
    public class AttackInfo
    {
        public APPLY_REACTION_TYPE apply_type = APPLY_REACTION_TYPE.ENEMY;
        public int superArmor = 50;
        public ISkill? skillInfo;
        public bool already_checked;
        public int frame_start = -1;
        public int frame_end = -1;
        public float time_start;
        public float time_end;
        public IAttBoxTrigger? m_att_box;
        public ATTACK_DIRECTION_TYPE damage_dir_type = ATTACK_DIRECTION_TYPE.SIGHT;
        public DamageTypeInfo DamageInfo_GROND = new();
        public DamageTypeInfo DamageInfo = new();
        public DamageTypeInfo DamageInfo_AIR = new();
        public float halt_time;
        public APPLY_TYPE halt_apply_type = APPLY_TYPE.ALL;
        public string camshake_name = string.Empty;
        public float camshake_distance;
        public float react_continue_time = 0.3f;
        public float in_air_continue_time;
        public float attack_active = 1f;
        public readonly List<IEntity> m_hittedEntity = new();

        /// <summary>The one damage description used, whatever the defender's posture.</summary>
        public DamageTypeInfo GetDamageType(IEntity? _) => DamageInfo;
    }

    public AttackInfo[] m_attack_info_list = Array.Empty<AttackInfo>();

    public override ACTCOMP_TYPE GetActCompType() => ACTCOMP_TYPE.ATTACK;

    public void SetSkillInfo(ISkill? skill)
    {
        for (int i = 0; i < m_attack_info_list.Length; i++) m_attack_info_list[i].skillInfo = skill;
    }

    public override void ActionEnter()
    {
        float fixedTime = GameClock.FixedTime;
        for (int i = 0; i < m_attack_info_list.Length; i++)
        {
            var info = m_attack_info_list[i];
            info.already_checked = false;
            if (info.frame_start < 0 || info.frame_end <= 0)
            {
                info.time_start = float.MaxValue;
                info.time_end = float.MaxValue;
            }
            else
            {
                info.time_start = fixedTime + FrameToTime(info.frame_start);
                info.time_end = fixedTime + FrameToTime(info.frame_end);
            }
            info.m_att_box?.ResetIgnoreList();
            info.m_hittedEntity.Clear();
        }
    }

    public override void FixedUpdateEx()
    {
        var owner = m_owner;
        if (owner == null) return;
        float now = GameClock.FixedTime;
        bool anyLive = false;
        bool struck = false;
        bool isMyPC = owner is PC && PCManager.Get().m_myPC == owner;
        for (int i = 0; i < m_attack_info_list.Length; i++)
        {
            var info = m_attack_info_list[i];
            if (info.time_start == float.MaxValue) continue;
            bool live = (info.time_start <= now && now <= info.time_end) || (now >= info.time_end && !info.already_checked);
            if (!live) continue;
            anyLive = true;
            if (info.m_att_box != null)
            {
                if (owner.ProcessAttack(info.m_att_box.PopList(), info, 0f, null) >= 1) struck = true;
            }
            else
            {
                var target = owner.aggro?.m_curTarget;
                if (target != null && !info.m_hittedEntity.Contains(target))
                {
                    if (owner.ProcessAttack(target, info) >= 1) struck = true;
                    info.m_hittedEntity.Add(target);
                }
            }
            info.already_checked = true;
        }
        // One combo count per step in which any window struck, however many windows overlap.
        if (struck && isMyPC) ComboManager.Get()?.AddCombo();
        if (anyLive) return;
        for (int i = 0; i < m_attack_info_list.Length; i++)
        {
            var info = m_attack_info_list[i];
            if (info.m_att_box == null) continue;
            info.m_att_box.ResetIgnoreList();
            info.m_hittedEntity.Clear();
        }
    }

    public override void ActionExit()
    {
        for (int i = 0; i < m_attack_info_list.Length; i++) m_attack_info_list[i].m_att_box?.ResetIgnoreList();
    }
}
