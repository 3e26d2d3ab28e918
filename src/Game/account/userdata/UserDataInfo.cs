/*
 * Holds one player's saved progress in memory and converts it to and from a single flat JSON
 * object. ToJson runs Write over the fields; FromJson starts from a fresh new-player record and
 * lets ReadKey overwrite one field per stored key. The static key arrays tie both directions
 * together, because a name's position in its array is also the index of the cell or counter it
 * stores. Key names appear separately in BuildKeyNames, Write and ReadKey, so a new field has to
 * be added to all three. If ReadKey misses it, the value is saved but falls back to its default on
 * the next load.
 */
using System.Buffers;
using System.Text.Json;

namespace Game;

/// <summary>
/// The player's whole persistent state, stored as one JSON object whose keys are these fields in
/// declaration order (108 keys; the numbered groups are stored as one key per entry, "m_inven_7").
/// A new record holds the new-player values given here.
/// </summary>
public sealed class UserDataInfo
{
    /// <summary>
    /// These sizes drive the key arrays and the loops in Write. The starting values of m_skillLevel
    /// and m_skinLevel and the list in MaterialKeys are written out by hand, so they must grow with
    /// their count: with SkillCount at 4 and three starting levels, Write would index past the end
    /// of the array.
    /// </summary>
    public const int AbilityCount = 12, SkillCount = 3, SkinCount = 4, EquipCount = 6, InvenCount = 50, MaterialCount = 8;
    public const int StartWeaponIndex = 1000;

    /// <summary>
    /// Neither text may be set to null: the writer would store a JSON null, which RecordJson.Text
    /// refuses, so the record could not be loaded again.
    /// </summary>
    public string A_UniqueID = string.Empty;
    public string nickName = string.Empty;
    public MailRewardDataInfo m_mailRewardInfo_1 = new();
    /// <summary>
    /// Holds PACKAGE_TYPE bits as a plain number; 5, for example, is FIRST_PURCHASE (1) plus
    /// PACKAGE_AREA_3 (4). Loading keeps bits the enum does not name.
    /// </summary>
    public int shopPurchase;
    public long killCount;
    public byte stageClearStep = 1;
    public byte attendStep = 1;
    public long startattendTimeTick;
    public long lastLoginTimeTick;
    public long startWaitKeyTimeTick;
    public long startFreeBoxTimeTick;
    public byte ADKeyCount = 5;
    public int ADKeyUseDay;
    /// <summary>
    /// The field's width sets what a load accepts: ReadKey uses the 16-bit reader here, so a stored
    /// 40000 rejects the record instead of wrapping. Widening a field means changing its reader in
    /// ReadKey too.
    /// </summary>
    public short level = 1;
    public int levelExp;
    public int assetGem;
    public int assetGold;
    public int assetKey = 20;
    public int freeRespawn;
    public int rareBoxKey;
    public int epicBoxKey;
    /// <summary>
    /// These eight counters are separate fields, but storage reaches them by number through
    /// GetMaterial and SetMaterial.
    /// </summary>
    public int materialWeapon = 5;
    public int materialHelmet = 5;
    public int materialArmor = 5;
    public int materialShoes = 5;
    public int materialNecklace = 5;
    public int materialRing = 5;
    public int materialHeroSoul = 5;
    public int materialSkill = 5;
    public byte maxProcessAreaIndex = 1;
    public byte maxProcessStageNum;
    public byte selectedAreaIndex = 1;
    /// <summary>"m_abilityLevel_0" ... "m_abilityLevel_11".</summary>
    public readonly byte[] m_abilityLevel = new byte[AbilityCount];
    /// <summary>"m_skillLevel_0" ... "m_skillLevel_2".</summary>
    public readonly byte[] m_skillLevel = { 1, 1, 1 };
    public byte m_curSkinIndex;
    /// <summary>"m_skinLevel_0" ... "m_skinLevel_3"; 0 is a skin not owned.</summary>
    public readonly byte[] m_skinLevel = { 1, 0, 0, 0 };
    /// <summary>"m_equip_0" ... "m_equip_5", by equipment place.</summary>
    public readonly ItemDataInfo[] m_equip = NewCells(EquipCount);
    /// <summary>"m_inven_0" ... "m_inven_49".</summary>
    public readonly ItemDataInfo[] m_inven = NewCells(InvenCount);

