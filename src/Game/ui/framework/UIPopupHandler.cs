using Engine;

namespace Game;

/// <summary>The registry of every popup screen and the list of open ones, oldest first.</summary>
public sealed class UIPopupHandler : Component
{
    private static UIPopupHandler? em;
    public static UIPopupHandler? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRootPopup);

    public List<IUIPopup> m_popupList = new();
    public List<IUIPopup> m_openPopupList = new();

    /// <summary>Raised after a screen opened (the lobby's begin guide answers its showing guide here).</summary>
    public static event Action? PopupOpened { add => _popupOpened.Value += value; remove => _popupOpened.Value -= value; }
    private static readonly WorldLocal<Action> _popupOpened = new();

    public IUIPopup? GetPopup(POPUP_TYPE type)
    {
        for (int i = 0; i < m_popupList.Count; i++)
            if (m_popupList[i] != null && m_popupList[i].GetPopupType() == type) return m_popupList[i];
        return null;
    }

    public IUIPopup? GetOpenPopup(POPUP_TYPE type)
    {
        for (int i = 0; i < m_openPopupList.Count; i++)
            if (m_openPopupList[i] != null && m_openPopupList[i].GetPopupType() == type) return m_openPopupList[i];
        return null;
    }

    public int GetOpenPopupCount() => m_openPopupList.Count;

    public IUIPopup? OpenPopup(POPUP_TYPE type, IUIPopup.OnCloseCallback? closeCallback = null)
    {
        var popup = GetPopup(type);
        if (popup == null)
        {
            DebugUtil.Warning(" CAN NOT FIND POPUP TYPE : " + type);
            return null;
        }
        Util.SetActiveObject(popup.GameObject, true);
        popup.OnOpenPopup(closeCallback);
        m_openPopupList.Add(popup);
        _popupOpened.Value?.Invoke();
        return popup;
    }

    public void ClosePopup(POPUP_TYPE type)
    {
        var popup = GetPopup(type);
        if (popup == null) return;
        m_openPopupList.Remove(popup);
        popup.OnClosePopup();
        Util.SetActiveObject(popup.GameObject, false);
    }

    /// <summary>The back key's step: the newest open screen that accepts it; false when none did.</summary>
    public bool CloseLastPopup()
    {
        for (int i = m_openPopupList.Count - 1; i >= 0; i--)
        {
            var popup = m_openPopupList[i];
            if (popup == null || !popup.EnableCloseWithBackButton()) continue;
            popup.OnBackBtnClick();
            return true;
        }
        return false;
    }

    /// <summary>Closes every open screen, oldest first. A copy is walked, since a close step may open or close screens.</summary>
    public void CloseAllPopup()
    {
        var open = m_openPopupList.ToArray();
        m_openPopupList.Clear();
        foreach (var popup in open)
        {
            if (popup == null) continue;
            popup.OnClosePopup();
            Util.SetActiveObject(popup.GameObject, false);
        }
    }

    public void UpdateAllDirtyInfo()
    {
        foreach (var popup in m_openPopupList.ToArray())
            if (popup != null) popup.UpdateDirtyInfo();
    }

    public void UpdateDirtyInfo(POPUP_TYPE type) => GetPopup(type)?.UpdateDirtyInfo();
}
