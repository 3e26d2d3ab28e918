using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The lobby's main screen: name, level and experience, the selected area's card, the asset bar,
/// the badges, the character preview, the buttons of the lobby's screens and Play. Redraws on its
/// next frame once <see cref="m_dirtyInfo"/> is set and steps the lobby timers every frame.
/// </summary>
public sealed class UIScene_Lobby : IUIScene, IEconomyView
{
    /// <summary>The keys one stage costs.</summary>
    public const int PlayKeyCost = SystemDefine.ENTER_KEY;
    /// <summary>The player character the lobby shows.</summary>
    public const int LobbyCharacterIndex = 10;

    private static UIScene_Lobby? em;
    public static UIScene_Lobby? Get() => TaggedComponent.Find(ref em, ZP_TAG.UIRoot);

    public bool m_dirtyInfo;
    public UIAssetInfoCom? m_assetInfoCom;
    public AreaInfoSlotCom? m_curAreaInfo;
    public UICharacterViewInfo? m_characterView;
    public UILabel? m_nickName;
    public GameObject? m_emptyNickName;
    public UILabel? m_level;
    public UIProgressBar? m_exp;

    private IEconomyView? _economyViewBefore;
    private short _shownLevel = -1;

    protected override void Awake()
    {
        ApplicationManager.IsInLobby = IsLobbyShown;
        var services = GameServices.Current;
        _economyViewBefore = services.EconomyView;
        services.EconomyView = this;
    }

    protected override void OnDestroy()
    {
        if (ApplicationManager.IsInLobby == (Func<bool>)IsLobbyShown) ApplicationManager.IsInLobby = null;
        var services = GameServices.Current;
        if (ReferenceEquals(services.EconomyView, this)) services.EconomyView = _economyViewBefore ?? new NoEconomyView();
    }

    private static bool IsLobbyShown() => Get() != null;

