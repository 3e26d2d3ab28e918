namespace Game;

/// <summary>A flying hit made from a projectile row; its flight and hits come with its motion actions.</summary>
public class Projectile : IEntity
{
    public Table_Projectile.ProjectileInfo? m_tableData;

    public override ENTITYTYPE GetEntityType() => ENTITYTYPE.PROJECTILE;

    public void InitStatValue()
    {
        if (stat == null) return;
        stat.ClearAll();
        if (m_tableData != null) stat.m_baseStatValue.AddStat(BUFF_TYPE.MOVESPEED, m_tableData.MoveSpeed);
        stat.InitStatProjectile();
    }
}
