using System.Collections;
using Engine;

namespace Game;

/// <summary>The login scene: runs its states in turn (logo, status check, sign-in), the current one every frame.</summary>
public sealed class Scene_Login : IBaseScene
{
    public ILoginState?[] m_states = new ILoginState?[(int)LOGINSTATE.__MAX__];
    public ILoginState? m_curState;

    public override SCENE_TYPE GetSceneType() => SCENE_TYPE.Scene_Login;

    // Its own first-frame routine takes the place of EnterScene.
    protected override bool RunsEnterScene => false;

    protected override void Start() => StartRoutine(FirstFrame());

    private IEnumerator FirstFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        GoogleADMobManager.Get()?.InitADMob();
        foreach (var s in m_states)
            if (s != null) s.m_sceneLogin = this;
        UIPopup_LoadingGame.Get()?.CloseLoading(LOADING_TYPE.RETURN_TO_LOBBY);
        SetState(LOGINSTATE.LOGO);
    }

    public void SetState(LOGINSTATE state)
    {
        m_curState?.ExitState();
        DebugUtil.Warning("SetState {0}", state);
        int i = (int)state;
        m_curState = i >= 0 && i < m_states.Length ? m_states[i] : null;
        m_curState?.EnterState();
    }

    protected override void Update() => m_curState?.UpdateEx();
}
