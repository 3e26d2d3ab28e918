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

    private static bool _stageActed, _stageEntered;
    private static int _actedFrame = -1;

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

    /// <summary>
    /// A worn ring and helmet, three epic rings for composing, a few new finds and twelve of every
    /// material, once per record (the player's inventory is only added to while it is nearly empty).
    /// </summary>
    private static void GiveSampleItems()
    {
        var user = MainUserDataInfo.Get();
        if (user == null || user.GetEmptyInvenCount() < UserDataInfo.InvenCount - 2) return;
        IItem? Make(short index, GRADE_TYPE grade, byte level, bool isNew)
        {
            var cell = new ItemDataInfo(index, level) { m_grade = (byte)grade };
            return IItem.CreateItem(ITEMPLACE_TYPE.INVEN, 0, cell, isNew);
        }
        using (user.BeginBatch())
        {
            if (Make(1500, GRADE_TYPE.RARE, 4, false) is { } ring) user.SetEquipItem(EQUIPPLACE_TYPE.RING, ring);
            if (Make(1101, GRADE_TYPE.HIGH, 7, false) is { } helm) user.SetEquipItem(EQUIPPLACE_TYPE.HELMET, helm);
            foreach (var item in new[]
            {
                Make(1501, GRADE_TYPE.EPIC, 12, false), Make(1501, GRADE_TYPE.EPIC, 3, true), Make(1501, GRADE_TYPE.EPIC, 1, true),
                Make(1001, GRADE_TYPE.RARE, 9, false), Make(1202, GRADE_TYPE.MYTHIC, 1, true), Make(1302, GRADE_TYPE.LEGENDARY, 1, true),
                Make(1400, GRADE_TYPE.NORMAL, 10, false),
            })
                if (item != null) user.AddInvenItem(item);
            for (var kind = ITEM_TYPE.MATERIAL_WEAPON; kind <= ITEM_TYPE.MATERIAL_SKILL; kind++) user.ProcStore(kind, 12);
            user.ProcStore(ITEM_TYPE.GOLD, 50000);
            user.ProcStore(ITEM_TYPE.GEM, 120);
        }
    }

    private static void Step(string what, int frame)
    {
        bool stage = what is "Stage" or "StageClear" or "HeldWave" or "Area2" or "Fight" or "Fall" or "Result" or "MiniShop" or "AutoCombatHint";
        bool reward = what is "RewardCard" or "RewardGrid" or "AttendanceDay8" or "StageRewards" or "StageRewardsWaiting"
            or nameof(POPUP_TYPE.SHOP) or nameof(POPUP_TYPE.BUY_GAMEKEY);
        bool equip = what is "EquipInfo" or "ItemDetail" or "ItemCompose" or "ChangeSkin" or "SkinLevelUp" or "SkillInfo";
        // The mini-shop sells from the player's record: the stage comes once sign-in has put it in
        // use and the lobby is up.
        bool signedStage = what == "MiniShop";
        if (signedStage && !_stageEntered && MainUserDataInfo.Get()?.m_completeInitUserData == true
            && SceneControlManager.Get().m_sceneLobby?.state == Scene_Lobby.STATE.WAIT_NEXT && UIPopup_LoadingGame.Get()?.IsNowLoading == false)
        {
            _stageEntered = true;
            SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        }
        if (frame == 3 && !reward && !equip && !signedStage)
        {
            if (what == "HeldWave") HoldSecondWave();
            // The second area, whoever plays: its archers, shamans and bombers against the hero's skills.
            if (what == "Area2") AreaStageManager.Get()?.SelectAreaMapInfo(2);
            SceneControlManager.Get().ChangeScene(stage ? SCENE_TYPE.Scene_Stage : SCENE_TYPE.Scene_Lobby);
        }
        if (stage && !_stageActed && SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT)
        {
            _stageActed = true;
            if (what is "StageClear" or "MiniShop")
            {
                // Everything beaten at once: the gate opens as it does after the last monster of a stage.
                StageWaveManager.Get()?.ClearStage();
                NPCManager.Get().ClearAll();
                StageExit.Get()?.CheckOpenGate();
                // The gate offers the mini-shop on every fifth stage now and then; here it always does.
                if (what == "MiniShop" && UIPopupHandler.Get() is { } popups && popups.GetOpenPopup(POPUP_TYPE.RANDOM_MINISHOP) == null)
                    popups.OpenPopup(POPUP_TYPE.RANDOM_MINISHOP);
            }
            else if (what is "Fight" or "Fall" or "Result")
            {
                // The hero fights the first wave by himself: sparks, shakes, deaths and blood as in play.
                if (BattleInfo.Get() is { } battle) battle.IsAutoCombat = true;
            }
            else if (what == "AutoCombatHint")
            {
                // The hint a player of level 2 or more sees once, on a first stage, in place of the move-pad one.
                if (UIBattleGuideInfo.Get() is { } guides)
                {
                    guides.NotifyCheckClose(BATTLE_GUIDE.MOVE_PAD);
                    guides.NotifyCheckOpen(BATTLE_GUIDE.AUTO_COMBAT);
                }
            }
            else if (what == "HeldWave")
            {
                // The first wave and the boss fall at once; the second wave comes once their bodies are gone.
                foreach (var npc in NPCManager.Get().m_container.Values) npc.stat?.SetDieDirectly();
            }
        }
        // The hero fights a while, then falls (the respawn screen follows) or the visit ends.
        if (_stageActed && _actedFrame < 0) _actedFrame = frame;
        if (_actedFrame >= 0 && what == "Fall" && frame == _actedFrame + 60) PCManager.Get().m_myPC?.stat?.SetDieDirectly();
        if (_actedFrame >= 0 && what == "Result" && frame == _actedFrame + 480)
        {
            // A short fight seldom drops an item: a few sample ones show how the list lays them out.
            var found = LocalServer_DropItem.Get().m_obtainItemList;
            for (int i = found.Count; i < 5; i++)
                if (LocalServerUtill.CreateRandomItem(GRADE_TYPE.NORMAL, GRADE_TYPE.HIGH) is { } sample) found.Add(sample);
            UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GAME_RESULT);
        }
        if (what == "SelectAreaLocked" && frame == 20) CentreOnLockedArea();
        if (reward || equip)
        {
            // These read and write the player's record: wait for the lobby, once sign-in has put the record in use.
            if (!_rewardLobby && MainUserDataInfo.Get()?.m_completeInitUserData == true)
            {
                _rewardLobby = true;
                SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
            }
            if (_rewardLobby && !_rewardShown && SceneControlManager.Get().m_sceneLobby != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false)
            {
                _rewardShown = true;
                if (equip) ShowEquipScreen(what);
                else ShowRewardScreen(what);
            }
            return;
        }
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
            case "AdVideo":
                // The ad network's video as a player sees it (developer builds skip videos otherwise).
                if (WorldServices.Current.RewardedVideo is Services.StandInRewardedVideo network)
                    network.Load("preview", GoogleADMobManager.DefaultRequest).ContinueWith(_ => network.Show());
                break;
            case "LinkBox":
                // The choice a guest gets when the linked account has a record of its own.
                var account = UserDataInfo.CreateNew("preview");
                account.nickName = "Aldric";
                account.level = 27;
                PlatformManager.Get()?.ShowConnectBox(account);
                break;
            case "PurchaseSheet":
                // The phone profile's store asks to confirm a gem pack.
                if (WorldServices.Current.Store is Services.StandInAppStore store) _ = store.Purchase(InAppPurchaser.gem_2200);
                break;
            case "SmallVeil":
                UIHandler_LoadingPopup.Get()?.ShowLoadingPopup_Small(true);
                break;
        }
    }

    private static bool _rewardLobby, _rewardShown;

    /// <summary>The equipment, skin and skill screens with the player's record (a few sample items first).</summary>
    private static void ShowEquipScreen(string what)
    {
        switch (what)
        {
            case "EquipInfo":
                GiveSampleItems();
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.EQUIP_INFO);
                break;
            case "ItemDetail":
                GiveSampleItems();
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.EQUIP_INFO);
                UIPopup_ItemDetailInfo.Open(MainUserDataInfo.Get()?.GetInvenItem(0));
                break;
            case "ChangeSkin":
            case "SkinLevelUp":
                GiveSampleItems();
                if (UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.CHANGE_SKIN) is UIPopup_ChangeSkin skins && skins.m_skinInfoListCom != null)
                {
                    // A locked skin on the skin screen; the worn one raised to 23 on the level-up screen.
                    var cells = skins.m_skinInfoListCom.m_itemSlotList;
                    if (what == "ChangeSkin" && cells.Count > 3) skins.OnClick_SkinSlot(cells[3]);
                    if (what == "SkinLevelUp" && MainUserDataInfo.Get()?.GetSelectedSkinItem() is { } worn)
                    {
                        worn.m_level = 23;
                        skins.OnClick_UpgradeSkin();
                    }
                }
                break;
            case "ItemCompose":
                GiveSampleItems();
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.EQUIP_INFO);
                if (UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.ITEM_COMPOSE) is UIPopup_ItemCompose compose && compose.m_userInvenInfo != null)
                    for (int i = 0; i < 3; i++) compose.OnClick_ItemSlot(compose.m_userInvenInfo.m_itemSlotList[i]);
                break;
            case "SkillInfo":
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.SKILL_INFO);
                break;
        }
    }

    private static void ShowRewardScreen(string what)
    {
        switch (what)
        {
            case "RewardCard":
                ShowRewards(new RewardInfo { m_itemType = ITEM_TYPE.WEAPON, m_tableIndex = 1001, m_grade = (byte)GRADE_TYPE.EPIC });
                break;
            case "RewardGrid":
                ShowRewards(
                    new RewardInfo { m_itemType = ITEM_TYPE.GEM, m_count = 300 },
                    new RewardInfo { m_itemType = ITEM_TYPE.GOLD, m_count = 5000 },
                    new RewardInfo { m_itemType = ITEM_TYPE.EPIC_BOXKEY, m_count = 2 },
                    new RewardInfo { m_itemType = ITEM_TYPE.MATERIAL_HEROSOUL, m_count = 20 },
                    new RewardInfo { m_itemType = ITEM_TYPE.RING, m_tableIndex = 1501, m_grade = (byte)GRADE_TYPE.RARE });
                break;
            case "AttendanceDay8":
                // Day 7 claimed a little over two hours ago: day 8 waits for its timer.
                if (MainUserDataInfo.Get() is { } attendee)
                {
                    attendee.SetAttendStep(8);
                    attendee.SetStartAttendTimeTick(LocalServer_TimeCheck.Now - TimeSpan.TicksPerHour * 2 - TimeSpan.TicksPerMinute * 17);
                    LocalServer_TimeCheck.Instance.UpdateTimeEx();
                }
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.ATTENDANCE);
                break;
            case "StageRewards":
            case "StageRewardsWaiting":
                // Two milestones claimed; the third (2-4) is reached, or, waiting, the player is still at 2-3.
                if (MainUserDataInfo.Get() is { } player)
                {
                    player.SetStageClearStep(3);
                    player.SetMaxProcArea(2);
                    player.SetMaxProcStageNum(what == "StageRewards" ? (byte)4 : (byte)3);
                }
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.STAGECLEAR_REWARD);
                break;
            case nameof(POPUP_TYPE.SHOP):
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.SHOP);
                break;
            case nameof(POPUP_TYPE.BUY_GAMEKEY):
                UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.BUY_GAMEKEY);
                break;
        }
    }

    private static void ShowRewards(params RewardInfo[] lines)
    {
        if (UIPopupHandler.Get()?.GetPopup(POPUP_TYPE.GET_REWARD) is not UIPopup_GetReward screen) return;
        screen.SetData(lines.ToList());
        UIPopupHandler.Get()?.OpenPopup(POPUP_TYPE.GET_REWARD);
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
