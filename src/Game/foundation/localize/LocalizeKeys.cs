/*
 * Gives compile-time names to text keys, so callers pass a constant instead of retyping a string.
 * A key turns into text only when it is handed to LocalizeManager.GetTXT, which looks it up in the
 * loaded table and returns the key itself when the table lacks it. Some constants hold their own
 * literal, while others alias a constant owned by the class that shows the message. Nothing here
 * runs or holds state.
 */
namespace Game;

/// <summary>
/// Localization keys that code passes around as values (not straight into GetTXT), kept in one
/// place so the content check can prove every one of them is in all nine tables.
/// </summary>
public static class LocalizeKeys
{
    public const string Error = "Error";
    public const string Alert = "Alert";
    public const string Common_GuestCanNotAction = "Common_GuestCanNotAction";
    /// <summary>
    /// The board texts alias the screen's own constants, so a key changed there changes here too
    /// and the two cannot drift apart.
    /// </summary>
    public const string GamesBoard_Loading = Services.StandInBoardScreen.LoadingKey;
    public const string GamesBoard_Empty = Services.StandInBoardScreen.EmptyKey;
    public const string GamesBoard_Failed = Services.StandInBoardScreen.FailedKey;
    public const string GamesBoard_YourPlace = Services.StandInBoardScreen.YourPlaceKey;
    public const string GamesBoard_NoScore = Services.StandInBoardScreen.NoScoreKey;
    public const string GamesBoard_Close = Services.StandInBoardScreen.CloseKey;
    public const string Common_Confirm = "Common_Confirm";
    public const string Common_GetReward = "Common_GetReward";
    public const string Language_Select_02 = "Language_Select_02";
    public const string RewardVideo_LoadFail = "RewardVideo_LoadFail";
    public const string Login_NickName_Error = "Login_NickName_Error";
    public const string Login_NickName_ShortError = "Login_NickName_ShortError";
    public const string Login_NickName_ExcessError = "Login_NickName_ExcessError";
    /// <summary>
    /// Aliased from the table loader, which owns the string; edit it there, not here.
    /// </summary>
    public const string Table_LoadFail = TableLoaderManager.LoadFailMessageKey;
    public const string Stage_LoadFail = "Stage_LoadFail";
    public const string Common_NotCoolTime = Comp_Action.NotCoolTimeKey;
    public const string Common_ExitPlayGame = "Common_ExitPlayGame";
    /// <summary>
    /// The purchase failure box uses two keys, this one for its title and the next for its body,
    /// both owned by InAppPurchaser.
    /// </summary>
    public const string BuyProductID_Fail = InAppPurchaser.BuyFailTitleKey;
    public const string BuyProductID_NotPurchasing = InAppPurchaser.BuyFailTextKey;
    public const string Confirm_ConnectAccount = PlatformManager.Confirm_ConnectAccount;
    public const string Fail_ConnectAccount = PlatformManager.Fail_ConnectAccount;
    public const string Common_NoName = "Common_NoName";
    public const string Area_StageMaxCount = "Area_StageMaxCount";
    public const string Area_Progress = "Area_Progress";
    /// <summary>
    /// Tables are compared ordinally, so the spelling and case of this value must equal the table's
    /// member name exactly; otherwise players would see the raw key.
    /// </summary>
    public const string Instpection = "Instpection";
    public const string NeedUpdate = "NeedUpdate";
    public const string ErrorCDN = "ErrorCDN";
    public const string Login_Fail = "Login_Fail";
    public const string Login_EmptyId = "Login_EmptyId";
    public const string Login_Check = "Login_Check";
    public const string Login_EmailFormat = "Login_EmailFormat";
    public const string Confirm_ChangeNickName = "Confirm_ChangeNickName";
    public const string Common_NotEnoughGem = "Common_NotEnoughGem";
    public const string Login_PasswordRule = "Login_PasswordRule";
    public const string Common_NotEnoughGold = "Common_NotEnoughGold";
    public const string Common_NotEnoughInven = "Common_NotEnoughInven";
    public const string Common_Purchase = "Common_Purchase";
    public const string Common_PurchaseConfirm = "Common_PurchaseConfirm";
    public const string Common_PurchaseGuestWarnning = "Common_PurchaseGuestWarnning";
    public const string Shop_StoreUnavailable = UIShopSlotCom.StoreUnavailableKey;
    public const string Common_CountOfToday = UIShopADKeyCom.CountOfTodayKey;
}
