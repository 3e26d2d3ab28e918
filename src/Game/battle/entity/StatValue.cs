namespace Game;

/// <summary>One number per stat kind, indexed by <see cref="BUFF_TYPE"/>; reused for the life of its owner.</summary>
public sealed class StatValue
{
    public readonly float[] Values = new float[(int)BUFF_TYPE.__MAX__];

    public void Clear() => Array.Clear(Values);

    public void AddStat(BUFF_TYPE kind, float value)
    {
        // A kind outside the table is bad data, not a reason to crash a battle.
        if ((uint)kind >= (uint)BUFF_TYPE.__MAX__) return;
        Values[(int)kind] += value;
    }

    public void AddStat(BUFF_TYPE kind, int value) => AddStat(kind, (float)value);

    public float this[BUFF_TYPE kind] => (uint)kind < (uint)BUFF_TYPE.__MAX__ ? Values[(int)kind] : 0f;
}
