using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The equipment screen from the shipped content in the lobby, signed in with a record in memory
/// whose inventory is full (50 items) beside the eight materials: opening and closing it again once
/// its cells exist, and one redraw after one item changed. The first opening, which makes the cells,
/// is measured once in the set-up and printed.
/// </summary>
[MemoryDiagnoser]
public class EquipInfoBench
{
    private static readonly short[] Items = { 1001, 1101, 1202, 1302, 1400, 1501 };

    private HeadlessHost _host = null!;
    private UIPopupHandler _popups = null!;
    private IItem _changed = null!;

    private void StartLobbyWithFullInventory()
    {
        _host = ShippedLobby.Start();
        var user = MainUserDataInfo.Get() ?? throw new InvalidOperationException("no player record came");
        using (user.BeginBatch())
        {
            for (int cell = 0; cell < UserDataInfo.InvenCount; cell++)
            {
                var data = new ItemDataInfo(Items[cell % Items.Length], (byte)(1 + cell % 9)) { m_grade = (byte)(cell % 5) };
                user.SetInvenItem(cell, IItem.CreateItem(ITEMPLACE_TYPE.INVEN, cell, data, false));
            }
        }
        _changed = user.GetInvenItem(0)!;
        _popups = UIPopupHandler.Get() ?? throw new InvalidOperationException("no popup root");
        _host.Steps(30);

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _popups.OpenPopup(POPUP_TYPE.EQUIP_INFO);
        _host.Step(1f / 60f);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var screen = (UIPopup_EquipInfo)_popups.GetPopup(POPUP_TYPE.EQUIP_INFO)!;
        int cells = screen.m_userInvenInfo!.m_itemSlotList.Count;
        if (cells != UserDataInfo.InvenCount + UserDataInfo.MaterialCount)
            throw new InvalidOperationException($"the inventory shows {cells} cells, not 58");
        Console.WriteLine($"// first opening with {cells} cells: {watch.Elapsed.TotalMilliseconds:F2} ms, {bytes / 1024.0:F1} KiB");
    }

    [GlobalSetup(Target = nameof(OpenAndClose))]
    public void SetupClosed()
    {
        StartLobbyWithFullInventory();
        _popups.ClosePopup(POPUP_TYPE.EQUIP_INFO);
        _host.Steps(2);
    }

    [GlobalSetup(Target = nameof(RedrawAfterOneChange))]
    public void SetupOpen()
    {
        StartLobbyWithFullInventory();
        _host.Steps(2);
    }

    /// <summary>Opening the screen (its redraw and its preview's first frame) and closing it, each with its frame.</summary>
    [Benchmark]
    public void OpenAndClose()
    {
        _popups.OpenPopup(POPUP_TYPE.EQUIP_INFO);
        _host.Step(1f / 60f);
        _popups.ClosePopup(POPUP_TYPE.EQUIP_INFO);
        _host.Step(1f / 60f);
    }

    /// <summary>One item's level changes (as an upgrade leaves it); the screen is marked and redraws on its next frame.</summary>
    [Benchmark]
    public void RedrawAfterOneChange()
    {
        _changed.m_itemDataInfo.m_level = (byte)(_changed.m_itemDataInfo.m_level == 1 ? 2 : 1);
        _popups.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
        _host.Step(1f / 60f);
    }
}
