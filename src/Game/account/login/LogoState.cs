using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The logo: shown for at least <see cref="LogoSeconds"/> of game time while the cloud services
/// come up, then the status check. A cloud that has not come up after <see cref="CloudWaitSeconds"/>
/// of real time stops at the exit-error box instead of leaving the logo up for ever.
/// </summary>
public sealed class LogoState : ILoginState
{
    public enum State { FIRST = 0, WAIT_LOGOSYNC = 1, GOTO_PATCH = 2, WAITING_NEXT = 3 }

    public const float LogoSeconds = 4.0f;
    public const float CloudWaitSeconds = 30f;
    /// <summary>A failed cloud check is tried again this often (real time) until the wait runs out.</summary>
    public const float CloudRetrySeconds = 2f;

    public State _state = State.FIRST;
    public float m_logoEndTime;

    public override void EnterState()
    {
        _state = State.FIRST;
        m_logoEndTime = GameClock.Time + LogoSeconds;
        UIScene_Login.Get()?.ShowLogo(true);
    }

    public override void ExitState() => UIScene_Login.Get()?.ShowLogo(false);

    public override void UpdateEx()
    {
        switch (_state)
        {
            case State.FIRST:
                ConnectFirebase();
                break;
            case State.GOTO_PATCH:
                GotoPatch();
                _state = State.WAITING_NEXT;
                break;
        }
    }

    /// <summary>Starts the cloud start-up behind the logo.</summary>
    public void ConnectFirebase()
    {
        _state = State.WAIT_LOGOSYNC;
        StartRoutine(ConnectSync());
    }

    private IEnumerator ConnectSync()
    {
        var manager = FireBaseManager.Get();
        // A build with no cloud sign-in configured has nothing to bring up: the logo only shows.
        bool cloud = manager != null && WorldServices.Current.CloudAuth is not NullCloudAuth;
        if (cloud)
        {
            float giveUpAt = GameClock.RealtimeSinceStartup + CloudWaitSeconds;
            float retryAt = GameClock.RealtimeSinceStartup + CloudRetrySeconds;
            manager!.InitFireBase();
            while (!manager.m_setDefaultApp)
            {
                float now = GameClock.RealtimeSinceStartup;
                if (now >= giveUpAt)
                {
                    DebugUtil.Error("The cloud services did not come up within {0} s.", CloudWaitSeconds);
                    LoginBoxes.ExitError(LocalizeKeys.Error, LocalSignIn.ServerConnect_Fail);
                    yield break;
                }
                if (manager.m_checkFailed && now >= retryAt)
                {
                    retryAt = now + CloudRetrySeconds;
                    manager.InitFireBase();
                }
                yield return null;
            }
            var database = FireBaseDatabase.Get();
            database?.ConnectDatabase();
            yield return null;
            while (database != null && database.mDatabaseRef == null) yield return null;
        }
        while (GameClock.Time < m_logoEndTime) yield return null;
        _state = State.GOTO_PATCH;
    }

    private void GotoPatch()
    {
        if (SceneControlManager.Get().m_curScene is Scene_Login login) login.SetState(LOGINSTATE.PATCH);
        else m_sceneLogin?.SetState(LOGINSTATE.PATCH);
    }
}
