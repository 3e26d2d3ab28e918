using Engine;

namespace Game;

/// <summary>
/// The travelling merchant that may wait at an opened exit gate: each slot offers one random
/// material for gems or gold, or one plain equipment item for a rewarded video. The hero stands
/// still while it is open; closing it, or any loading screen, lets him walk on.
/// </summary>
public sealed class UIPopup_RandomMiniShop : IUIPopup
{
    public List<UIRandomShopSlot> m_slotList = new();
    /// <summary>The id of the movement restriction this screen holds on the hero; 0 when it holds none.</summary>
    public int m_restricID;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.RANDOM_MINISHOP;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        // Opened again while open: the earlier hold goes, so one close always frees the hero.
        ReleaseHero();
        var pc = PCManager.Get().m_myPC;
        if (pc != null)
        {
            pc.action?.SetIdle();
            m_restricID = Util.GetLocalID();
            pc.restric?.AddRestric(m_restricID, ACTRESTRIC_TYPE.CANNOT_MOVE, -1f);
        }
        for (int i = 0; i < m_slotList.Count; i++) m_slotList[i]?.InitRandomProduct();
    }

    public override void OnClosePopup()
    {
        base.OnClosePopup();
        ReleaseHero();
    }

    private void ReleaseHero()
    {
        if (m_restricID == 0) return;
        PCManager.Get().m_myPC?.restric?.RemoveRestric(m_restricID);
        m_restricID = 0;
    }
}
