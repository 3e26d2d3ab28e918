/*
 * Carries one mail reward as a title and three flat type/count pairs, and converts it to and from
 * the JSON object kept in the player record. Write and Read share the same seven property names,
 * so a rename in only one of them makes Read skip the stored value.
 */
using System.Text.Json;

namespace Game;

/// <summary>A reward put into the record from outside the game and claimed once in the lobby.</summary>
public sealed class MailRewardDataInfo
{
    public string rewardTitle = string.Empty;
    /// <summary>
    /// Stored as the bare ITEM_TYPE number that GetLine casts back, so renumbering that enum
    /// changes what stored mail means.
    /// </summary>
    public byte rewardItemType_1;
    public short rewardItemCount_1;
    public byte rewardItemType_2;
    public short rewardItemCount_2;
    public byte rewardItemType_3;
    public short rewardItemCount_3;

    /// <summary>A mail reward exists when at least one line counts above 0.</summary>
    public bool IsReward => rewardItemCount_1 > 0 || rewardItemCount_2 > 0 || rewardItemCount_3 > 0;

    /// <summary>Line 0 to 2 as (type, count).</summary>
    public (ITEM_TYPE Type, int Count) GetLine(int line) => line switch
    {
        0 => ((ITEM_TYPE)rewardItemType_1, rewardItemCount_1),
        1 => ((ITEM_TYPE)rewardItemType_2, rewardItemCount_2),
        2 => ((ITEM_TYPE)rewardItemType_3, rewardItemCount_3),
        _ => (ITEM_TYPE.__MAX__, 0),
    };

    /// <summary>
    /// Zero counts are written too, so an emptied mail replaces every field of the stored one.
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("rewardTitle", rewardTitle);
        w.WriteNumber("rewardItemType_1", rewardItemType_1);
        w.WriteNumber("rewardItemCount_1", rewardItemCount_1);
        w.WriteNumber("rewardItemType_2", rewardItemType_2);
        w.WriteNumber("rewardItemCount_2", rewardItemCount_2);
        w.WriteNumber("rewardItemType_3", rewardItemType_3);
        w.WriteNumber("rewardItemCount_3", rewardItemCount_3);
        w.WriteEndObject();
    }

    /// <summary>
    /// Fields start at their defaults and a repeated name keeps its last value;
    /// {"rewardItemCount_1":5} alone yields type 0, count 5, and IsReward is true.
    /// </summary>
    public static MailRewardDataInfo Read(JsonElement e, string key)
    {
        var m = new MailRewardDataInfo();
        // Comes before the loop because EnumerateObject throws on anything but an object.
        RecordJson.RequireObject(e, key);
        foreach (var p in e.EnumerateObject())
        {
            var name = key + "." + p.Name;
            switch (p.Name)
            {
                case "rewardTitle": m.rewardTitle = RecordJson.Text(p.Value, name); break;
                case "rewardItemType_1": m.rewardItemType_1 = RecordJson.UInt8(p.Value, name); break;
                case "rewardItemCount_1": m.rewardItemCount_1 = RecordJson.Int16(p.Value, name); break;
                case "rewardItemType_2": m.rewardItemType_2 = RecordJson.UInt8(p.Value, name); break;
                case "rewardItemCount_2": m.rewardItemCount_2 = RecordJson.Int16(p.Value, name); break;
                case "rewardItemType_3": m.rewardItemType_3 = RecordJson.UInt8(p.Value, name); break;
                case "rewardItemCount_3": m.rewardItemCount_3 = RecordJson.Int16(p.Value, name); break;
            }
        }
        return m;
    }
}
