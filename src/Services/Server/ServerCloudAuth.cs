using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Engine;

namespace Services;

/// <summary>
/// Sign-in on the record server. Guests sign in anonymously with the installation id (so the same
/// installation is always the same user); an e-mail id is a server user with the player's own
/// password (the server keeps it hashed; it is never logged here); a games-services token signs in
/// the games account as its own user. A session that runs out is renewed by the same sign-in.
/// </summary>
public sealed class ServerCloudAuth : ICloudAuth
{
    private readonly ServerConnection _server;
    private readonly string _installationId;
    private readonly object _gate = new();
    private CloudUser? _current;
    private readonly List<string> _analytics = new();

    public ServerCloudAuth(ServerConnection server, string installationId)
    {
        _server = server;
        _installationId = installationId;
    }

    /// <summary>What analytics was told (the stand-in only records it).</summary>
    public IReadOnlyList<string> AnalyticsRecord { get { lock (_analytics) return _analytics.ToArray(); } }

    public CloudUser? CurrentUser { get { lock (_gate) return _current; } }

    public async Task<ServiceResult> CheckDependencies()
    {
        var reply = await _server.SendPlain(HttpMethod.Get, "health").ConfigureAwait(false);
        return reply.Ok ? ServiceResult.Ok : ServiceResult.Fail(ServiceFailure.Network, "The record server is not available: " + reply.Error);
    }

    public void StartAnalytics() { lock (_analytics) _analytics.Add("start"); }

    public void SetAnalyticsUser(string userId, string signUpMethod) { lock (_analytics) _analytics.Add($"user {userId} {signUpMethod}"); }

    public Task<ServiceResult<CloudUser>> SignInAnonymously() => SignInWithAuthData(_installationId);

    public Task<ServiceResult<CloudUser>> SignInWithGamesToken(string idToken)
    {
        if (string.IsNullOrEmpty(idToken)) return Task.FromResult(ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "There is no games-services token."));
        // The token names the games account; only a digest of it reaches the server.
        return SignInWithAuthData("games-" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(idToken))).ToLowerInvariant());
    }

    private Task<ServiceResult<CloudUser>> SignInWithAuthData(string id)
    {
        Func<CancellationToken, Task<bool>>? renew = null;
        async Task<ServiceResult<CloudUser>> SignIn(CancellationToken cancel)
        {
            var body = new JsonObject { ["authData"] = new JsonObject { ["anonymous"] = new JsonObject { ["id"] = id } } };
            var reply = await _server.SendPlain(HttpMethod.Post, "users", body, cancel).ConfigureAwait(false);
            var result = Keep(reply);
            // A session that runs out is renewed by signing in the same way again.
            if (result.Succeeded) _server.SetSession(result.Value!.UserId, SessionOf(result.Value), renew);
            return result;
        }
        renew = async c => (await SignIn(c).ConfigureAwait(false)).Succeeded;
        return SignIn(CancellationToken.None);
    }

    public async Task<ServiceResult<CloudUser>> SignInWithEmail(string email, string password)
    {
        if (!EmailIds.IsWellFormed(email)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "That is not an e-mail id.");
        var reply = await _server.SendPlain(HttpMethod.Post, "login", new JsonObject { ["username"] = email, ["password"] = password }).ConfigureAwait(false);
        if (reply.Ok)
        {
            var result = Keep(reply);
            if (result.Succeeded) _server.SetSession(result.Value!.UserId, SessionOf(result.Value), null);
            return result;
        }
        if (!reply.Reached) return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, reply.Error);
        if (reply.Code != ServerReply.ObjectNotFound) return ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, reply.Error);
        // The server answers alike for an unknown id and a wrong password; ask which it is.
        var exists = await _server.SendPlain(HttpMethod.Post, "functions/emailIdExists", new JsonObject { ["username"] = email }).ConfigureAwait(false);
        if (!exists.Reached) return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, exists.Error);
        bool known = exists.Ok && exists.Body?["result"] is JsonValue v && v.TryGetValue(out bool b) && b;
        return known
            ? ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "The password is wrong.")
            : ServiceResult<CloudUser>.Fail(ServiceFailure.NotFound, "There is no account with that e-mail id.");
    }

    public async Task<ServiceResult<CloudUser>> CreateEmailAccount(string email, string password)
    {
        if (!EmailIds.IsWellFormed(email)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, "That is not an e-mail id.");
        if (!EmailIds.IsAcceptablePassword(password)) return ServiceResult<CloudUser>.Fail(ServiceFailure.Invalid, EmailIds.PasswordRule);
        var reply = await _server.SendPlain(HttpMethod.Post, "users", new JsonObject { ["username"] = email, ["password"] = password }).ConfigureAwait(false);
        if (!reply.Reached) return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, reply.Error);
        if (reply.Code == ServerReply.UsernameTaken) return ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, "That e-mail id already has an account.");
        var result = Keep(reply);
        if (result.Succeeded) _server.SetSession(result.Value!.UserId, SessionOf(result.Value), null);
        return result;
    }

    // Session tokens are kept beside the user they belong to, never in a text that is logged.
    private readonly Dictionary<CloudUser, string> _tokens = new(ReferenceEqualityComparer.Instance);
    private string SessionOf(CloudUser user) { lock (_gate) return _tokens[user]; }

    private ServiceResult<CloudUser> Keep(ServerReply reply)
    {
        if (!reply.Reached) return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, reply.Error);
        if (!reply.Ok) return ServiceResult<CloudUser>.Fail(ServiceFailure.Refused, reply.Error);
        var id = reply.Body?["objectId"]?.GetValue<string>();
        var token = reply.Body?["sessionToken"]?.GetValue<string>();
        if (string.IsNullOrEmpty(id) || string.IsNullOrEmpty(token))
            return ServiceResult<CloudUser>.Fail(ServiceFailure.Network, "The record server's sign-in answer holds no user.");
        var user = new CloudUser(id);
        lock (_gate)
        {
            _tokens.Clear();
            _tokens[user] = token;
            _current = user;
        }
        return ServiceResult<CloudUser>.Ok(user);
    }
}