    /// <summary>
    /// Runs after the field initializers, so it replaces the blank cell already in equipment place
    /// 0. FromJson builds its record through here as well, so a stored record without "m_equip_0"
    /// loads with the starting weapon.
    /// </summary>
    public UserDataInfo()
    {
        m_equip[0] = new ItemDataInfo(StartWeaponIndex, 1);
    }

    /// <summary>A new player's record for this device.</summary>
    public static UserDataInfo CreateNew(string uniqueId) => new() { A_UniqueID = uniqueId };

    /// <summary>
    /// Constructs a value for each cell, because Write calls into the cells without checking them
    /// first.
    /// </summary>
    private static ItemDataInfo[] NewCells(int n)
    {
        var cells = new ItemDataInfo[n];
        for (int i = 0; i < n; i++) cells[i] = new ItemDataInfo();
        return cells;
    }

    /// <summary>The record keys of the eight material counters, in <see cref="ITEM_TYPE"/> order from MATERIAL_WEAPON.</summary>
    public static readonly string[] MaterialKeys =
        { "materialWeapon", "materialHelmet", "materialArmor", "materialShoes", "materialNecklace", "materialRing", "materialHeroSoul", "materialSkill" };

    /// <summary>
    /// Static fields are initialized from top to bottom, so these arrays and MaterialKeys must stay
    /// above KeyNames. Otherwise BuildKeyNames would pass a null array to AddRange and the type
    /// would fail to initialize.
    /// </summary>
    public static readonly string[] AbilityKeys = Numbered("m_abilityLevel_", AbilityCount);
    public static readonly string[] SkillKeys = Numbered("m_skillLevel_", SkillCount);
    public static readonly string[] SkinKeys = Numbered("m_skinLevel_", SkinCount);
    public static readonly string[] EquipKeys = Numbered("m_equip_", EquipCount);
    public static readonly string[] InvenKeys = Numbered("m_inven_", InvenCount);

