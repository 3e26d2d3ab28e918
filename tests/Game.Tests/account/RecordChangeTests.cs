/*
 * Checks what each change to the player record keeps and which keys it sends to the store. Most
 * tests set the starting values directly on D, which writes nothing, then call one of User's
 * methods and compare the value read back with the list from Writes(). Tests that must ignore
 * earlier requests call Fresh() just before the step that counts. The last class covers the case
 * where a user id is known but no record has been set.
 */
using Engine;
namespace Game.Tests.account;

/// <summary>The record's adders and setters: the value kept and the exact keys written.</summary>
public class RecordChangeTests : RecordTest
{
    /// <summary>
    /// The text picks the case in the switch, so it has to match a label exactly; an unknown one
    /// throws. Expected writes are separated by a bar and compared in order.
    /// </summary>
    [Theory]
    [InlineData("AddGem(-50) at 30", 0, "assetGem=0")]
    [InlineData("AddKey(+3) at 18", 21, "assetKey=21|startWaitKeyTimeTick=0")]
    [InlineData("AddKey(+1) at 10", 11, "assetKey=11")]
    [InlineData("SetKey(25)", 25, "assetKey=25|startWaitKeyTimeTick=0")]
    [InlineData("SetADKeyCount(9)", 5, "ADKeyCount=5")]
    [InlineData("SetADKeyCount(-1)", 0, "ADKeyCount=0")]
    [InlineData("ProcPurchase(GEM, 10) at 9", 9, "")]
    [InlineData("ProcPurchase(MATERIAL_RING, 5) at 5", 0, "materialRing=0")]
    [InlineData("ProcStore(EQUIPITEMBOX_EPIC, 1)", 0, "")]
    [InlineData("ProcStore(GOLD, 100)", 100, "assetGold=100")]
    [InlineData("AddGold past int.MaxValue", int.MaxValue, "assetGold=2147483647")]
    [InlineData("AddGold(int.MinValue) at 5", 0, "assetGold=0")]
    [InlineData("SetPurchasePackage twice", 5, "shopPurchase=1|shopPurchase=5")]
    public void A_change_keeps_its_value_and_writes_exactly_its_keys(string change, long value, string writes)
    {
        long got;
        switch (change)
        {
            // Spending more than is held stops at 0: 30 - 50 does not become -20.
            case "AddGem(-50) at 30": D.assetGem = 30; User.AddGem(-50); got = User.GetGem(); break;
            // Reaching 21 keys ends the refill wait, so the start time of 77 is cleared and
            // written too. In the next case 11 keys are still too few and the wait runs on with
            // its 77.
            case "AddKey(+3) at 18": D.assetKey = 18; D.startWaitKeyTimeTick = 77; User.AddKey(3); got = User.GetKey(); Assert.Equal(0, User.GetStartWaitKeyTimeTick()); break;
            case "AddKey(+1) at 10": D.assetKey = 10; D.startWaitKeyTimeTick = 77; User.AddKey(1); got = User.GetKey(); Assert.Equal(77, User.GetStartWaitKeyTimeTick()); break;
            case "SetKey(25)": User.SetKey(25); got = User.GetKey(); break;
            case "SetADKeyCount(9)": User.SetADKeyCount(9); got = User.GetADKeyCount(); break;
            case "SetADKeyCount(-1)": User.SetADKeyCount(-1); got = User.GetADKeyCount(); break;
            // With 9 gems a price of 10 is refused whole; nothing is taken and nothing is written.
            case "ProcPurchase(GEM, 10) at 9": D.assetGem = 9; Assert.False(User.ProcPurchase(ITEM_TYPE.GEM, 10)); got = User.GetGem(); break;
            case "ProcPurchase(MATERIAL_RING, 5) at 5":
                // No count is set here, so the case relies on the test record starting with 5 ring
                // pieces.
                Assert.True(User.ProcPurchase(ITEM_TYPE.MATERIAL_RING, 5));
                got = User.GetMaterialRing();
                // The run-time material list holds its own count, which has to follow the record.
                Assert.Equal(0, User.m_materialtemList[ITEM_TYPE.MATERIAL_RING - ITEM_TYPE.MATERIAL_WEAPON]!.m_itemCount);
                break;
            // Boxes and equipment are not amounts the record can simply add to, so both calls
            // leave it alone and write nothing.
            case "ProcStore(EQUIPITEMBOX_EPIC, 1)": User.ProcStore(ITEM_TYPE.EQUIPITEMBOX_EPIC, 1); User.ProcStore(ITEM_TYPE.WEAPON, 1); got = User.GetGold(); break;
            case "ProcStore(GOLD, 100)": User.ProcStore(ITEM_TYPE.GOLD, 100); got = User.GetGold(); break;
            // The plain sum would pass int.MaxValue and wrap to a negative number, so it has to
            // stop at the maximum. The next case checks the lower end, where 5 plus int.MinValue
            // ends at 0.
            case "AddGold past int.MaxValue": D.assetGold = int.MaxValue - 5; User.AddGold(10); got = User.GetGold(); break;
            case "AddGold(int.MinValue) at 5": D.assetGold = 5; User.AddGold(int.MinValue); got = User.GetGold(); break;
            case "SetPurchasePackage twice":
                // Purchases gather as bits in one number: the first sets 1 and the area 3 package
                // adds 4, which makes 5. The area 2 bit stays clear.
                User.SetPurchasePackage(PACKAGE_TYPE.FIRST_PURCHASE);
                User.SetPurchasePackage(PACKAGE_TYPE.PACKAGE_AREA_3);
                Assert.True(User.IsPurchasePackage(PACKAGE_TYPE.PACKAGE_AREA_3));
                Assert.False(User.IsPurchasePackage(PACKAGE_TYPE.PACKAGE_AREA_2));
                got = D.shopPurchase;
                break;
            default: throw new ArgumentException(change);
        }
        Assert.Equal(value, got);
        Assert.Equal(writes.Length == 0 ? Array.Empty<string>() : writes.Split('|'), Writes());
    }

