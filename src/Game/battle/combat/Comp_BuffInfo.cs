namespace Game;

/// <summary>The timed buffs on an entity; kept for buff rows, though no battle rule applies one yet.</summary>
public class Comp_BuffInfo : IComponent
{
    public readonly List<IBuff> m_buffList = new();
    public readonly List<IBuff> m_destroyBuffList = new();

    /// <summary>Starts the buff of a <see cref="Table_BuffInfo"/> row; its new id, or -1 when none could be made.</summary>
    public int ApplyBuff(int buffIndex, IEntity? caster)
    {
        var row = Table_BuffInfo.Get()?.GetBuffInfo(buffIndex);
        if (row == null || m_owner == null) return -1;
        var buff = IBuff.NewBuff(row.BuffType);
        if (buff == null) return -1;
        buff.m_buffID = Util.GetLocalID();
        buff.m_caster = caster;
        buff.m_buffTableData = row;
        buff.BuffEnter(m_owner);
        m_buffList.Add(buff);
        return buff.m_buffID;
    }

    public void RemoveBuff(IBuff? buff)
    {
        if (buff == null || !m_buffList.Remove(buff)) return;
        buff.BuffExit();
        IBuff.ReleaseBuff(buff);
    }

    public void RemoveBuff(int id)
    {
        for (int i = 0; i < m_buffList.Count; i++)
            if (m_buffList[i].m_buffID == id) { RemoveBuff(m_buffList[i]); return; }
    }

    public IBuff? GetBuffWithType(BUFF_TYPE kind)
    {
        for (int i = 0; i < m_buffList.Count; i++)
            if (m_buffList[i].m_buffTableData?.BuffType == kind) return m_buffList[i];
        return null;
    }
}
