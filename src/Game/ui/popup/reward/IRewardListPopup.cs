using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// A scrolling list of reward rows, one slot per table row, made on the first opening (the popup root
/// persists) and redrawn by marks. On opening the list centres the row at the player's step.
/// </summary>
public abstract class IRewardListPopup<TSlot> : IUIPopup where TSlot : IRewardListSlot
{
    public const float CentreStrength = 6f;

    public UIScrollView? m_scrollView;
    public UIGrid? m_grid;
    public Template? m_srcSlot;
    public bool m_bCreatedSlot;

    protected abstract List<TSlot> Slots { get; }
    /// <summary>Row count of the table; each row becomes one slot through <see cref="InitSlot"/>.</summary>
    protected abstract int RowCount { get; }
    protected abstract void InitSlot(TSlot slot, int row);
    /// <summary>The player's step: the Index of the row to claim next.</summary>
    protected abstract int CurrentStep();
    /// <summary>The last step that centres its own row; later steps centre this row's slot.</summary>
    protected abstract int LastCentredStep { get; }

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (!m_bCreatedSlot) CreateAttendSlots();
        RefreshUI();
        StartRefreshData();
    }

    public void CreateAttendSlots()
    {
        m_bCreatedSlot = true;
        var parent = m_grid != null ? m_grid.Transform : Transform;
        for (int i = 0; i < RowCount; i++)
        {
            var slot = m_srcSlot?.Instantiate(parent)?.GetComponent<TSlot>();
            if (slot == null)
            {
                DebugUtil.Error("{0} : no slot template", GetType().Name);
                return;
            }
            Util.SetActiveObject(slot.GameObject, true);
            if (slot.m_parentPanel == null && m_scrollView != null) slot.m_parentPanel = m_scrollView.Panel ?? m_scrollView.GetComponent<UIPanel>();
            InitSlot(slot, i);
            Slots.Add(slot);
        }
        m_grid?.Reposition();
        m_scrollView?.ResetPosition();
    }

    /// <summary>Marks every slot for a redraw on its next frame.</summary>
    public void RefreshUI()
    {
        m_dirtyInfo = false;
        var slots = Slots;
        for (int i = 0; i < slots.Count; i++) slots[i].m_dirtyInfo = true;
    }

    protected override void Update()
    {
        if (m_dirtyInfo) RefreshUI();
    }

    /// <summary>The "current row" button: centres the list again.</summary>
    public void GoToCurAttendSlot() => StartRefreshData();

    public void StartRefreshData() => StartRoutine(RefreshData());

    private IEnumerator RefreshData()
    {
        yield return null;
        int index = CentredSlotIndex(CurrentStep(), LastCentredStep);
        if (index < 0) yield break;
        var slots = Slots;
        if (index >= slots.Count) index = slots.Count - 1; // a table shorter than the centring range
        if (index >= 0) slots[index].OnSelectedMoveCenter(System.Numerics.Vector3.Zero, CentreStrength);
    }

    /// <summary>The slot to centre at a step: none for the first five, the step's own row up to the last centred step, that one after.</summary>
    public static int CentredSlotIndex(int step, int lastCentredStep)
    {
        if (step <= 5) return -1;
        return step <= lastCentredStep ? step - 1 : lastCentredStep;
    }
}

/// <summary>The fifteen days of attendance, one claim a day.</summary>
public sealed class UIPopup_Attendance : IRewardListPopup<AttendSlotCom>
{
    public List<AttendSlotCom> m_attendSlotList = new();

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.ATTENDANCE;
    protected override List<AttendSlotCom> Slots => m_attendSlotList;
    protected override int RowCount => Table_Attendance.Get()?.m_attendList.Count ?? 0;
    protected override void InitSlot(AttendSlotCom slot, int row) => slot.InitData(Table_Attendance.Get()!.m_attendList[row]);
    protected override int CurrentStep() => MainUserDataInfo.Get()?.GetAttendStep() ?? 1;
    protected override int LastCentredStep => 11;
}

/// <summary>The stage-clear milestones, claimed in order once their stage has been reached.</summary>
public sealed class UIPopup_StageClearReward : IRewardListPopup<StageRewardSlotCom>
{
    public List<StageRewardSlotCom> m_rewardSlotList = new();

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.STAGECLEAR_REWARD;
    protected override List<StageRewardSlotCom> Slots => m_rewardSlotList;
    protected override int RowCount => Table_StageClearReward.Get()?.m_attendList.Count ?? 0;
    protected override void InitSlot(StageRewardSlotCom slot, int row) => slot.InitData(Table_StageClearReward.Get()!.m_attendList[row]);
    protected override int CurrentStep() => MainUserDataInfo.Get()?.GetStageClearStep() ?? 1;
    protected override int LastCentredStep => 14;
}
