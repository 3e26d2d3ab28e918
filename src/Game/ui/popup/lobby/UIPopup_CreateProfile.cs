using Engine;

namespace Game;

/// <summary>
/// The profile screen: the player's nickname. The first naming is free; a rename costs
/// <see cref="m_costGem"/> gems, taken only after the player confirms the new name.
/// </summary>
public sealed class UIPopup_CreateProfile : IUIPopup
{
    public UIInput? m_nickNameInput;
    public GameObject? m_warningFirstChange;
    public GameObject? m_costDescription;
    public string m_editNickName = string.Empty;
    public int m_costGem = 10;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.CREATE_PROFILE;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (m_nickNameInput != null)
        {
            // What the player types is theirs: never read as markup.
            if (m_nickNameInput.m_label != null) m_nickNameInput.m_label.Literal = true;
            UICamera.SelectedObject = m_nickNameInput.GameObject;
        }
        Util.SetActiveObject(m_warningFirstChange, false);
        Util.SetActiveObject(m_costDescription, false);
        bool firstNaming = (MainUserDataInfo.Get()?.GetNickName() ?? string.Empty).Length == 0;
        Util.SetActiveObject(firstNaming ? m_warningFirstChange : m_costDescription, true);
        m_editNickName = string.Empty;
    }

    public void OnClick_FreeChangeNickName() => CheckChangeNickName();

    public void OnClick_CoasGemChangeNickName()
    {
        if (MainUserDataInfo.Get()?.IsEnablePurchase(ITEM_TYPE.GEM, m_costGem) == true) CheckChangeNickName();
        else ShowNotEnoughGem();
    }

    /// <summary>The name check shows its own error box; a usable name is confirmed before anything changes.</summary>
    public void CheckChangeNickName()
    {
        m_editNickName = m_nickNameInput?.Value ?? string.Empty;
        if (!UtilGame.CheckAvailableNickName(m_editNickName)) return;
        var loc = LocalizeManager.Get();
        var format = loc?.GetTXT(LocalizeKeys.Confirm_ChangeNickName) ?? LocalizeKeys.Confirm_ChangeNickName;
        UIHandler_MsgBox.Get()?.SetLiteralMessageBox(
            loc?.GetTXT(LocalizeKeys.Common_Confirm) ?? LocalizeKeys.Common_Confirm,
            StringUtil.Format(format, m_editNickName),
            ProccessChangeNickName, null);
    }

    /// <summary>A rename spends the gems and stores the name in one write, so neither lands without the other.</summary>
    public void ProccessChangeNickName()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        using (user.BeginBatch())
        {
            if (user.GetNickName().Length > 0 && !user.ProcPurchase(ITEM_TYPE.GEM, m_costGem))
            {
                ShowNotEnoughGem();
                return;
            }
            user.SetNickName(m_editNickName);
        }
        var lobby = UIScene_Lobby.Get();
        if (lobby != null) lobby.m_dirtyInfo = true;
        UIPopupHandler.Get()?.ClosePopup(GetPopupType());
    }

    private static void ShowNotEnoughGem()
    {
        var loc = LocalizeManager.Get();
        UIHandler_MiniMsgInfo.Get()?.ShowMsg(loc?.GetTXT(LocalizeKeys.Common_NotEnoughGem) ?? LocalizeKeys.Common_NotEnoughGem, true);
    }
}
