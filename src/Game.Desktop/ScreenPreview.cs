using Engine;

namespace Game.Desktop;

/// <summary>
/// Developer builds: moves to the lobby and shows one screen there, so it can be looked at (and
/// photographed with --screenshot) before the flows that open it exist.
/// </summary>
public static class ScreenPreview
{
    /// <summary>The frame step that shows <paramref name="what"/>; none outside developer builds, whatever was asked.</summary>
    public static Action<int>? Hook(string? what)
    {
        if (what == null || !Util.IsEditor) return null;
        return frame => Step(what, frame);
    }

    private static bool _stageActed;

    /// <summary>
    /// The first stage as a first wave of 19 and a boss, which hold back a second wave of six: the
    /// 20-monster rule keeps it waiting until the fallen bodies are removed, and the gate stays shut
    /// until it is beaten too.
    /// </summary>
    private static void HoldSecondWave()
    {
        var row = Table_AreaWaveInfo.Get()?.GetTableInfo(1, 1);
        if (row == null) return;
        row.IsBossStage = 1;
        row.WaveList.Clear();
        row.WaveList.Add(new Table_AreaWaveInfo.WaveInfo { Wave_Num = 0, Wave_Dummy = 15, Wave_Range = 4 });
        row.WaveList.Add(new Table_AreaWaveInfo.WaveInfo { Wave_Num = 1, Wave_Dummy = 3, Wave_Range = 1, Wave_Random = 2 });
    }

    private static void Step(string what, int frame)
    {
        bool stage = what is "Stage" or "StageClear" or "HeldWave" or "Area2" or "Fight";
        if (frame == 3)
        {
            if (what == "HeldWave") HoldSecondWave();
            // The second area, whoever plays: its archers, shamans and bombers against the hero's skills.
            if (what == "Area2") AreaStageManager.Get()?.SelectAreaMapInfo(2);
            SceneControlManager.Get().ChangeScene(stage ? SCENE_TYPE.Scene_Stage : SCENE_TYPE.Scene_Lobby);
        }
        if (stage && !_stageActed && SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT)
        {
            _stageActed = true;
            if (what == "StageClear")
            {
                // Everything beaten at once: the gate opens as it does after the last monster of a stage.
                StageWaveManager.Get()?.ClearStage();
                NPCManager.Get().ClearAll();
                StageExit.Get()?.CheckOpenGate();
            }
            else if (what == "Fight")
            {
                // The hero fights the first wave by himself: sparks, shakes, deaths and blood as in play.
                if (BattleInfo.Get() is { } battle) battle.IsAutoCombat = true;
            }
            else if (what == "HeldWave")
            {
                // The first wave and the boss fall at once; the second wave comes once their bodies are gone.
                foreach (var npc in NPCManager.Get().m_container.Values) npc.stat?.SetDieDirectly();
            }
        }
        if (what == "SelectAreaLocked" && frame == 20) CentreOnLockedArea();
        if (frame != 8) return;
        var loc = LocalizeManager.Get();
        string T(string key) => loc?.GetTXT(key) ?? key;
        if (EnumUtil.TryParse<LOADING_TYPE>(what, out var loading))
        {
            UIPopup_LoadingGame.Get()?.OpenLoading(loading, null);
            return;
        }
        if (what == "SelectAreaLocked") what = nameof(POPUP_TYPE.SELECT_AREA);
        if (EnumUtil.TryParse<POPUP_TYPE>(what, out var popup))
        {
            UIPopupHandler.Get()?.OpenPopup(popup);
            return;
        }
        switch (what)
        {
            case "MessageBox":
                UIHandler_MsgBox.Get()?.SetMessageBox(T(LocalizeKeys.Common_Confirm), T(LocalizeKeys.Language_Select_02));
                break;
            case "ConfirmBox":
                UIHandler_MsgBox.Get()?.SetConfirmBox(T(LocalizeKeys.Error), T(LocalizeKeys.Login_NickName_Error));
                break;
            case "Toast":
                UIHandler_MiniMsgInfo.Get()?.ShowMsg(T("Loading_Tip_02"));
                // A toast lasts a second; keep it up for the picture.
                if (UIHandler_MiniMsgInfo.Get() is { } toast) toast.m_msgCloseTime = float.MaxValue;
                break;
            case "Veil":
                UIHandler_LoadingPopup.Get()?.ShowLoadingPopup(true);
                break;
            case "SmallVeil":
                UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(true);
                break;
        }
    }

    /// <summary>The area choice sprung to the first area the player has not reached.</summary>
    private static void CentreOnLockedArea()
    {
        var screen = UIPopupHandler.Get()?.GetOpenPopup(POPUP_TYPE.SELECT_AREA) as UIPopup_SelectArea;
        int locked = (MainUserDataInfo.Get()?.GetMaxProcArea() ?? 1) + 1;
        var card = screen?.m_areaInfoSlotList.Find(c => c.m_areaIndex == locked);
        if (screen == null || card == null) return;
        card.OnSelectedMoveCenter(System.Numerics.Vector3.Zero, 6f);
        screen.OnCenterCallback(card.GameObject);
    }
}