    /// <summary>
    /// Numbers start at 0 without padding, so entry 7 of the inventory is "m_inven_7"; ReadKey
    /// would not recognize "m_inven_07".
    /// </summary>
    private static string[] Numbered(string prefix, int n)
    {
        var keys = new string[n];
        for (int i = 0; i < n; i++) keys[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>Every key of the stored record, in order.</summary>
    public static readonly string[] KeyNames = BuildKeyNames();

    /// <summary>
    /// Adds up to 21 single keys, 8 materials, 3 area and stage keys, 12 abilities, 3 skills, the
    /// current skin, 4 skin levels, 6 equipment cells and 50 inventory cells: 108. Write emits the
    /// same order from its own code, so reorder both together.
    /// </summary>
    private static string[] BuildKeyNames()
    {
        var keys = new List<string>
        {
            "A_UniqueID", "nickName", "m_mailRewardInfo_1", "shopPurchase", "killCount", "stageClearStep", "attendStep",
            "startattendTimeTick", "lastLoginTimeTick", "startWaitKeyTimeTick", "startFreeBoxTimeTick", "ADKeyCount", "ADKeyUseDay",
            "level", "levelExp", "assetGem", "assetGold", "assetKey", "freeRespawn", "rareBoxKey", "epicBoxKey",
        };
        keys.AddRange(MaterialKeys);
        keys.AddRange(new[] { "maxProcessAreaIndex", "maxProcessStageNum", "selectedAreaIndex" });
        keys.AddRange(AbilityKeys);
        keys.AddRange(SkillKeys);
        keys.Add("m_curSkinIndex");
        keys.AddRange(SkinKeys);
        keys.AddRange(EquipKeys);
        keys.AddRange(InvenKeys);
        return keys.ToArray();
    }

    /// <summary>
    /// Each number must pick the field named at that position in MaterialKeys, or Write would store
    /// a counter under another one's key. A number outside 0 to 7 gives 0.
    /// </summary>
    public int GetMaterial(int k) => k switch
    {
        0 => materialWeapon, 1 => materialHelmet, 2 => materialArmor, 3 => materialShoes,
        4 => materialNecklace, 5 => materialRing, 6 => materialHeroSoul, 7 => materialSkill, _ => 0,
    };

    /// <summary>
    /// Must mirror GetMaterial case by case, or a save and load would move amounts between
    /// counters. A number outside 0 to 7 changes nothing, and the value is stored without clamping.
    /// </summary>
    public void SetMaterial(int k, int value)
    {
        switch (k)
        {
            case 0: materialWeapon = value; break;
            case 1: materialHelmet = value; break;
            case 2: materialArmor = value; break;
            case 3: materialShoes = value; break;
            case 4: materialNecklace = value; break;
            case 5: materialRing = value; break;
            case 6: materialHeroSoul = value; break;
            case 7: materialSkill = value; break;
        }
    }

    // --- the stored form ------------------------------------------------------------------------

    public string ToJson()
    {
        // 8192 is only the starting capacity; the buffer grows when the record needs more.
        var buffer = new ArrayBufferWriter<byte>(8192);
        // Disposing the writer flushes its pending bytes into the buffer, so it has to happen
        // before the text is taken on the next line.
        using (var w = new Utf8JsonWriter(buffer)) Write(w);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Writes one complete object and leaves flushing to the caller, as ToJson does by disposing
    /// its writer.
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("A_UniqueID", A_UniqueID);
        w.WriteString("nickName", nickName);
        w.WritePropertyName("m_mailRewardInfo_1");
        m_mailRewardInfo_1.Write(w);
        w.WriteNumber("shopPurchase", shopPurchase);
        w.WriteNumber("killCount", killCount);
        w.WriteNumber("stageClearStep", stageClearStep);
        w.WriteNumber("attendStep", attendStep);
        w.WriteNumber("startattendTimeTick", startattendTimeTick);
        w.WriteNumber("lastLoginTimeTick", lastLoginTimeTick);
        w.WriteNumber("startWaitKeyTimeTick", startWaitKeyTimeTick);
        w.WriteNumber("startFreeBoxTimeTick", startFreeBoxTimeTick);
        w.WriteNumber("ADKeyCount", ADKeyCount);
        w.WriteNumber("ADKeyUseDay", ADKeyUseDay);
        w.WriteNumber("level", level);
        w.WriteNumber("levelExp", levelExp);
        w.WriteNumber("assetGem", assetGem);
        w.WriteNumber("assetGold", assetGold);
        w.WriteNumber("assetKey", assetKey);
        w.WriteNumber("freeRespawn", freeRespawn);
        w.WriteNumber("rareBoxKey", rareBoxKey);
        w.WriteNumber("epicBoxKey", epicBoxKey);
        for (int k = 0; k < MaterialCount; k++) w.WriteNumber(MaterialKeys[k], GetMaterial(k));
        w.WriteNumber("maxProcessAreaIndex", maxProcessAreaIndex);
        w.WriteNumber("maxProcessStageNum", maxProcessStageNum);
        w.WriteNumber("selectedAreaIndex", selectedAreaIndex);
        for (int i = 0; i < AbilityCount; i++) w.WriteNumber(AbilityKeys[i], m_abilityLevel[i]);
        for (int i = 0; i < SkillCount; i++) w.WriteNumber(SkillKeys[i], m_skillLevel[i]);
        w.WriteNumber("m_curSkinIndex", m_curSkinIndex);
        for (int i = 0; i < SkinCount; i++) w.WriteNumber(SkinKeys[i], m_skinLevel[i]);
        for (int i = 0; i < EquipCount; i++)
        {
            w.WritePropertyName(EquipKeys[i]);
            m_equip[i].Write(w);
        }
        for (int i = 0; i < InvenCount; i++)
        {
            w.WritePropertyName(InvenKeys[i]);
            m_inven[i].Write(w);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads a stored record. Keys it lacks keep their new-player values and unknown keys are
    /// ignored; text that is no JSON object, or a value outside its key's type, throws
    /// <see cref="RecordFormatException"/> (the caller stops and leaves the stored record alone).
    /// </summary>
    public static UserDataInfo FromJson(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json); }
        catch (JsonException e) { throw new RecordFormatException("the record is not JSON: " + e.Message); }
        // The elements read below are views into the document and become unusable once it is
        // disposed, so all reading finishes inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            // Valid JSON such as [1,2] or null gets this far; without the check, EnumerateObject
            // would throw InvalidOperationException instead of RecordFormatException.
            RecordJson.RequireObject(root, "the record");
            var r = new UserDataInfo();
            // Stored order does not matter, and if a key appears twice the later value wins. One
            // bad value throws out of the loop, so no half-read record is returned.
            foreach (var p in root.EnumerateObject()) r.ReadKey(p.Name, p.Value);
            return r;
        }
    }

    /// <summary>
    /// Stores one value in the field its key names. Matching is exact, including case, and a JSON
    /// null counts as a wrong type, not as a missing key.
    /// </summary>
    private void ReadKey(string key, JsonElement v)
    {
        switch (key)
        {
            case "A_UniqueID": A_UniqueID = RecordJson.Text(v, key); return;
            case "nickName": nickName = RecordJson.Text(v, key); return;
            case "m_mailRewardInfo_1": m_mailRewardInfo_1 = MailRewardDataInfo.Read(v, key); return;
            case "shopPurchase": shopPurchase = RecordJson.Int32(v, key); return;
            case "killCount": killCount = RecordJson.Int64(v, key); return;
            case "stageClearStep": stageClearStep = RecordJson.UInt8(v, key); return;
            case "attendStep": attendStep = RecordJson.UInt8(v, key); return;
            case "startattendTimeTick": startattendTimeTick = RecordJson.Int64(v, key); return;
            case "lastLoginTimeTick": lastLoginTimeTick = RecordJson.Int64(v, key); return;
            case "startWaitKeyTimeTick": startWaitKeyTimeTick = RecordJson.Int64(v, key); return;
            case "startFreeBoxTimeTick": startFreeBoxTimeTick = RecordJson.Int64(v, key); return;
            case "ADKeyCount": ADKeyCount = RecordJson.UInt8(v, key); return;
            case "ADKeyUseDay": ADKeyUseDay = RecordJson.Int32(v, key); return;
            case "level": level = RecordJson.Int16(v, key); return;
            case "levelExp": levelExp = RecordJson.Int32(v, key); return;
            case "assetGem": assetGem = RecordJson.Int32(v, key); return;
            case "assetGold": assetGold = RecordJson.Int32(v, key); return;
            case "assetKey": assetKey = RecordJson.Int32(v, key); return;
            case "freeRespawn": freeRespawn = RecordJson.Int32(v, key); return;
            case "rareBoxKey": rareBoxKey = RecordJson.Int32(v, key); return;
            case "epicBoxKey": epicBoxKey = RecordJson.Int32(v, key); return;
            case "maxProcessAreaIndex": maxProcessAreaIndex = RecordJson.UInt8(v, key); return;
            case "maxProcessStageNum": maxProcessStageNum = RecordJson.UInt8(v, key); return;
            case "selectedAreaIndex": selectedAreaIndex = RecordJson.UInt8(v, key); return;
            case "m_curSkinIndex": m_curSkinIndex = RecordJson.UInt8(v, key); return;
        }
        int i;
        // The position found is the entry's index: "m_equip_3" is at 3 in EquipKeys and fills
        // m_equip[3]. A number past the group's size, such as "m_inven_50", matches no array and
        // is skipped, so lowering a count drops the higher entries on load.
        if ((i = Array.IndexOf(MaterialKeys, key)) >= 0) SetMaterial(i, RecordJson.Int32(v, key));
        else if ((i = Array.IndexOf(AbilityKeys, key)) >= 0) m_abilityLevel[i] = RecordJson.UInt8(v, key);
        else if ((i = Array.IndexOf(SkillKeys, key)) >= 0) m_skillLevel[i] = RecordJson.UInt8(v, key);
        else if ((i = Array.IndexOf(SkinKeys, key)) >= 0) m_skinLevel[i] = RecordJson.UInt8(v, key);
        else if ((i = Array.IndexOf(EquipKeys, key)) >= 0) m_equip[i] = ItemDataInfo.Read(v, key);
        else if ((i = Array.IndexOf(InvenKeys, key)) >= 0) m_inven[i] = ItemDataInfo.Read(v, key);
        // Any other key is not ours (a newer build's, a hand edit's): ignored, and kept in the store.
    }
}
