/*
 * Checks when opening the exit gate brings up the mini-shop and that the hero cannot move while it
 * is open. The random source and stage number are set before the gate opens, as the offer is
 * decided then. The second test opens the shop directly, closes it in one of four ways and expects
 * the same release from each.
 */
using Engine;
using Game.Tests.foundation;
using Game.Tests.ui.hud;

namespace Game.Tests.ui.minishop;

/// <summary>The mini-shop over the shipped stage: when the exit gate offers it, and the hero held only while it is open.</summary>
public class MiniShopHoldTests : EmptiedStageTest
{
    private static UIPopupHandler Popups => UIPopupHandler.Get()!;
    private static PC Hero => PCManager.Get().m_myPC!;
    private static bool IsOpen => Popups.GetOpenPopup(POPUP_TYPE.RANDOM_MINISHOP) != null;
    private static bool HeroCanMove => Hero.status!.IsEnableMove();

    /// <summary>
    /// The stage must be a multiple of five and the draw below 30: 29 offers, 30 does not. Stage 4
    /// fails even with the lowest draw.
    /// </summary>
    [Theory]
    [InlineData(5, 29, true)]
    [InlineData(5, 30, false)]
    [InlineData(10, 0, true)]
    [InlineData(4, 0, false)]
    public void The_opened_gate_offers_the_shop_on_every_fifth_stage_three_times_in_ten(int stage, int draw, bool offered)
    {
        GameRandom.Source = new FixedRandom(draw);
        AreaStageManager.Get()!.m_curStageNum = (byte)stage;
        StageExit.Get()!.OpenGate(true);
        Assert.Equal(offered, IsOpen);
        Assert.Equal(!offered, HeroCanMove);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("loading screen")]
    [InlineData("opened twice, closed once")]
    public void The_hero_is_held_from_opening_until_the_shop_closes(string how)
    {
        Assert.True(HeroCanMove);
        var shop = (UIPopup_RandomMiniShop)Popups.OpenPopup(POPUP_TYPE.RANDOM_MINISHOP)!;
        _host.Step();
        Assert.False(HeroCanMove);
        Assert.True(Hero.action!.IsCurAction(ACTIONTYPE.IDLE));
        // Held through the hero's own actions: a dodge starting and ending leaves the hold in place.
        Hero.action.ChangeAction(ACTIONTYPE.DODGE);
        _host.RunFor(1f);
        Assert.False(HeroCanMove);

        switch (how)
        {
            case "close button":
                ClickOn(shop.Transform.Find("Frame/Close")!.GameObject);
                break;
            case "back key":
                PressKey(KeyCode.Escape);
                break;
            case "loading screen":
                UIPopup_LoadingGame.Get()!.OpenLoading(LOADING_TYPE.NEXT_BATTLESTAGE, null);
                break;
            // Opening twice must not stack holds: a counted hold would still be at one after this
            // single close, and the hero would stay stuck.
            case "opened twice, closed once":
                Popups.OpenPopup(POPUP_TYPE.RANDOM_MINISHOP);
                Popups.ClosePopup(POPUP_TYPE.RANDOM_MINISHOP);
                break;
        }
        _host.Step();
        // Checked after a step and for each way of closing, so no path may hide the shop and leave
        // the hero held.
        Assert.False(shop.GameObject.ActiveSelf);
        Assert.True(HeroCanMove);
    }
}
