using Engine;

namespace Game;

/// <summary>The area choice's cards in a scroll view: made from the card template, one per area, by the area choice screen.</summary>
public sealed class AreaInfoListCom : Component
{
    public UIScrollView? m_scrollView;
    public UIGrid? m_grid;
    public AreaInfoSlotCom? m_curSrcAreaInfoSlot;
    public List<AreaInfoSlotCom> m_areaInfoSlotList = new();
    public bool m_initData;
}