    protected override void Start()
    {
        var timers = LocalServer_TimeCheck.Get();
        timers.m_steppedByLobbyUI = true;
        timers.UpdateTimeEx();
        RefreshInfo();
        m_characterView?.InitData(LobbyCharacterIndex, ACTIONTYPE.IDLE_LOBBY);
        // The skill, equipment and skin screens build their lists while the lobby prepares, so its badges can read them.
        (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.SKILL_INFO) as UIPopup_SkillInfo)?.CreateSkillData();
        (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.EQUIP_INFO) as UIPopup_EquipInfo)?.CreateData();
        (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.CHANGE_SKIN) as UIPopup_ChangeSkin)?.CreateData();
    }

    protected override void Update()
    {
        if (m_dirtyInfo)
        {
            m_dirtyInfo = false;
            RefreshInfo();
        }
        LocalServer_TimeCheck.Get().UpdateTimeEx();
    }

    public void RefreshInfo()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        var name = user.GetNickName();
        short level = user.GetLevel();
        if (name.Length == 0 && level > 1)
        {
            Util.SetActiveObject(m_emptyNickName, true);
            if (m_nickName != null) Util.SetActiveObject(m_nickName.GameObject, false);
        }
        else
        {
            Util.SetActiveObject(m_emptyNickName, false);
            if (m_nickName != null)
            {
                Util.SetActiveObject(m_nickName.GameObject, true);
                m_nickName.Literal = name.Length > 0;
                m_nickName.Text = name.Length > 0 ? name : Localized(LocalizeKeys.Common_NoName);
            }
        }
        if (m_level != null && level != _shownLevel)
        {
            _shownLevel = level;
            m_level.Text = StringUtil.Format("{0}", level);
        }
        if (m_exp != null)
        {
            var row = Table_LvExp.Get()?.GetTableInfo(level);
            if (row != null) m_exp.Value = ExpRatio(user.GetLevelExp(), row.NeedExp);
        }
        m_curAreaInfo?.InitData(user.GetSelectedArea());
        if (m_assetInfoCom != null) m_assetInfoCom.m_dirtyInfo = true;
        UILobbyUpgradeGuide.Get()?.RefreshUI();
    }

    /// <summary>The experience bar's fill: a level needing nothing more shows full, never NaN or infinity.</summary>
    public static float ExpRatio(int exp, int needExp) =>
        needExp <= 0 ? 1f : Math.Clamp((float)exp / needExp, 0f, 1f);

    private static string Localized(string key) => LocalizeManager.Get()?.GetTXT(key) ?? key;

    // --- what others changed ------------------------------------------------------------------

    /// <summary>Puts the cell's model on the lobby's character previews (the lobby's own and the equipment and skin screens').</summary>
    public void UpdateAllViewPC(EQUIPPLACE_TYPE equipPlace, ItemDataInfo? cell)
    {
        m_characterView?.EquipItem(equipPlace, cell);
        var popups = UIPopupHandler.Get();
        (popups?.GetPopup(POPUP_TYPE.EQUIP_INFO) as UIPopup_EquipInfo)?.m_characterViewInfo?.EquipItem(equipPlace, cell);
        (popups?.GetPopup(POPUP_TYPE.CHANGE_SKIN) as UIPopup_ChangeSkin)?.m_characterViewInfo?.EquipItem(equipPlace, cell);
    }

    /// <summary>The lobby keeps its character shown under every screen.</summary>
    public void ShowLobbyCharacter(bool show) { }

    // --- buttons ------------------------------------------------------------------------------

    public void OnClick_OpenEditProfile() => Open(POPUP_TYPE.CREATE_PROFILE);
    public void OnClick_EquipInfo() => Open(POPUP_TYPE.EQUIP_INFO);
    public void OnClick_AbilityInfo() => Open(POPUP_TYPE.ABILITY_INFO);
    public void OnClick_SkillInfo() => Open(POPUP_TYPE.SKILL_INFO);
    public void OnClick_Shop() => Open(POPUP_TYPE.SHOP);
    public void OnClick_Option() => Open(POPUP_TYPE.OPTION);
    public void OnClick_Attendance() => Open(POPUP_TYPE.ATTENDANCE);
    public void OnClick_StageClearReward() => Open(POPUP_TYPE.STAGECLEAR_REWARD);
    public void OnClick_ShowRanking() => Open(POPUP_TYPE.RANK_INFO);
    public void OnClick_BuyGameKey() => Open(POPUP_TYPE.BUY_GAMEKEY);
    public void OnClick_ShowRankingLevel() { }
    public void OnClick_ShowRankingStage() { }

    private static void Open(POPUP_TYPE type) => UIPopupHandler.Get()?.OpenPopup(type);

    /// <summary>
    /// Spends five keys and enters the stage of the selected area. With four keys or fewer the
    /// key screen opens instead; a locked area does nothing; while a loading screen is up (a press
    /// already taken) nothing is spent again.
    /// </summary>
    public void OnClick_Play()
    {
        var loading = UIPopup_LoadingGame.Get();
        if (loading?.IsNowLoading == true) return;
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null) return;
        if (user.GetKey() < PlayKeyCost)
        {
            Open(POPUP_TYPE.BUY_GAMEKEY);
            return;
        }
        if (user.GetSelectedArea() > user.GetMaxProcArea()) return;
        user.AddKey(-PlayKeyCost);
        if (user.GetKey() < SystemDefine.MAX_KEY) LocalServer_TimeCheck.Get().StartWaitKeyTime();
        m_dirtyInfo = true;
        if (loading == null) GoToGameStage();
        else loading.OpenLoading(LOADING_TYPE.ENTER_GAMESTAGE, GoToGameStage);
    }

    public void GoToGameStage() => SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);

    // --- the economy's view -------------------------------------------------------------------

    void IEconomyView.CreateDropGold(Template template, Vector3 position) => _economyViewBefore?.CreateDropGold(template, position);
    void IEconomyView.SetObtainGold(int totalGold) => _economyViewBefore?.SetObtainGold(totalGold);

    void IEconomyView.MarkLobbyChanged(bool attendance)
    {
        m_dirtyInfo = true;
        if (attendance) UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.ATTENDANCE);
        _economyViewBefore?.MarkLobbyChanged(attendance);
    }
}
