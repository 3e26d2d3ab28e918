using System.Text.Json;

namespace Game;

/// <summary>
/// One stored item cell. The record and the runtime item made from it share the same object, so an
/// upgrade of the item changes the stored cell.
/// </summary>
public sealed class ItemDataInfo
{
    /// <summary>The item's table row; 0 is an empty cell.</summary>
    public short m_tableIndex;
    public byte m_grade;
    /// <summary>1 for a new item; 0 in the runtime cells that only carry a material count.</summary>
    public byte m_level;

    public ItemDataInfo() { }

    public ItemDataInfo(short tableIndex, byte level)
    {
        m_tableIndex = tableIndex;
        m_grade = (byte)GRADE_TYPE.NORMAL;
        m_level = level;
    }

    /// <summary>A cell of its own with the other's row and level (the battle hero's weapon model).</summary>
    public ItemDataInfo(ItemDataInfo other)
    {
        m_tableIndex = other.m_tableIndex;
        m_level = other.m_level;
    }

    public bool IsEmpty => m_tableIndex == 0;

    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("m_tableIndex", m_tableIndex);
        w.WriteNumber("m_grade", m_grade);
        w.WriteNumber("m_level", m_level);
        w.WriteEndObject();
    }

    /// <summary>Reads a stored cell; a missing field stays 0, an unknown one is ignored.</summary>
    public static ItemDataInfo Read(JsonElement e, string key)
    {
        var cell = new ItemDataInfo();
        RecordJson.RequireObject(e, key);
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "m_tableIndex": cell.m_tableIndex = RecordJson.Int16(p.Value, key + ".m_tableIndex"); break;
                case "m_grade": cell.m_grade = RecordJson.UInt8(p.Value, key + ".m_grade"); break;
                case "m_level": cell.m_level = RecordJson.UInt8(p.Value, key + ".m_level"); break;
            }
        }
        return cell;
    }
}
