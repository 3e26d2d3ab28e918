/*
 * Checks the player record from three sides: what sign-in creates for a new player, how the record
 * turns into JSON and back, and what start-up does when it cannot be read. The first and last run
 * the shipped game against a scripted store whose contents and requests can be inspected. The JSON
 * tests call UserDataInfo directly and need no running game.
 */
using System.Text.Json;
using Engine;

namespace Game.Tests.account;

public class NewRecordTests : RecordTest
{
    [Fact]
    public void A_new_player_starts_with_the_defaults_and_is_written_whole_once()
    {
        Assert.Equal("users/local", User.UserNode);
        var weapon = User.GetEquipItem(EQUIPPLACE_TYPE.WEAPON)!;
        Assert.IsType<ItemWeapon>(weapon);
        Assert.Equal((1000, 0, 1), (weapon.m_itemDataInfo.m_tableIndex, weapon.Grade, weapon.Level));
        // The equipped item wraps the record's own object and not a copy, so a change made through
        // the item reaches the record.
        Assert.Same(D.m_equip[0], weapon.m_itemDataInfo);
        for (var p = EQUIPPLACE_TYPE.HELMET; p < EQUIPPLACE_TYPE.__MAX__; p++) Assert.Null(User.GetEquipItem(p));
        Assert.Equal(50, User.GetEmptyInvenCount());
        Assert.All(User.m_materialtemList, m => Assert.Equal(5, m!.m_itemCount));
        Assert.Equal(20, User.GetKey());
        Assert.Equal(new byte[] { 1, 0, 0, 0 }, User.m_skinLevelList.Select(s => s.m_level));
        Assert.Equal(12, User.m_userAbility.Count);
        Assert.All(User.m_skillList, s => Assert.Equal(1, s.m_level));
        Assert.Equal(1, User.GetSelectedArea());

        // Made at sign-in: one whole write holding the 108 keys, then the day's key refill and the sign-in time together.
        var stored = Records.Stored("users/local")!;
        using var doc = JsonDocument.Parse(stored);
        // Compares names in sequence, so a missing, extra or reordered key fails.
        Assert.Equal(UserDataInfo.KeyNames, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(GameClock.LocalNow.DayOfYear, doc.RootElement.GetProperty("ADKeyUseDay").GetInt32());
    }
}

public class RecordJsonTests
{
    [Fact]
    public void The_108_keys_round_trip_in_declaration_order_with_exact_64_bit_ticks()
    {
        Assert.Equal(108, UserDataInfo.KeyNames.Length);
        var r = UserDataInfo.CreateNew("dev");
        // 9007199254740993 is the first whole number a double cannot hold; a conversion through
        // double would give 9007199254740992.
        r.lastLoginTimeTick = (1L << 53) + 1;
        r.killCount = long.MaxValue;
        r.nickName = "Ana \"the\" Bold";
        r.m_inven[7] = new ItemDataInfo(1101, 4) { m_grade = 7 };
        r.m_mailRewardInfo_1 = new MailRewardDataInfo { rewardTitle = "gift", rewardItemType_2 = (byte)ITEM_TYPE.GEM, rewardItemCount_2 = 40 };
        r.m_abilityLevel[11] = 99;
        r.materialSkill = 123;
        var json = r.ToJson();
        using (var doc = JsonDocument.Parse(json))
            Assert.Equal(UserDataInfo.KeyNames, doc.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Contains("\"lastLoginTimeTick\":9007199254740993", json);
        var back = UserDataInfo.FromJson(json);
        // Comparing the two texts covers every key at once, including those not set above.
        Assert.Equal(json, back.ToJson());
        Assert.Equal((1L << 53) + 1, back.lastLoginTimeTick);
        Assert.Equal(7, back.m_inven[7].m_grade);
    }

    [Fact]
    public void Missing_keys_keep_new_player_values_and_unknown_keys_are_ignored()
    {
        // The weapon object names just its table index. Its grade and level are then read as 0,
        // not as the level 1 of a new player's weapon, so defaults are kept per record key and not
        // inside a nested object.
        var r = UserDataInfo.FromJson("{\"assetGold\":12,\"m_equip_0\":{\"m_tableIndex\":1001},\"fromANewerBuild\":[1,2]}");
        Assert.Equal(12, r.assetGold);
        Assert.Equal(20, r.assetKey);
        Assert.Equal(5, r.materialHeroSoul);
        Assert.Equal(1, r.m_skinLevel[0]);
        Assert.Equal((1001, 0, 0), (r.m_equip[0].m_tableIndex, r.m_equip[0].m_grade, r.m_equip[0].m_level));
        Assert.Equal(0, r.m_equip[1].m_tableIndex);
    }

    /// <summary>
    /// Besides broken JSON and a wrong root, the cases hold a string for a number, 3000000000,
    /// which is above the int limit of 2147483647, a negative count, and a number where an item
    /// object belongs.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"assetGold\":\"lots\"}")]
    [InlineData("{\"assetGold\":3000000000}")]
    [InlineData("{\"ADKeyCount\":-1}")]
    [InlineData("{\"m_inven_3\":7}")]
    public void A_record_that_is_not_the_record_is_refused(string json)
    {
        Assert.Throws<RecordFormatException>(() => UserDataInfo.FromJson(json));
    }
}

/// <summary>A stored record that cannot be read, or a store that does not answer, at start-up.</summary>
public class BrokenRecordTests : ShippedGameTest
{
    [Theory]
    [InlineData("{\"assetGold\":\"lots\"}", "UserData_Broken")]
    [InlineData(null, "ServerConnect_Fail")]
    public void Start_up_stops_at_the_error_box_and_leaves_the_stored_record_alone(string? stored, string messageKey)
    {
        // Set up before the scene loads, because sign-in reads the record during start-up. The
        // null case stores nothing and makes the next request fail.
        if (stored != null) Records.Seed("users/local", stored);
        else Records.FailNext(1);
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        // Looked up anew on each call, since the handler may not exist until the scene has loaded.
        var box = () => UIHandler_MsgBox.Get()?.m_msgBox;
        Assert.True(_host.RunUntil(() => box()?.IsShown == true, 600), "no error box");
        Assert.Contains(LocalizeManager.Get()!.GetTXT(messageKey), box()!.m_lableMessage!.Text);
        Assert.Null(MainUserDataInfo.Get()!.USERDATA);
        // Writing a new player's defaults here would destroy a record that might still be
        // recovered, so reads are the only requests allowed.
        Assert.DoesNotContain(Records.Requests, r => r.Kind != ScriptedCloudDatabase.Kind.Read);
        if (stored != null) Assert.Equal(stored, Records.Stored("users/local"));
    }
}
