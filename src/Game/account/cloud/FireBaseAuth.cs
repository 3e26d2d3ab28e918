using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Signs the player in to the cloud: anonymously (guests), with an e-mail id and the player's own
/// password, or with a games-services id token. Each sign-in starts here on the main thread; its
/// completion stores the user first and lowers its waiting flag last; callers poll the flags once a
/// frame. Every wait ends: a sign-in, the games service or its token that does not answer in time
/// counts as a failure. Passwords and tokens are never written to the log.
/// </summary>
public sealed class FireBaseAuth : Component
{
    public static readonly TimeSpan SignInTimeLimit = TimeSpan.FromSeconds(20);
    /// <summary>How long the games service may take to hand over an id token.</summary>
    public const float TokenWaitSeconds = 20f;

    private static FireBaseAuth? em;
    public static FireBaseAuth? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    private volatile bool _waitingAuth, _authSuccess, _waitEmailLogin, _createEmailLogin, _waitAnoymousLogin;
    private volatile CloudUser? _curUser;
    private volatile int _lastFailure;

    public bool m_waitingAuth => _waitingAuth;
    public bool m_authSuccess => _authSuccess;
    public bool m_waitEmailLogin => _waitEmailLogin;
    public bool m_createEmailLogin => _createEmailLogin;
    public bool m_waitAnoymousLogin => _waitAnoymousLogin;
    /// <summary>The signed-in cloud user, or null.</summary>
    public CloudUser? m_curUser => _curUser;

    /// <summary>How the last failed sign-in failed: an unknown e-mail id, a wrong password and no connection are told apart.</summary>
    public ServiceFailure m_lastFailure => (ServiceFailure)_lastFailure;

    public void AnoymousLogin()
    {
        _curUser = null;
        _waitAnoymousLogin = true;
        Complete(WorldServices.Current.CloudAuth.SignInAnonymously(), "anonymous sign-in", () => _waitAnoymousLogin = false);
    }

    public void AuthEmail(string email, string password)
    {
        _curUser = null;
        _waitEmailLogin = true;
        // An id with no account yet is the first sign-in of a new player, not a fault: the caller makes the account.
        Complete(WorldServices.Current.CloudAuth.SignInWithEmail(email, password), "e-mail sign-in", () => _waitEmailLogin = false, ServiceFailure.NotFound);
    }

    public void CreateEmailAuth(string email, string password)
    {
        _curUser = null;
        _createEmailLogin = true;
        Complete(WorldServices.Current.CloudAuth.CreateEmailAccount(email, password), "e-mail account creation", () => _createEmailLogin = false);
    }

    /// <param name="expected">A failure that is a normal answer here: logged as information, not as an error.</param>
    private void Complete(Task<ServiceResult<CloudUser>> call, string what, Action lowerFlag, ServiceFailure? expected = null) =>
        call.WithTimeout(SignInTimeLimit).ContinueWith(t =>
        {
            var result = t.Result;
            if (result.Succeeded) _curUser = result.Value;
            else
            {
                _curUser = null;
                _lastFailure = (int)result.Failure;
                if (result.Failure == expected) Log.Info(StringUtil.Format("The {0} found no account ({1}): {2}", what, result.Failure, result.Error));
                else DebugUtil.Error("The {0} failed ({1}): {2}", what, result.Failure, result.Error);
            }
            lowerFlag();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>
    /// Account sign-in through the games service; <paramref name="callback"/> runs exactly once, on the
    /// main thread, with true once the cloud user is signed in.
    /// </summary>
    public void Authenticate_GameCenter(Action<bool> callback)
    {
        _waitingAuth = true;
        StartRoutine(GameCenterSignIn(callback));
    }

    private IEnumerator GameCenterSignIn(Action<bool> callback)
    {
        var games = WorldServices.Current.GamesServices;
        // The service's own screens open the weighted-kills board by default.
        games.DefaultLeaderboard = SocialServiceManager.Get().m_leaderboard_destroyed_grelks;
        yield return null;
        var auth = games.Authenticate().WithTimeout(SignInTimeLimit);
        while (!auth.IsCompleted) yield return null;
        if (!auth.Result.Succeeded)
        {
            DebugUtil.Error("The games service refused the sign-in ({0}): {1}", auth.Result.Failure, auth.Result.Error);
            Finish(callback, false, auth.Result.Failure);
            yield break;
        }
        // Granted: wait for a non-empty id token, asking again while the service has none yet.
        float giveUpAt = GameClock.RealtimeSinceStartup + TokenWaitSeconds;
        string? token = null;
        while (token == null)
        {
            var ask = games.GetIdToken().WithTimeout(SignInTimeLimit);
            while (!ask.IsCompleted) yield return null;
            if (ask.Result.Succeeded && !string.IsNullOrEmpty(ask.Result.Value)) token = ask.Result.Value;
            else if (!ask.Result.Succeeded && ask.Result.Failure != ServiceFailure.NotFound)
            {
                DebugUtil.Error("The games service gave no id token ({0}): {1}", ask.Result.Failure, ask.Result.Error);
                Finish(callback, false, ask.Result.Failure);
                yield break;
            }
            else if (GameClock.RealtimeSinceStartup >= giveUpAt)
            {
                DebugUtil.Error("The games service gave no id token within {0} s.", TokenWaitSeconds);
                Finish(callback, false, ServiceFailure.TimedOut);
                yield break;
            }
            else yield return null;
        }
        var signIn = WorldServices.Current.CloudAuth.SignInWithGamesToken(token).WithTimeout(SignInTimeLimit);
        signIn.ContinueWith(t =>
        {
            var result = t.Result;
            if (result.Succeeded)
            {
                _curUser = result.Value;
                _authSuccess = true;
            }
            else
            {
                _authSuccess = false;
                _lastFailure = (int)result.Failure;
                DebugUtil.Error("The games-account sign-in failed ({0}): {1}", result.Failure, result.Error);
            }
            _waitingAuth = false;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        while (_waitingAuth) yield return null;
        callback(_authSuccess);
    }

    private void Finish(Action<bool> callback, bool success, ServiceFailure failure)
    {
        _authSuccess = success;
        if (!success) _lastFailure = (int)failure;
        _waitingAuth = false;
        callback(success);
    }
}
