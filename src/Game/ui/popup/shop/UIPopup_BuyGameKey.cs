namespace Game;

/// <summary>The key screen: key products for gems and keys for a video, each a shop button placed in it.</summary>
public sealed class UIPopup_BuyGameKey : IUIPopup
{
    private readonly List<UIShopSlotCom> _slots = new();

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.BUY_GAMEKEY;

    /// <summary>Each opening shows today's video count afresh.</summary>
    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        GameObject.GetComponentsInChildren(_slots, includeInactive: true);
        foreach (var slot in _slots) slot.m_dirtyInfo = true;
    }
}