    [Fact]
    public void Equipment_and_inventory_cells_are_written_as_their_objects()
    {
        // Taking off the ring writes an empty cell with zeros in place of removing the key.
        User.SetEquipItem(EQUIPPLACE_TYPE.RING, null);
        Assert.Equal(new[] { "m_equip_5={\"m_tableIndex\":0,\"m_grade\":0,\"m_level\":0}" }, Writes());
        Fresh();
        for (int i = 0; i < 2; i++) Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.__MAX__, 0, new ItemDataInfo(1100, 1), false)!));
        // Emptying cell 0 while cell 1 is in use shows that the next item fills the first gap and
        // does not go behind the last item.
        User.SetInvenItem(0, null);
        Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.__MAX__, 0, new ItemDataInfo(1200, 3) { m_grade = 2 }, false)!));
        Assert.Equal(ITEMPLACE_TYPE.INVEN, User.GetInvenItem(0)!.m_placeType);
        Assert.Equal("m_inven_0={\"m_tableIndex\":1200,\"m_grade\":2,\"m_level\":3}", Writes()[^1]);
        // These 48 come on top of the two cells in use and fill the inventory. One more item must
        // then be refused without a write.
        for (int i = 0; i < 48; i++) User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.__MAX__, 0, new ItemDataInfo(1300, 1), false)!);
        Assert.Equal(0, User.GetEmptyInvenCount());
        Fresh();
        Assert.False(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.__MAX__, 0, new ItemDataInfo(1300, 1), false)!));
        Assert.Empty(Writes());
    }

    [Theory]
    [InlineData(1, 0, 300, 2, 0, "level=2|levelExp=0")]          // exactly the need of level 1
    [InlineData(1, 0, 1215, 3, 5, "level=3|levelExp=5")]         // 300 + 910 covers two rows
    [InlineData(1, 10, 50, 1, 60, "levelExp=60")]
    [InlineData(500, 0, 70, 500, 70, "levelExp=70")]             // a level without a row stops the climb
    public void Experience_climbs_the_level_rows(short level, int exp, int add, short newLevel, int newExp, string writes)
    {
        // Experience pays for whole rows and the rest is kept: 1215 - 300 - 910 leaves 5 at level
        // 3. The level key is written only when the level changes.
        D.level = level;
        D.levelExp = exp;
        User.AddLevelExp(add);
        Assert.Equal((newLevel, newExp), (User.GetLevel(), User.GetLevelExp()));
        Assert.Equal(writes.Split('|'), Writes());
    }

    [Fact]
    public void A_level_row_asking_for_no_experience_ends_the_climb()
    {
        // A need of 0 would use up no experience, so a climb that went on could pass level after
        // level for free. The level must stay at 1 with the 50 kept.
        Table_LvExp.Get()!.GetTableInfo(1)!.NeedExp = 0;
        User.AddLevelExp(50);
        Assert.Equal((1, 50), ((int)User.GetLevel(), User.GetLevelExp()));
    }

    [Fact]
    public void Sign_in_refills_the_video_keys_once_a_day()
    {
        int today = GameClock.LocalNow.DayOfYear;
        D.ADKeyCount = 2;
        D.ADKeyUseDay = today;
        Fresh();
        SyncAgain();
        Assert.Equal(2, User.GetADKeyCount());
        Assert.DoesNotContain(Writes(), w => w.StartsWith("ADKey"));
        // Any day other than today counts as a new one. On the first day of the year today - 1
        // would be 0, which is no day of the year, so day 2 is used.
        D.ADKeyUseDay = today == 1 ? 2 : today - 1;
        SyncAgain();
        Assert.Equal(5, User.GetADKeyCount());
        Assert.Equal(today, User.GetADKeyUseDay());
    }

    [Fact]
    public void A_mail_reward_is_granted_with_the_emptied_mail_in_one_write()
    {
        // Reward slot 2 is left empty on purpose: the gap must be skipped and slots 1 and 3
        // returned in order.
        D.m_mailRewardInfo_1 = new MailRewardDataInfo { rewardTitle = "gift", rewardItemType_1 = (byte)ITEM_TYPE.GEM, rewardItemCount_1 = 40, rewardItemType_3 = (byte)ITEM_TYPE.KEY, rewardItemCount_3 = 5 };
        var lobby = new Engine.GameObject("lobby").AddComponent<Scene_Lobby>();
        Assert.True(lobby.IsExistMailReward());
        Fresh();
        var lines = lobby.GetMailReward();
        Assert.Equal(new[] { (ITEM_TYPE.GEM, 40), (ITEM_TYPE.KEY, 5) }, lines.Select(l => (l.m_itemType, l.m_count)));
        var write = Assert.Single(Records.Requests);
        Assert.Equal(Engine.ScriptedCloudDatabase.Kind.WriteKeys, write.Kind);
        // The reward and the emptied mail share one request, so a reward cannot be stored while
        // its mail stays open to be claimed again. The key start time is there because the added
        // keys end the refill wait.
        Assert.Equal(new[] { "assetGem", "assetKey", "startWaitKeyTimeTick", "m_mailRewardInfo_1" }, write.Values.Select(v => v.Key));
        Assert.False(User.GetMailRewardInfo()!.IsReward);
        Assert.False(lobby.IsExistMailReward());
        Fresh();
        // Claiming again finds the mail empty and gives an empty list, not null.
        Assert.Empty(lobby.GetMailReward());
        Assert.Empty(Records.Requests);
    }
}

/// <summary>Changes asked for before a record is in use.</summary>
public class NoRecordTests : ShippedGameTest
{
    [Fact]
    public void A_change_without_a_record_is_logged_and_written_nowhere()
    {
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => MainUserDataInfo.Get() != null, 10));
        var user = MainUserDataInfo.Get()!;
        // The user gets an id but a null record, which is the state every change below has to
        // survive.
        user.SetUserData("someone", null);
        Records.ClearLog();
        user.AddGem(1000);
        Assert.False(user.ProcPurchase(ITEM_TYPE.GEM, 1));
        Assert.Equal(0, user.GetGem());
        // Reads are allowed; any other kind of request would mean that a change was sent without a
        // record behind it.
        Assert.DoesNotContain(Records.Requests, r => r.Kind != ScriptedCloudDatabase.Kind.Read);
        Assert.Contains(_log.Errors, e => e.Contains("no player record"));
    }
}
