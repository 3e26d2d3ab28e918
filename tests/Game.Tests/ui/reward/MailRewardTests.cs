/*
 * Drives the mail reward that the lobby offers on entry. Each test plants a reward in the record
 * D, calls EnterLobby, and then works the message box. The order matters, since the offer is made
 * as the lobby comes up. The first test takes the reward and enters again to see that no box
 * returns. The second leaves too little room, so the claim is refused and the same offer must come
 * back on the next entry.
 */
using Engine;
using Game.Tests.account;

namespace Game.Tests.ui.reward;

/// <summary>The mail reward a lobby entry offers: taken through the box, shown on the shipped reward screen, or refused whole.</summary>
public class MailRewardTests : RecordTest
{
    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static UIComMessageBox Box => UIHandler_MsgBox.Get()!.m_msgBox!;
    private static UIPopup_GetReward Screen => (UIPopup_GetReward)Popups.GetPopup(POPUP_TYPE.GET_REWARD)!;
    private static bool RewardShown => Popups.GetOpenPopup(POPUP_TYPE.GET_REWARD) != null;
    private static string Text(string key) => LocalizeManager.Get()!.GetTXT(key);

    /// <summary>
    /// Remembers the lobby standing before the change, so a second call in the same test cannot
    /// pass on the old object. The wait ends only when a different lobby has reached WAIT_NEXT.
    /// </summary>
    private void EnterLobby()
    {
        var old = SceneControlManager.Get().m_sceneLobby;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneLobby is { } lobby && lobby != old && lobby.state == Scene_Lobby.STATE.WAIT_NEXT, 600),
            "the lobby never came");
    }

    /// <summary>
    /// Fills places 1 and 3 and leaves place 2 at its defaults. The first test expects exactly two
    /// views, so the empty place in the middle must be skipped.
    /// </summary>
    private static MailRewardDataInfo Mail(ITEM_TYPE kind1, short count1, ITEM_TYPE kind3, short count3) => new()
    {
        rewardTitle = "Launch gift",
        rewardItemType_1 = (byte)kind1, rewardItemCount_1 = count1,
        rewardItemType_3 = (byte)kind3, rewardItemCount_3 = count3,
    };

    [Fact]
    public void A_taken_mail_reward_is_revealed_on_the_reward_screen_and_not_offered_again()
    {
        D.m_mailRewardInfo_1 = Mail(ITEM_TYPE.GEM, 300, ITEM_TYPE.GOLD, 5000);
        int gems = User.GetGem(), gold = User.GetGold();
        EnterLobby();
        Assert.True(Box.IsShown);
        Assert.Equal(StringUtil.Format(Text(LocalizeKeys.Common_GetReward), "Launch gift"), Box.m_lableMessage!.Text);
        Assert.False(RewardShown);

        ClickOn(Box.m_goBtnConfirm!);
        Assert.True(RewardShown);
        _host.Steps(3);
        var views = Screen.m_totalResult!.m_itemList.Where(v => v.GameObject.ActiveInHierarchy).Select(v => v.m_rewardName!.Text);
        Assert.Equal(new[] { "Gems x300", "Gold x5000" }, views);
        Assert.Equal((gems + 300, gold + 5000), (User.GetGem(), User.GetGold()));
        Assert.False(User.GetMailRewardInfo()!.IsReward);

        // The grid ignores taps during its first second, so the test waits before the closing tap.
        _host.Steps(70);
        ClickOn(Screen.m_totalResult.GameObject);
        Assert.True(_host.RunUntil(() => !RewardShown, 5));
        EnterLobby();
        Assert.False(Box.IsShown);
    }

    [Fact]
    public void A_mail_reward_the_inventory_cannot_hold_says_so_and_waits_for_the_next_entry()
    {
        var row = Table_Item.Get()!.GetEquipItemList()[0];
        // Stops with exactly one free slot. The two necklaces of the mail then do not fit,
        // although one alone would.
        while (User.GetEmptyInvenCount() > 1)
            Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)row.Index, 1), false)!));
        D.m_mailRewardInfo_1 = Mail(ITEM_TYPE.NECKLACE, 2, ITEM_TYPE.GEM, 50);
        int gems = User.GetGem();
        EnterLobby();
        ClickOn(Box.m_goBtnConfirm!);

        Assert.False(RewardShown);
        Assert.True(Box.IsShown);
        Assert.Equal(Text(LocalizeKeys.Common_NotEnoughInven), Box.m_lableMessage!.Text);
        // The 50 gems need no slot, yet they are withheld too, and the last slot stays free:
        // nothing is granted in part.
        Assert.Equal((gems, 1), (User.GetGem(), User.GetEmptyInvenCount()));
        ClickOn(Box.m_goBtnConfirm!);

        EnterLobby();
        Assert.True(Box.IsShown);
        Assert.Equal(StringUtil.Format(Text(LocalizeKeys.Common_GetReward), "Launch gift"), Box.m_lableMessage!.Text);
    }
}
