namespace Game;

/// <summary>Attack dispatch: hands each entity a window reaches to the battle rules.</summary>
public abstract partial class IEntity
{
    /// <summary>Strikes every entity of the list (not excepted, within the check distance when it is above 0); the number handed on.</summary>
    public int ProcessAttack(List<IEntity>? list, ActComp_Attack.AttackInfo info, float checkDistance, List<IEntity>? except)
    {
        if (list == null) return 0;
        int hits = 0;
        var from = Transform.Position;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (except != null && except.Contains(e)) continue;
            if (checkDistance > 0f && UtilMath.Distance2D(from, e.Transform.Position) > checkDistance) continue;
            hits += ProcessAttack(e, info);
        }
        return hits;
    }

    /// <summary>Strikes one entity; 0 when it cannot be struck (a blocked hit counts 1).</summary>
    public int ProcessAttack(IEntity? target, ActComp_Attack.AttackInfo info)
    {
        if (target == null) return 0;
        if (!IsAttackableEntity(target, info.apply_type != APPLY_REACTION_TYPE.ALL)) return 0;
        if (target.action != null && target.action.IsCurAction(ACTIONTYPE.DODGE)) return 0;
        IEntity attacker = this;
        IEntity? projectile = null;
        if (this is Projectile && m_master != null) { attacker = m_master; projectile = this; }
        LocalServer_Battle.Get().Send_AttackMessage(attacker, target, info, projectile);
        return 1;
    }
}
