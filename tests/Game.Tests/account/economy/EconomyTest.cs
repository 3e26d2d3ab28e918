using System.Numerics;
using Engine;

namespace Game.Tests.account.economy;

/// <summary>
/// Random draws given in order (each checked against its bounds); once they run out, a seeded
/// source goes on, so a test scripts only the draws it is about.
/// </summary>
public sealed class ScriptedRandom(params int[] draws) : IRandom
{
    private readonly Queue<int> _draws = new(draws);
    private readonly SeededRandom _rest = new(7);
    public readonly List<(int Lo, int Hi)> Asked = new();

    public void Then(params int[] draws) { foreach (int d in draws) _draws.Enqueue(d); }
    public int Left => _draws.Count;

    public int Range(int lo, int hi)
    {
        Asked.Add((lo, hi));
        if (_draws.Count == 0) return _rest.Range(lo, hi);
        int d = _draws.Dequeue();
        if (lo != hi && (d < Math.Min(lo, hi) || d >= Math.Max(lo, hi)))
            throw new InvalidOperationException($"scripted draw {d} is outside [{lo}, {hi})");
        return d;
    }

    public float Range(float lo, float hi) => lo;
    public float Value => 0f;
}

/// <summary>Records what the economy shows.</summary>
public sealed class RecordingEconomyView : IEconomyView
{
    public readonly List<(string Template, Vector3 At)> Drops = new();
    public readonly List<int> ObtainGold = new();
    public int LobbyMarks, AttendanceMarks;

    public void CreateDropGold(Template template, Vector3 position) => Drops.Add((template.Path, position));
    public void SetObtainGold(int totalGold) => ObtainGold.Add(totalGold);

    public void MarkLobbyChanged(bool attendance)
    {
        LobbyMarks++;
        if (attendance) AttendanceMarks++;
    }
}

/// <summary>A reward screen that keeps the lines it was given.</summary>
public sealed class TestRewardScreen : IUIPopup, IRewardScreen
{
    public List<RewardInfo>? Lines;
    public int Opened;
    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GET_REWARD;
    public void SetData(List<RewardInfo> lines) => Lines = lines;
    public override void OnOpenPopup(OnCloseCallback? closeCallback) { Opened++; base.OnOpenPopup(closeCallback); }
}

/// <summary>The signed-in shipped game with a scripted economy random source, a recording view and a reward screen.</summary>
public abstract class EconomyTest : RecordTest
{
    protected readonly ScriptedRandom Random = new();
    protected readonly RecordingEconomyView View = new();
    protected readonly TestRewardScreen Screen;

    protected EconomyTest()
    {
        GameServices.Current.EconomyRandom = Random;
        GameServices.Current.EconomyView = View;
        Screen = new GameObject("test reward screen").AddComponent<TestRewardScreen>();
        UIPopupHandler.Get()!.m_popupList.Insert(0, Screen); // ahead of the shipped reward screen
        Fresh();
    }

    protected static Table_Item Items => Table_Item.Get()!;

    /// <summary>The position of a row in the list CreateRandomItem draws from (equipment rows, then materials).</summary>
    protected static int AnyItemPick(Table_Item.ItemTableInfo row)
    {
        int e = Items.GetEquipItemList().IndexOf(row);
        return e >= 0 ? e : Items.GetEquipItemList().Count + Items.GetMaterialItemList().IndexOf(row);
    }

    protected static Table_Item.ItemTableInfo FirstRow(ITEM_TYPE kind) => Items.GetItemList().First(r => r.ItemType == kind);

    /// <summary>Fills the inventory until <paramref name="free"/> cells are left; then forgets the writes.</summary>
    protected void LeaveFreeCells(int free)
    {
        var row = FirstRow(ITEM_TYPE.RING);
        while (User.GetEmptyInvenCount() > free)
            Assert.True(User.AddInvenItem(IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, new ItemDataInfo((short)row.Index, 1), false)!));
        Fresh();
    }

    protected string[] InvenCells() => Enumerable.Range(0, UserDataInfo.InvenCount)
        .Select(i => D.m_inven[i]).Where(c => !c.IsEmpty).Select(c => $"{c.m_tableIndex}/{c.m_grade}/{c.m_level}").ToArray();
}
