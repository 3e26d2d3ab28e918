namespace Game;

/// <summary>The five level-step bonus columns (levels 20, 40, 60, 80 and 99) that skins, skills and abilities share.</summary>
public sealed class LevelStepColumns
{
    private readonly TableColumn[] _types = new TableColumn[5];
    private readonly TableColumn[] _values = new TableColumn[5];
    public static readonly int[] Levels = { 20, 40, 60, 80, 99 };

    public LevelStepColumns(TableColumns columns)
    {
        for (int i = 0; i < 5; i++)
        {
            _types[i] = columns.Find("Lv" + Levels[i] + "BuffType");
            _values[i] = columns.Find("Lv" + Levels[i] + "BuffValue");
        }
    }

    /// <summary>Reads the block in column order into the ten fields; an empty type cell means no bonus.</summary>
    public void Read(in TableRow row,
        out BUFF_TYPE t20, out float v20, out BUFF_TYPE t40, out float v40, out BUFF_TYPE t60, out float v60,
        out BUFF_TYPE t80, out float v80, out BUFF_TYPE t99, out float v99)
    {
        t20 = row.OptionalEnum(_types[0], BUFF_TYPE.__MAX__); v20 = row.Float(_values[0]);
        t40 = row.OptionalEnum(_types[1], BUFF_TYPE.__MAX__); v40 = row.Float(_values[1]);
        t60 = row.OptionalEnum(_types[2], BUFF_TYPE.__MAX__); v60 = row.Float(_values[2]);
        t80 = row.OptionalEnum(_types[3], BUFF_TYPE.__MAX__); v80 = row.Float(_values[3]);
        t99 = row.OptionalEnum(_types[4], BUFF_TYPE.__MAX__); v99 = row.Float(_values[4]);
    }
}
