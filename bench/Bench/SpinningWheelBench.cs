using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of the lobby from the shipped content with a wheel turning on top: the ability wheel
/// or the extra-gold wheel, each with its twelve slots. The spin is made long enough never to end
/// during a run, so every frame measured turns the wheel; the memory column should read 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class SpinningWheelBench
{
    private HeadlessHost _host = null!;

    [Params(POPUP_TYPE.ABILITY_INFO, POPUP_TYPE.EXTRA_GOLDREWARD)]
    public POPUP_TYPE Wheel;

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedLobby.Start();
        _host.Steps(120);

        var screen = UIPopupHandler.Get()?.OpenPopup(Wheel) ?? throw new InvalidOperationException("no wheel screen " + Wheel);
        _host.Steps(10);
        UISpinWheel wheel = screen switch
        {
            UIPopup_AbilityInfo ability => ability.m_spinBoard!,
            UIPopup_ExtraGoldReward gold => gold.m_spinBoard!,
            _ => throw new InvalidOperationException("not a wheel screen"),
        };
        int slots = wheel is UISpin_Board b ? b.m_slotList.Count : ((UISpin_GoldBoard)wheel).m_slotList.Count;
        if (slots != 12) throw new InvalidOperationException($"the wheel has {slots} slots");
        wheel.spinTime = 1e6f;
        if (wheel is UISpin_Board board) board.SpinStart(5);
        else ((UISpin_GoldBoard)wheel).SpinStart();
        _host.Steps(120);
        if (!wheel.startSpin) throw new InvalidOperationException("the wheel is not turning");
    }

    [Benchmark]
    public void SpinningWheelFrame() => _host.Step(1f / 60f);
}
