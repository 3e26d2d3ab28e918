using Engine;

namespace Game;

/// <summary>A screen that can tell whether something on it can be upgraded now (the lobby's badges ask it).</summary>
public interface IUpgradeEnableCheck
{
    bool IsUpgradeEnable();
}

/// <summary>The lobby's badges: free box, attendance, stage-clear reward, the three upgrades and new items.</summary>
public sealed class UILobbyUpgradeGuide : Component
{
    private static readonly WorldLocal<UILobbyUpgradeGuide> _instance = new();
    public static UILobbyUpgradeGuide? instance => _instance.Value.IsLive() ? _instance.Value : null;
    public static UILobbyUpgradeGuide? Get() => instance;

    public GameObject? m_shopFreeMark;
    public GameObject? m_attendFreeMark;
    public GameObject? m_stageClearFreeMark;
    public GameObject? m_equipUpgradeMark;
    public GameObject? m_abilityUpgradeMark;
    public GameObject? m_skillUpgradeMark;
    public GameObject? m_newItemMark;

    protected override void Awake() => _instance.Value = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public void RefreshUI()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        Util.SetActiveObject(m_stageClearFreeMark, IsStageClearRewardReady(user));
        var timers = LocalServer_TimeCheck.Get();
        Util.SetActiveObject(m_shopFreeMark, timers.m_remainFreeBoxTick <= 0);
        Util.SetActiveObject(m_attendFreeMark, timers.m_remainAttendTick <= 0);
        Util.SetActiveObject(m_abilityUpgradeMark, CanUpgrade(POPUP_TYPE.ABILITY_INFO));
        Util.SetActiveObject(m_skillUpgradeMark, CanUpgrade(POPUP_TYPE.SKILL_INFO));
        Util.SetActiveObject(m_equipUpgradeMark, CanUpgrade(POPUP_TYPE.EQUIP_INFO));
        Util.SetActiveObject(m_newItemMark, user.IsNewMarkItem());
    }

    /// <summary>
    /// The next stage-clear reward (the row of the record's step) can be claimed: its stage lies in
    /// an area already passed, or in the furthest area at or below the furthest stage reached.
    /// </summary>
    public static bool IsStageClearRewardReady(MainUserDataInfo user)
    {
        var row = Table_StageClearReward.Get()?.GetRewardInfo(user.GetStageClearStep());
        if (row == null) return false;
        int maxArea = user.GetMaxProcArea();
        return row.AreaNum < maxArea || (row.AreaNum == maxArea && user.GetMaxProcStageNum() >= row.StageNum);
    }

    private static bool CanUpgrade(POPUP_TYPE type) =>
        UIPopupHandler.Get()?.GetPopup(type) is IUpgradeEnableCheck check && check.IsUpgradeEnable();
}
