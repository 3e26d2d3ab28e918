/*
 * Joins battle events to the stage's HUD parts and rolls the gold counter. While enabled it
 * listens to damage and combo events and stands in as the economy's view, so gold totals reach it
 * through SetObtainGold; disabling undoes both. Handlers mostly set dirty flags, and Update or the
 * part's own step turns them into drawing, so several events in one frame cost one redraw. Update
 * also follows the current wave manager, exit and hero, since these can be replaced while the UI
 * lives on.
 */
using Engine;

namespace Game;

/// <summary>
/// The stage scene's UI and the root of the battle HUD. Battle code feeds it through a few calls
/// and events; every part redraws itself in its own step.
/// </summary>
public sealed class UIScene_Stage : IUIScene, IEconomyView
{
    private static readonly WorldLocal<UIScene_Stage> _em = new();
    /// <summary>
    /// A kept instance that is no longer live reads as null, so callers don't touch a dead scene.
    /// </summary>
    public static UIScene_Stage? em => _em.Value.IsLive() ? _em.Value : null;

    public UISystemMessageInfo? m_systemMessageInfo;
    public UIDamageControlCom? m_damageController;
    public UICommonHudControl? m_hudController;
    public UISkillSlotInfos? m_skillSlotInfos;
    public UIFuncSlotInfos? m_funcSlotInfos;
    public UIStageLimitTimeCom? m_limitTimeInfo;
    public UIStageBossHudCom? m_bossHudInfo;
    public UIStageCompleteCom? m_stageComplete;
    public UIStageCobmoCom? m_comboInfo;
    public UIJoystick? m_joystickCenter;
    /// <summary>
    /// m_curGold is the value on screen, m_startGold where the roll began, m_lastGold where it
    /// ends, and m_gainGold the signed distance between the two.
    /// </summary>
    public int m_curGold, m_startGold, m_lastGold, m_gainGold;
    public float m_goldUpdateTime;
    public float m_goldMaxEffectTime = 2f;
    public UILabel? m_gainGoldCount;
    public UILabel? m_stageCount;
    /// <summary>The title at the top: the name of the area being fought through.</summary>
    public UILocalize? m_areaTitle;
    public GameObject? m_autoComatON;
    public GameObject? m_autoComatOFF;
    public bool m_dirtyInfo;

    /// <summary>
    /// The handlers are kept in fields so that unsubscribing passes the same delegates that were
    /// subscribed.
    /// </summary>
    private readonly Action<Comp_Stat, IEntity?, int, DAMAGE_TYPE> _onDamaged;
    private readonly Action<ComboManager> _onCombo;
    private readonly Action _onWave, _onRemain;
    private readonly Action<bool> _onGate;
    private StageWaveManager? _waves;
    private StageExit? _gate;
    private IEconomyView? _formerView;
    /// <summary>
    /// The hero whose skills the buttons now hold; a different hero makes Update fill them again.
    /// </summary>
    private PC? _skillsOf;
    /// <summary>
    /// Starts at -1 so that even a count of 0 is written to the label the first time.
    /// </summary>
    private int _shownGold = -1;

    public UIScene_Stage()
    {
        _onDamaged = OnDamaged;
        _onCombo = _ => { if (m_comboInfo != null) m_comboInfo.m_dirtyInfo = true; };
        _onWave = OnWaveStarted;
        _onRemain = RefreshEnemyHP;
        // Only an opening gate counts as a cleared stage; a closing one is ignored.
        _onGate = open => { if (open) OnBattleStageClear(); };
    }

    /// <summary>The stage UI of this world: the one on the object tagged "UIRoot", found again when the kept one is gone.</summary>
    public static UIScene_Stage? Get()
    {
        var kept = em;
        if (kept != null) return kept;
        var root = GameObject.FindWithTag(ZP_TAG.UIRoot);
        var found = root?.GetComponent<UIScene_Stage>();
        // A failed search stores null, so the next call searches again.
        _em.Value = found;
        return found;
    }

    protected override void Awake()
    {
        _em.Value = this;
        m_joystickCenter ??= UIJoystick.StageStick;
    }

