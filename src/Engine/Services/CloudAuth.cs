namespace Engine;

/// <summary>A signed-in cloud user; its id keys the player's record.</summary>
public sealed record CloudUser(string UserId);

/// <summary>
/// The cloud app and its sign-in: the start-up check of the client, analytics, and the three ways
/// in (anonymous for guests, an e-mail id with the game's password, a games-services id token).
/// Every call is started on the main thread and completes on a worker thread; the caller keeps the
/// outcome and reads it on the main thread. A new sign-in of any kind replaces <see cref="CurrentUser"/>.
/// </summary>
public interface ICloudAuth
{
    /// <summary>Checks (and where it can, fixes) the cloud client's dependencies and readies the default app.</summary>
    Task<ServiceResult> CheckDependencies();

    /// <summary>Starts analytics (collection on, 30-minute sessions); once per run.</summary>
    void StartAnalytics();

    /// <summary>Names the analytics user and how the player signed up.</summary>
    void SetAnalyticsUser(string userId, string signUpMethod);

    Task<ServiceResult<CloudUser>> SignInAnonymously();
    Task<ServiceResult<CloudUser>> SignInWithEmail(string email, string password);
    Task<ServiceResult<CloudUser>> CreateEmailAccount(string email, string password);

    /// <summary>Signs in with a games-services id token (no access token); the token is never logged.</summary>
    Task<ServiceResult<CloudUser>> SignInWithGamesToken(string idToken);

    /// <summary>The user of the last successful sign-in, or null.</summary>
    CloudUser? CurrentUser { get; }
}

/// <summary>No cloud on this build: every call answers at once that it is unavailable; nobody is signed in.</summary>
public sealed class NullCloudAuth : ICloudAuth
{
    private const string Name = "Cloud sign-in";
    public Task<ServiceResult> CheckDependencies() => ServiceResult.Done(ServiceResult.Unavailable(Name));
    public void StartAnalytics() { }
    public void SetAnalyticsUser(string userId, string signUpMethod) { }
    public Task<ServiceResult<CloudUser>> SignInAnonymously() => Task.FromResult(ServiceResult<CloudUser>.Unavailable(Name));
    public Task<ServiceResult<CloudUser>> SignInWithEmail(string email, string password) => Task.FromResult(ServiceResult<CloudUser>.Unavailable(Name));
    public Task<ServiceResult<CloudUser>> CreateEmailAccount(string email, string password) => Task.FromResult(ServiceResult<CloudUser>.Unavailable(Name));
    public Task<ServiceResult<CloudUser>> SignInWithGamesToken(string idToken) => Task.FromResult(ServiceResult<CloudUser>.Unavailable(Name));
    public CloudUser? CurrentUser => null;
}

/// <summary>Cloud sign-in for tests: each kind of call answers as scripted; a successful sign-in becomes the current user.</summary>
public sealed class ScriptedCloudAuth : ICloudAuth
{
    private readonly object _gate = new();
    private CloudUser? _current;

    public readonly ScriptedCall<ServiceResult> Dependencies = new();
    public readonly ScriptedCall<ServiceResult<CloudUser>> Anonymous = new();
    public readonly ScriptedCall<ServiceResult<CloudUser>> Email = new();
    public readonly ScriptedCall<ServiceResult<CloudUser>> CreateEmail = new();
    public readonly ScriptedCall<ServiceResult<CloudUser>> GamesToken = new();
    public int AnalyticsStarts { get; private set; }
    public (string UserId, string Method)? AnalyticsUser { get; private set; }

    public Task<ServiceResult> CheckDependencies() => Dependencies.Call();
    public void StartAnalytics() => AnalyticsStarts++;
    public void SetAnalyticsUser(string userId, string signUpMethod) => AnalyticsUser = (userId, signUpMethod);
    public Task<ServiceResult<CloudUser>> SignInAnonymously() => Keep(Anonymous.Call());
    public Task<ServiceResult<CloudUser>> SignInWithEmail(string email, string password) => Keep(Email.Call(email));
    public Task<ServiceResult<CloudUser>> CreateEmailAccount(string email, string password) => Keep(CreateEmail.Call(email));
    public Task<ServiceResult<CloudUser>> SignInWithGamesToken(string idToken) => Keep(GamesToken.Call());
    public CloudUser? CurrentUser { get { lock (_gate) return _current; } }

    private async Task<ServiceResult<CloudUser>> Keep(Task<ServiceResult<CloudUser>> call)
    {
        var result = await call.ConfigureAwait(false);
        if (result.Succeeded) lock (_gate) _current = result.Value;
        return result;
    }
}
