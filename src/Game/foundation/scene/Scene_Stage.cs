/*
 * Runs a battle visit as a state machine whose routines hand over to each other through the state
 * field. Update starts FirstLoad, which creates the hero, adds the area's scene and sets
 * LOAD_BATTLESTAGE; Update then starts StageLoad, which places the hero, starts the waves and asks
 * the loading screens to close. GoNextBattleStage leads to NextStage, which empties the field
 * behind a loading screen and sets LOAD_BATTLESTAGE again, so StageLoad serves first and later
 * stages alike. A failed load leaves the state waiting and returns to the lobby, and ExitScene
 * releases what the battle held.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>The stage scene: prepares the battle, loads each stage behind its loading screen and returns to the lobby.</summary>
public sealed class Scene_Stage : IBaseScene
{
    /// <summary>
    /// Update acts only on FIRST and LOAD_BATTLESTAGE; in the other states it idles while a routine
    /// runs or the battle is played.
    /// </summary>
    public enum STATE { FIRST = 0, WAITING_FIRSTLOADINGSYNC = 1, LOAD_BATTLESTAGE = 2, WAITING_LOADINGSYNC = 3, WAIT_NEXT = 4 }

    public GameObject? m_rootPC;
    public GameObject? m_rootNPC;
    public GameObject? m_rootProjectile;
    public GameObject? m_rootEffect;
    public STATE state = STATE.FIRST;
    public string m_curBaseSceneName = string.Empty;
    public string m_curBattleSceneName = string.Empty;
    public bool m_showNextBattleLoading;

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Stage;

    public override void EnterScene()
    {
        var battle = BattleInfo.Get();
        battle?.StartBattleArea();
        // The area is begun but its stage stays stopped until StageLoad calls StartBattleStage,
        // after the waves have been set up.
        battle?.StopBattleStage();
        AreaStageManager.Get()?.StartArea();
        ComboManager.Get()?.ClearCombo();
        AttackRatioManager.Get()?.ClearAll();
        PCManager.Get().SetParentRoot(m_rootPC);
        NPCManager.Get().SetParentRoot(m_rootNPC);
        ProjectileManager.Get().SetParentRoot(m_rootProjectile);
        EffectManager.Get().SetParentRoot(m_rootEffect);
        BattleFx.Get().Effects = EffectManager.Get();
    }

    protected override void Update()
    {
        switch (state)
        {
            case STATE.FIRST:
                StartRoutine(FirstLoad());
                state = STATE.WAITING_FIRSTLOADINGSYNC;
                break;
            case STATE.LOAD_BATTLESTAGE:
                StartRoutine(StageLoad());
                // Written after StartRoutine, so StageLoad must yield before it sets the state
                // itself, or this line would overwrite its result and stall the flow. FirstLoad is
                // bound by the same rule.
                state = STATE.WAITING_LOADINGSYNC;
                break;
        }
    }

    private IEnumerator FirstLoad()
    {
        yield return Util.GCCollectFull();
        int hero = GameServices.Current.BattleRecord.SelectedHero;
        // 0 means the record names no hero, so the first row of the hero table plays.
        if (hero == 0) hero = FirstHeroRow();
        var pcs = PCManager.Get();
        pcs.m_myPC = pcs.CreatePC(Util.GetLocalID(), hero, System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, isLobby: false);
        yield return null;

        var area = AreaStageManager.Get()?.m_curAreaInfo;
        if (area == null || string.IsNullOrEmpty(area.SceneName))
        {
            DebugUtil.Error(" _mapInfo == null : {0}", AreaStageManager.Get()?.m_selectedArea ?? 0);
            FailToLobby();
            yield break;
        }
        // Additive keeps this controller's scene loaded beside the map; Single would replace it
        // and end the visit.
        var load = World.Current.Scenes.LoadScene(area.SceneName, LoadSceneMode.Additive);
        m_curBaseSceneName = area.SceneName;
        yield return load;
        yield return null;
        var map = World.Current.Scenes.GetSceneByName(area.SceneName);
        // Success is judged by looking the scene up once the load has been waited for; null means
        // it did not arrive.
        if (map == null)
        {
            DebugUtil.Error(" _mapInfo == null : {0}", area.AreaIndex);
            FailToLobby();
            yield break;
        }
        World.Current.Scenes.SetActiveScene(map);
        UIScene_Stage.Get()?.OnLoadComplete();
        state = STATE.LOAD_BATTLESTAGE;
    }

    private IEnumerator StageLoad()
    {
        yield return null;
        yield return null;
        var layout = AreaStageManager.Get()?.GetCurWaveSpawnPosInfo();
        if (layout == null)
        {
            // Without a layout the hero has nowhere to stand: say so and go back rather than fail on nothing.
            DebugUtil.Error(" _mapInfo == null : {0}", AreaStageManager.Get()?.m_selectedArea ?? 0);
            FailToLobby();
            yield break;
        }
        var npcs = NPCManager.Get();
        // Emptied before StartStage runs, so neither the NPCs nor the HP total of the previous
        // stage carry over into this one.
        npcs.ClearAll();
        npcs.m_totalMaxHP = 0;
        PCManager.Get().m_myPC?.SetTransform(layout.PCSpawnPos, System.Numerics.Vector3.Zero);
        CameraControl.Get()?.SetMyPCTarget();
        StageExit.Get()?.OpenGate(false);
        yield return null;
        var waves = StageWaveManager.Get();
        // Waits for the whole of StartStage, so the battle and the gate check below begin only
        // after it has ended.
        if (waves != null) yield return StartRoutine(waves.StartStage());
        yield return null;
        BattleInfo.Get()?.StartBattleStage();
        var ui = UIScene_Stage.Get();
        if (ui != null) { ui.m_dirtyInfo = true; ui.OnBattleStart(); }
        PCManager.Get().m_myPC?.targetMark?.StartBattleStage();
        // A stage whose monsters could none be made is cleared as soon as its battle begins.
        StageExit.Get()?.CheckOpenGate();
        yield return null;
        var loading = UIPopup_LoadingGame.Get();
        // Either screen may have covered this load, so both are asked. The request only sets a
        // flag, which a screen's next OpenLoading resets.
        loading?.CloseLoading(LOADING_TYPE.ENTER_GAMESTAGE);
        loading?.CloseLoading(LOADING_TYPE.NEXT_BATTLESTAGE);
        yield return null;
        // The screen may still be covering the stage here, since it stays at least 2 s: opened at
        // 10.0 with the stage ready at 11.0, it starts to close at 12.0.
        PCManager.Get().m_myPC?.StageStartProcess();
        state = STATE.WAIT_NEXT;
    }

    /// <summary>The player walked through the open exit: the next stage in place, or the result after the last.</summary>
    public void GoNextBattleStage()
    {
        var area = AreaStageManager.Get();
        // SetNextStage is asked only when there is a manager; its false opens the result popup
        // instead of another load.
        if (area == null || area.SetNextStage()) StartRoutine(NextStage());
        else UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GAME_RESULT);
    }

    private IEnumerator NextStage()
    {
        yield return null;
        // Cleared before opening, because OpenLoading runs the callback at once when the screen is
        // missing or has no tweens; clearing it afterwards would leave the loop below waiting for
        // ever.
        m_showNextBattleLoading = false;
        UIPopup_LoadingGame.Get()?.OpenLoading(LOADING_TYPE.NEXT_BATTLESTAGE, () => m_showNextBattleLoading = true);
        while (!m_showNextBattleLoading) yield return null;
        NPCManager.Get().ClearAll();
        ProjectileManager.Get().ClearAll();
        DropGoldManager.Get().ClearAll();
        var pc = PCManager.Get().m_myPC;
        if (pc != null)
        {
            // The origin is only a resting place until StageLoad moves the hero to the new
            // layout's PCSpawnPos.
            pc.SetTransform(System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero);
            pc.action?.SetIdle();
        }
        BattleInfo.Get()?.StopBattleStage();
        StageWaveManager.Get()?.ClearStage();
        if (m_curBattleSceneName.Length > 0 && World.Current.Scenes.GetSceneByName(m_curBattleSceneName) != null)
            yield return World.Current.Scenes.UnloadScene(m_curBattleSceneName);
        m_curBaseSceneName = string.Empty;
        state = STATE.LOAD_BATTLESTAGE;
    }

    /// <summary>The stage UI's return button (once: a press while a loading screen shows does nothing).</summary>
    public void GoToLobby() => BattleReturn.ToLobby(POPUP_TYPE.__MAX__);

    /// <summary>A stage that cannot be set up: the error box, then back to the lobby.</summary>
    private void FailToLobby()
    {
        var loc = LocalizeManager.Get();
        UIHandler_MsgBox.Get()?.SetConfirmBox(loc?.GetTXT(LocalizeKeys.Error) ?? LocalizeKeys.Error, loc?.GetTXT(LocalizeKeys.Stage_LoadFail) ?? LocalizeKeys.Stage_LoadFail, null);
        UIPopup_LoadingGame.Get()?.CloseLoading(LOADING_TYPE.ENTER_GAMESTAGE);
        // The entry screen was only asked to close and may still be showing, which would make a
        // plain return do nothing, hence evenWhileLoading.
        BattleReturn.ToLobby(POPUP_TYPE.__MAX__, evenWhileLoading: true);
    }

    private static int FirstHeroRow()
    {
        var rows = Table_PC.Get()?.m_container;
        // A missing or empty table gives 0 again, and FirstLoad passes that on to CreatePC.
        return rows != null && rows.Count > 0 ? rows[0].Index : 0;
    }

    /// <summary>
    /// ChangeScene calls this before it loads the next scene, so the managers let go of the
    /// battle's objects while this scene is still loaded.
    /// </summary>
    public override void ExitScene()
    {
        PCManager.Get().m_myPC = null;
        DropGoldManager.Get().ClearAll();
        NPCManager.Get().ClearAll();
        ProjectileManager.Get().ClearAll();
        EffectManager.Get().ClearAll();
        EffectManager.Get().SetParentRoot(null);
        BattleFx.Get().Effects = NullBattleEffectMaker.Instance; // outside the battle nothing is shown
        PoolInfoManager.Get()?.ClearAll();
        BattleInfo.Get()?.StopBattleStage();
        // The combo of this battle ends with it, however recent its last hit.
        ComboManager.Get()?.ClearCombo();
        StageWaveManager.Get()?.ClearAll();
        BattleInfo.Get()?.RecordKillCount();
        // The visit's drops and gold were stored as they came; the result screen has shown them.
        LocalServer_DropItem.Get().ClearReward();
    }
}
