using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The developer screen (developer builds only: F1, or the hidden test buttons): holds the game
/// still while open and offers cheats for trying things out: monsters, currency, materials, cool
/// times, the hero's death, the stage UI, damage switches, areas and a fresh record.
/// </summary>
public sealed class UIPopup_GameTest : IUIPopup
{
    public const string NoNpcIndexKey = "Test_NoNpcIndex";
    public const float SpawnDistance = 5f;

    public UIInput? m_spawnIndexInput;

    private bool _holdsPause;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GAME_TEST;

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        if (_holdsPause) return;
        TimeScaleManager.Get()?.SetPause(true);
        _holdsPause = true;
    }

    public override void OnClosePopup()
    {
        base.OnClosePopup();
        if (!_holdsPause) return;
        _holdsPause = false;
        TimeScaleManager.Get()?.SetPause(false);
    }

    /// <summary>A monster of the typed index, 5 units in front of the hero; a text that is not a whole number spawns nothing.</summary>
    public void OnClick_SpawnNPC()
    {
        var pc = PCManager.Get().m_myPC;
        var text = m_spawnIndexInput?.m_value;
        if (pc == null || string.IsNullOrEmpty(text)) return;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return;
        var t = pc.Transform;
        var npc = NPCManager.Get().CreateNPC(Util.GetLocalID(), index, t.Position + t.Forward * SpawnDistance, Vector3.Zero, ACTIONTYPE.SPAWN);
        if (npc == null)
        {
            var loc = LocalizeManager.Get();
            UIHandler_MiniMsgInfo.Get()?.ShowMsg(loc?.GetTXT(NoNpcIndexKey) ?? NoNpcIndexKey, true);
            return;
        }
        npc.m_teamID = NPC.MonsterTeam;
        if (npc.aggro != null) npc.aggro.m_curTarget = pc;
        var scattered = UtilMath.GetRandomPos(npc.Transform.Position, 0.1f);
        npc.Transform.Position = UtilEntity.FindNearestNavPoint(scattered, UtilEntity.NavReach, out var onNav) ? onNav : scattered;
    }

    public void OnClick_DestroyAllNPC() => NPCManager.Get().DestroyAllNPC();
    // Each grant marks the lobby's counts for redraw, as every other change of the record does.
    public void OnClick_AddGem()
    {
        MainUserDataInfo.Get()?.AddGem(1000);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    public void OnClick_AddKey()
    {
        MainUserDataInfo.Get()?.AddKey(10);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
    }

    /// <summary>100 of each of the eight materials; the equipment screen shows them too.</summary>
    public void OnClick_AddMaterial()
    {
        var user = MainUserDataInfo.Get();
        if (user == null) return;
        for (var type = ITEM_TYPE.MATERIAL_WEAPON; type <= ITEM_TYPE.MATERIAL_SKILL; type++) user.AddMaterialCount(type, 100);
        GameServices.Current.EconomyView.MarkLobbyChanged(false);
        UIPopupHandler.Get()?.UpdateDirtyInfo(POPUP_TYPE.EQUIP_INFO);
    }

    public void OnClick_InitSkillCoolTime() => PCManager.Get().m_myPC?.skill?.InitAllCoolTime();
    public void OnClick_PCDie() => PCManager.Get().m_myPC?.stat?.SetDieDirectly();

    /// <summary>Shows or hides the whole stage screen.</summary>
    public void OnClick_UIOFF()
    {
        if (SceneControlManager.Get().m_curScene is not Scene_Stage) return;
        var ui = GameObject.FindWithTag(ZP_TAG.UIRoot);
        if (ui != null) ui.SetActive(!ui.ActiveSelf);
    }

    public void OnClick_NoDamage()
    {
        var s = GameSettingInfo.Get();
        if (s != null) s.m_testNoDamage = !s.m_testNoDamage;
    }

    public void OnClick_NoDamageAll()
    {
        var s = GameSettingInfo.Get();
        if (s != null) s.m_testNoDamageAll = !s.m_testNoDamageAll;
    }

    public void OnClick_InitPurchase() => MainUserDataInfo.Get()?.SetMaxProcArea(6);

    /// <summary>
    /// A new default record for the signed-in player, written over the stored one. It also becomes
    /// the record in use (and its lists are built again), so later writes of single keys cannot mix
    /// the old record's values into the new one.
    /// </summary>
    public void OnClick_InitAccount()
    {
        var user = MainUserDataInfo.Get();
        if (user?.USERDATA == null || string.IsNullOrEmpty(user.m_userID)) return;
        user.SetUserData(user.m_userID, UserDataInfo.CreateNew(Util.GetUUID()));
        user.WriteWholeRecord();
        user.InitUserData();
    }
}