    protected override void OnEnable()
    {
        Comp_Stat.Damaged += _onDamaged;
        ComboManager.Changed += _onCombo;
        var services = GameServices.Current;
        // Without this check the scene could record itself as the former view, and
        // MarkLobbyChanged would then call itself without end.
        if (!ReferenceEquals(services.EconomyView, this))
        {
            _formerView = services.EconomyView;
            services.EconomyView = this;
        }
    }

    protected override void OnDisable()
    {
        Comp_Stat.Damaged -= _onDamaged;
        ComboManager.Changed -= _onCombo;
        // Drops the wave and gate events too; the first Update after enabling attaches them again.
        Watch(null, null);
        var services = GameServices.Current;
        // The former view is put back only while this scene still holds the place, so a view set
        // later by other code is kept.
        if (ReferenceEquals(services.EconomyView, this)) services.EconomyView = _formerView ?? new NoEconomyView();
        _formerView = null;
    }

    protected override void Start() => OnLoadComplete();

    // --- calls of the stage flow -------------------------------------------------------------------
    public void OnLoadComplete()
    {
        m_dirtyInfo = true;
        // Marks the roll as finished, so the counter stands still until SetObtainGold starts one.
        m_goldUpdateTime = m_goldMaxEffectTime;
        if (BattleInfo.Get()?.IsAutoCombat == true) OnClick_AutoCombatOn(); else OnClick_AutoCombatOff();
        var options = OptionManager.Get();
        m_funcSlotInfos?.ShowDodgeBtn(options == null || options.ShowDodgeBtn);
    }

    public void OnBattleStart()
    {
        m_dirtyInfo = true;
        m_bossHudInfo?.OnBattleStart();
        m_stageComplete?.Close();
        UIBattleGuideInfo.Get()?.OnBattleStart();
    }

    public void OnBattleStageClear() => m_stageComplete?.Open();

    public void RefreshEnemyHP()
    {
        // Only marks the bar; its own Update sums the HP and starts the ease.
        if (m_bossHudInfo != null) m_bossHudInfo.m_dirtyInfo = true;
    }

    // --- the economy's view -----------------------------------------------------------------------
    /// <summary>The gold won this visit: the counter rolls to it from the value on screen over 2 s.</summary>
    public void SetObtainGold(int total)
    {
        // Measured from the value on screen, so a total arriving mid-roll goes on from there
        // without a jump. With 100 shown and a total of 300 the gain is 200, and after 0.5 s of 2
        // s the counter reads 100 + 0.25 · 200 = 150.
        m_gainGold = total - m_curGold;
        m_goldUpdateTime = 0f;
        m_startGold = m_curGold;
        m_lastGold = total;
    }

    public void CreateDropGold(Template template, System.Numerics.Vector3 position) =>
        DropGoldManager.Get().CreateDropGlod(template, position);

    public void MarkLobbyChanged(bool attendance) => _formerView?.MarkLobbyChanged(attendance);

    // --- buttons ----------------------------------------------------------------------------------
    public void OnClick_AutoCombatOn()
    {
        // Auto combat needs level 2 or higher; with no user data the level counts as 1 and the
        // press is refused with a message.
        if ((MainUserDataInfo.Get()?.GetLevel() ?? 1) <= 1)
        {
            var loc = LocalizeManager.Get();
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(loc?.GetTXT(AutoCombatNotLevelKey) ?? AutoCombatNotLevelKey);
            return;
        }
        var battle = BattleInfo.Get();
        if (battle != null) battle.IsAutoCombat = true;
        Util.SetActiveObject(m_autoComatON, true);
        Util.SetActiveObject(m_autoComatOFF, false);
        UIBattleGuideInfo.Get()?.NotifyCheckClose(BATTLE_GUIDE.AUTO_COMBAT);
    }

    public const string AutoCombatNotLevelKey = "Battle_ToolTip_AutoCombatNotLevel";
    public const string WaveKey = "Battle_ToolTip_Wave";
    public const string DodgeKey = "Battle_ToolTip_Dodge";

    public void OnClick_AutoCombatOff()
    {
        var battle = BattleInfo.Get();
        if (battle != null) battle.IsAutoCombat = false;
        Util.SetActiveObject(m_autoComatON, false);
        Util.SetActiveObject(m_autoComatOFF, true);
    }

