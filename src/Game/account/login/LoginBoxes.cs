using Engine;

namespace Game;

/// <summary>The message boxes of the login steps, their texts looked up in the player's language.</summary>
internal static class LoginBoxes
{
    public static string Text(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;

    /// <summary>The box whose button quits the game.</summary>
    public static void ExitError(string titleKey, string messageKey) =>
        UIHandler_MsgBox.Get()?.SetExitErrorBox(Text(titleKey), Text(messageKey));

    public static void Confirm(string titleKey, string messageKey, Action? confirm = null) =>
        UIHandler_MsgBox.Get()?.SetConfirmBox(Text(titleKey), Text(messageKey), confirm);

    public static void ShowVeil(bool show) => UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(show);
}
