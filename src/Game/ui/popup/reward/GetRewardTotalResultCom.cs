/*
 * A caller runs OpenRewardList as a routine: it fills the grid, then waits each frame until
 * OnClick_Close sets m_isClose. The routine only ends; hiding this object is left to the caller.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The summary grid of several rewards; its views are made once and reused by later reveals.</summary>
public sealed class GetRewardTotalResultCom : Component
{
    public const float CloseDelay = 1.0f;

    public UIGrid? m_grid;
    public Template? m_srcItemSlot;
    public float m_enableEndTime;
    public bool m_isClose;
    public List<UIRewardSlotInfo> m_itemList = new();

    public IEnumerator OpenRewardList(List<RewardInfo> list)
    {
        m_isClose = false;
        // Started at 12.0, a tap at 12.6 is ignored and one at 13.0 closes.
        m_enableEndTime = (float)World.Current.Time.Time + CloseDelay;
        CreateRewardItemList(list);
        yield return null;
        // Laid out one frame after the views were switched on or off.
        m_grid?.Reposition();
        while (!m_isClose) yield return null;
        yield return null;
    }

    /// <summary>Shows one view per reward, reusing those made before; views beyond the list stay hidden.</summary>
    public void CreateRewardItemList(List<RewardInfo> list)
    {
        for (int i = 0; i < m_itemList.Count; i++) Util.SetActiveObject(m_itemList[i].GameObject, false);
        for (int i = 0; i < list.Count; i++)
        {
            // With five views made, three rewards reuse the first three and seven make two more;
            // MakeView appends, so view i keeps serving reward i.
            UIRewardSlotInfo? view = i < m_itemList.Count ? m_itemList[i] : MakeView();
            // Without a template the remaining rewards go unshown, yet the reveal still waits for
            // its tap.
            if (view == null) return;
            Util.SetActiveObject(view.GameObject, true);
            view.InitData(list[i]);
        }
    }

    private UIRewardSlotInfo? MakeView()
    {
        var parent = m_grid != null ? m_grid.Transform : Transform;
        var view = m_srcItemSlot?.Instantiate(parent)?.GetComponent<UIRewardSlotInfo>();
        if (view == null)
        {
            DebugUtil.Error("GetRewardTotalResultCom : no reward-view template");
            return null;
        }
        m_itemList.Add(view);
        return view;
    }

    public void OnClick_Close()
    {
        if (World.Current.Time.Time >= m_enableEndTime) m_isClose = true;
    }
}