    public void OnClick_PauseGame() => UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GAME_PAUSE);

    public void OnClick_GoToLobby() => SceneControlManager.Get().m_sceneStage?.GoToLobby();

    // --- events -----------------------------------------------------------------------------------
    private void OnDamaged(Comp_Stat target, IEntity? attacker, int damage, DAMAGE_TYPE type)
    {
        var owner = target.m_owner;
        if (owner == null) return;
        var hero = PCManager.Get().m_myPC;
        // The null test matters: a hit without an attacker would otherwise match a missing hero.
        if (attacker != null && ReferenceEquals(attacker, hero)) RefreshEnemyHP();
        owner.hudInfo?.NotifyDamaged();
        m_damageController?.ActiveDamage(owner, damage, type);
    }

    private void OnWaveStarted()
    {
        RefreshEnemyHP();
        var loc = LocalizeManager.Get();
        m_systemMessageInfo?.AddSystemMsg(loc?.GetTXT(WaveKey) ?? WaveKey, true);
    }

    private void Watch(StageWaveManager? waves, StageExit? gate)
    {
        // Compared by reference, so calling this every frame costs nothing while the objects stay
        // the same. On a change the old one is released before the new one is attached, and null
        // just detaches.
        if (!ReferenceEquals(waves, _waves))
        {
            if (_waves != null) { _waves.WaveStarted -= _onWave; _waves.RemainChanged -= _onRemain; }
            _waves = waves;
            if (_waves != null) { _waves.WaveStarted += _onWave; _waves.RemainChanged += _onRemain; }
        }
        if (!ReferenceEquals(gate, _gate))
        {
            if (_gate != null) _gate.GateChanged -= _onGate;
            _gate = gate;
            if (_gate != null) _gate.GateChanged += _onGate;
        }
    }

    protected override void Update()
    {
        // The wave manager and the exit of the map come and go with the stages: follow the current ones.
        Watch(StageWaveManager.Get(), StageExit.Get());
        var hero = PCManager.Get().m_myPC;
        // A hero whose dodge skill is not there yet is not recorded, so this is tried again each
        // frame until both sets of buttons can be filled.
        if (!ReferenceEquals(hero, _skillsOf) && hero?.skill != null && hero.skill.m_dodgeSkill != null)
        {
            _skillsOf = hero;
            m_skillSlotInfos?.InitSkillData(hero.skill.m_skills);
            m_funcSlotInfos?.InitSkillData(hero.skill.m_dodgeSkill);
        }
        if (m_dirtyInfo)
        {
            m_dirtyInfo = false;
            if (m_stageCount != null) HudText.SetInt(m_stageCount, AreaStageManager.Get()?.m_curStageNum ?? 1);
            ShowAreaTitle();
        }
        UpdateGold(GameClock.DeltaTime);
        if (m_comboInfo != null && m_comboInfo.m_dirtyInfo)
        {
            m_comboInfo.m_dirtyInfo = false;
            m_comboInfo.Redraw();
        }
    }

    /// <summary>The title names the current area (its row's name key); the generic title only when no area is chosen.</summary>
    private void ShowAreaTitle()
    {
        if (m_areaTitle == null) return;
        var name = AreaStageManager.Get()?.m_curAreaInfo?.AreaName;
        string key = string.IsNullOrEmpty(name) ? StageTitleKey : name;
        // The text is refreshed only when the key changes.
        if (m_areaTitle.m_key == key) return;
        m_areaTitle.m_key = key;
        m_areaTitle.Refresh();
    }

    public const string StageTitleKey = "Stage_Title";

    public void UpdateGold(float dt)
    {
        if (m_goldUpdateTime < m_goldMaxEffectTime)
        {
            m_goldUpdateTime += dt;
            int shown;
            if (m_goldUpdateTime >= m_goldMaxEffectTime)
            {
                m_goldUpdateTime = m_goldMaxEffectTime;
                // The last step takes the exact total, so neither a long frame nor float rounding
                // leaves the counter off.
                shown = m_lastGold;
            }
            else shown = (int)(m_startGold + m_goldUpdateTime / m_goldMaxEffectTime * m_gainGold);
            m_curGold = shown;
        }
        // Outside the roll's branch, so the label also gets its first value when no gold has been
        // won.
        if (m_gainGoldCount != null && m_curGold != _shownGold)
        {
            _shownGold = m_curGold;
            HudText.SetInt(m_gainGoldCount, m_curGold);
        }
    }
}
