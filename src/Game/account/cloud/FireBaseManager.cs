using Engine;

namespace Game;

/// <summary>
/// Brings the cloud services up: checks the cloud client (whichever backend answers behind the
/// world's cloud seam), readies it and starts analytics. The logo step polls <see cref="m_setDefaultApp"/>.
/// </summary>
public sealed class FireBaseManager : Component
{
    /// <summary>A check that never answers ends as a failure after this long.</summary>
    public static readonly TimeSpan StartTimeLimit = TimeSpan.FromSeconds(20);

    private static FireBaseManager? em;
    public static FireBaseManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    private volatile bool _setDefaultApp;
    private volatile bool _checking, _checkFailed;
    private int _analyticsStarted;

    /// <summary>The client is ready; set last by the check's completion.</summary>
    public bool m_setDefaultApp => _setDefaultApp;
    public bool firebaseInitialized => Volatile.Read(ref _analyticsStarted) != 0;
    /// <summary>The last check ended without the client ready (its reason in <see cref="m_lastError"/>).</summary>
    public bool m_checkFailed => _checkFailed;

    /// <summary>Why the last check failed (empty while it has not).</summary>
    public string m_lastError = string.Empty;

    public void InitFireBase()
    {
        if (_setDefaultApp || _checking) return;
        _checking = true;
        _checkFailed = false;
        var auth = WorldServices.Current.CloudAuth;
        auth.CheckDependencies().WithTimeout(StartTimeLimit).ContinueWith(t =>
        {
            var result = t.Result;
            if (result.Succeeded)
            {
                InitializeFirebase();
                _setDefaultApp = true;
            }
            else
            {
                m_lastError = result.Error;
                DebugUtil.Error("The cloud services are not available ({0}): {1}", result.Failure, result.Error);
                _checkFailed = true;
            }
            _checking = false;
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Starts analytics once per run.</summary>
    public void InitializeFirebase()
    {
        if (Interlocked.Exchange(ref _analyticsStarted, 1) != 0) return;
        WorldServices.Current.CloudAuth.StartAnalytics();
    }

    /// <summary>Names the analytics user and how the player signed up.</summary>
    public void InitializeFirebase(string userId, string method) => WorldServices.Current.CloudAuth.SetAnalyticsUser(userId, method);
}
