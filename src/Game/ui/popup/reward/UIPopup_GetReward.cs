using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Reveals what was just granted: one reward on a card, several in a grid. The lines are set before
/// opening; the screen only shows them. The reveal runs on the popup root, which outlives scenes, so a
/// return to the lobby started from it finishes; opening the screen again stops a reveal still running.
/// </summary>
public sealed class UIPopup_GetReward : IUIPopup, IRewardScreen
{
    public GetRewardOpenCom? m_openReward;
    public GetRewardTotalResultCom? m_totalResult;
    public List<RewardInfo> m_rewardItemList = new();
    public bool m_isGotoLobby;

    private Routine? _reveal;
    private Routine? _step;

    public override POPUP_TYPE GetPopupType() => POPUP_TYPE.GET_REWARD;

    public void SetData(RewardInfo reward)
    {
        m_rewardItemList.Clear();
        m_rewardItemList.Add(reward);
    }

    public void SetData(List<RewardInfo> lines) => m_rewardItemList = new List<RewardInfo>(lines);

    public bool IsRevealing => _reveal is { IsDone: false };

    public override void OnOpenPopup(OnCloseCallback? closeCallback)
    {
        base.OnOpenPopup(closeCallback);
        StopReveal();
        Util.SetActiveObject(m_openReward?.GameObject, false);
        Util.SetActiveObject(m_totalResult?.GameObject, false);
        _reveal = RoutineHost.StartRoutine(ProcessOpenReward());
    }

    private Component RoutineHost => (Component?)UIPopupHandler.Get() ?? this;

    private void StopReveal()
    {
        _step?.Stop();
        _reveal?.Stop();
        _step = _reveal = null;
    }

    public IEnumerator ProcessOpenReward()
    {
        yield return null;
        var list = m_rewardItemList;
        if (list.Count == 1 && m_openReward != null)
        {
            Util.SetActiveObject(m_openReward.GameObject, true);
            _step = RoutineHost.StartRoutine(m_openReward.OpenReward(list[0]));
            yield return _step;
            yield return null;
            Util.SetActiveObject(m_openReward.GameObject, false);
        }
        else if (list.Count > 1 && m_totalResult != null)
        {
            Util.SetActiveObject(m_totalResult.GameObject, true);
            _step = RoutineHost.StartRoutine(m_totalResult.OpenRewardList(list));
            yield return _step;
            yield return null;
            Util.SetActiveObject(m_totalResult.GameObject, false);
        }
        _step = null;
        if (m_isGotoLobby) StartGoToLobby();
        else OnClick_Close();
    }

    public void StartGoToLobby()
    {
        m_isGotoLobby = false;
        var loading = UIPopup_LoadingGame.Get();
        if (loading == null) OnClick_Close();
        else loading.OpenLoading(LOADING_TYPE.RETURN_TO_LOBBY, ExecuteGoToLobby);
    }

    public void ExecuteGoToLobby() => _reveal = RoutineHost.StartRoutine(GoToLobby());

    private IEnumerator GoToLobby()
    {
        AreaStageManager.Get()?.EndBattle();
        yield return null;
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Lobby);
        yield return null;
        OnClick_Close();
    }

    /// <summary>The card and grid end the reveal by their own taps; the back key ends it as the close tap would.</summary>
    public override void OnBackBtnClick()
    {
        m_openReward?.OnClick_Close();
        m_totalResult?.OnClick_Close();
    }
}
