/*
 * Plays the battle hints on the real stage screen, with key presses, pointer taps and button
 * handlers in place of direct closing calls. The constructor brings the game to the stage, and
 * Guides and Hero look up the current objects on each use. The dodge test opens the hint by hand
 * and answers it in three ways, all of which must end in the same state: hint gone, time running,
 * hero dodging. The last test presses the HUD button without a hint.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.ui.guide;

/// <summary>The shipped stage screen's battle hints, answered as a player would.</summary>
public sealed class StageGuideContentTests : ShippedGameTest
{
    public StageGuideContentTests() => StartToStage();

    private static UIBattleGuideInfo Guides => UIBattleGuideInfo.Get()!;
    private static PC Hero => PCManager.Get().m_myPC!;

    [Fact]
    public void The_stage_screen_holds_the_three_hints_in_order_and_a_new_player_sees_the_move_pad_hint_first()
    {
        Assert.Equal(new[] { BATTLE_GUIDE.MOVE_PAD, BATTLE_GUIDE.DODGE, BATTLE_GUIDE.AUTO_COMBAT },
            Guides.m_guideList.Select(g => g!.GetGuideType()));
        Assert.True(Guides.GetGuide(BATTLE_GUIDE.MOVE_PAD)!.IsShown);
        Assert.False(Guides.GetGuide(BATTLE_GUIDE.DODGE)!.IsShown);
        Assert.False(Guides.GetGuide(BATTLE_GUIDE.AUTO_COMBAT)!.IsShown);
        var loc = LocalizeManager.Get()!;
        var text = Guides.GetGuide(BATTLE_GUIDE.MOVE_PAD)!.GameObject.GetComponentInChildren<UILabel>(true)!;
        Assert.Equal(loc.GetTXT("Guide_MovePad"), text.Text);
        // Rules out a missing translation, where the label would show the bare key and the
        // comparison above could still pass.
        Assert.NotEqual("Guide_MovePad", text.Text);

        // Walking off closes it.
        _host.Input.SetKey(KeyCode.W, true);
        Assert.True(_host.RunUntil(() => !Guides.GetGuide(BATTLE_GUIDE.MOVE_PAD)!.IsShown, 300));
        _host.Input.SetKey(KeyCode.W, false);
    }

    public enum Answer { HintsOwnButton, HudButton, DoubleTap }

    [Theory]
    [InlineData(Answer.HintsOwnButton)]
    [InlineData(Answer.HudButton)]
    [InlineData(Answer.DoubleTap)]
    public void The_dodge_hint_holds_the_battle_until_the_player_dodges(Answer answer)
    {
        // The wave and the NPCs are cleared and a frame is run first, so the outcome rests on the
        // hint and its answer and not on a fight going on.
        StageWaveManager.Get()!.ClearStage();
        NPCManager.Get().ClearAll();
        _host.Step();
        var hint = (BattleGuide_Dodge)Guides.GetGuide(BATTLE_GUIDE.DODGE)!;
        Guides.NotifyCheckOpen(BATTLE_GUIDE.DODGE);
        // Frames still run while the time scale is 0, so the hint's button can appear and take
        // input.
        _host.Steps(3);
        Assert.Equal(0f, GameClock.TimeScale);
        Assert.True(hint.m_dodgeBtn!.ActiveSelf);

        switch (answer)
        {
            case Answer.HintsOwnButton:
                ClickOn(hint.m_dodgeBtn);
                break;
            case Answer.HudButton:
                // The hint's own button lies over the HUD's: the HUD's is pressed here by its handler.
                UIScene_Stage.Get()!.m_funcSlotInfos!.m_dodgeBtn!.OnClick_Slot();
                break;
            case Answer.DoubleTap:
                // The touch lies 60 to the side of the stick's own point, so it is off its centre.
                var touch = ScreenPointOf(UIJoystick.StageStick!.GameObject) + new Vector2(60, 0);
                // Press and release each get a frame of their own, so the two taps take four
                // frames and are seen as separate.
                for (int i = 0; i < 2; i++)
                {
                    _host.Input.SetPointer(touch);
                    _host.Input.SetMouseButton(0, true);
                    _host.Step();
                    _host.Input.SetMouseButton(0, false);
                    _host.Step();
                }
                break;
        }

        Assert.False(hint.IsShown);
        Assert.False(hint.m_dodgeBtn.ActiveSelf);
        Assert.Equal(1f, GameClock.TimeScale);
        // Answering has to make the hero dodge as well as close the hint.
        Assert.Equal(ACTIONTYPE.DODGE, Hero.action!.GetCurActionType());
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_hud_dodge_button_minds_the_dodges_cool_time()
    {
        var button = UIScene_Stage.Get()!.m_funcSlotInfos!.m_dodgeBtn!;
        button.OnClick_Slot();
        Assert.Equal(ACTIONTYPE.DODGE, Hero.action!.GetCurActionType());
        // The first dodge must be over before the second press; otherwise the hero would still be
        // dodging and the refusal could not be told apart.
        Assert.True(_host.RunUntil(() => !Hero.action.IsCurAction(ACTIONTYPE.DODGE), 300));
        button.OnClick_Slot();
        Assert.NotEqual(ACTIONTYPE.DODGE, Hero.action.GetCurActionType());
        Assert.True(UIHandler_MiniMsgInfo.Get()!.m_msgRoot!.ActiveSelf, "the cool-time toast");
    }
}
