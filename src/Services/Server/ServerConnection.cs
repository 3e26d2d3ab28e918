using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Services;

/// <summary>What the record server answered: the HTTP status, the body, and its error code when it refused.</summary>
public readonly record struct ServerReply(HttpStatusCode Status, JsonNode? Body, int Code, string Error, bool Reached)
{
    public bool Ok => Reached && (int)Status is >= 200 and < 300;

    /// <summary>The server's code for a session token that is unknown or has run out.</summary>
    public const int InvalidSessionToken = 209;
    public const int ObjectNotFound = 101;
    public const int UsernameTaken = 202;
}

/// <summary>
/// The REST connection to the record server (Parse Server): its address, the application id and the
/// signed-in player's session. Requests carry the session token in a header; it is never logged.
/// When the server answers that the session has run out, the session is renewed once (the sign-in
/// that made it is repeated) and the request sent again.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    public static readonly TimeSpan RequestTimeLimit = TimeSpan.FromSeconds(20);

    private readonly HttpClient _http;
    private readonly Uri _base;
    private readonly object _gate = new();
    private string? _sessionToken;
    private Func<CancellationToken, Task<bool>>? _renew;

    public ServerConnection(string serverUrl, string applicationId, HttpMessageHandler? handler = null)
    {
        if (!Uri.TryCreate(serverUrl.TrimEnd('/') + "/", UriKind.Absolute, out var url) || (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"'{serverUrl}' is not a server address.", nameof(serverUrl));
        _base = url;
        ApplicationId = applicationId;
        _http = handler == null ? new HttpClient() : new HttpClient(handler);
        _http.Timeout = RequestTimeLimit;
    }

    public string ApplicationId { get; }
    public Uri BaseUrl => _base;

    /// <summary>The signed-in player's user id, or null.</summary>
    public string? UserId { get; private set; }

    public bool HasSession { get { lock (_gate) return _sessionToken != null; } }

    /// <summary>Keeps a new session and how to make the next one when it runs out (null: it cannot be renewed).</summary>
    public void SetSession(string userId, string sessionToken, Func<CancellationToken, Task<bool>>? renew)
    {
        lock (_gate)
        {
            UserId = userId;
            _sessionToken = sessionToken;
            _renew = renew;
        }
    }

    public void ClearSession()
    {
        lock (_gate)
        {
            UserId = null;
            _sessionToken = null;
            _renew = null;
        }
    }

    /// <summary>A request without the session (sign-in, the public config, the health check).</summary>
    public Task<ServerReply> SendPlain(HttpMethod method, string path, JsonNode? body = null, CancellationToken cancel = default) =>
        SendOnce(method, path, body, null, cancel);

    /// <summary>A request as the signed-in player; a run-out session is renewed and the request sent once more.</summary>
    public async Task<ServerReply> Send(HttpMethod method, string path, JsonNode? body = null, CancellationToken cancel = default)
    {
        string? token;
        lock (_gate) token = _sessionToken;
        if (token == null) return new ServerReply(0, null, 0, "Nobody is signed in to the record server.", Reached: false);
        var reply = await SendOnce(method, path, body, token, cancel).ConfigureAwait(false);
        if (reply.Code != ServerReply.InvalidSessionToken) return reply;
        string? current;
        Func<CancellationToken, Task<bool>>? renew;
        lock (_gate) (current, renew) = (_sessionToken, _renew);
        if (current == token)
        {
            // Still the session that ran out (no other request has renewed it meanwhile).
            if (renew == null || !await renew(cancel).ConfigureAwait(false)) return reply;
            lock (_gate) current = _sessionToken;
        }
        return current == null ? reply : await SendOnce(method, path, body, current, cancel).ConfigureAwait(false);
    }

    /// <summary>
    /// A request with the server's master key (admin mode of developer builds). The key goes only to a
    /// record server on this machine, which accepts it from loopback only.
    /// </summary>
    public Task<ServerReply> SendMaster(HttpMethod method, string path, string masterKey, JsonNode? body = null, CancellationToken cancel = default)
    {
        if (!_base.IsLoopback) return Task.FromResult(new ServerReply(0, null, 0, "The master key is only sent to a record server on this machine.", Reached: false));
        return SendOnce(method, path, body, null, cancel, masterKey);
    }

    private async Task<ServerReply> SendOnce(HttpMethod method, string path, JsonNode? body, string? token, CancellationToken cancel, string? masterKey = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(_base, path));
        request.Headers.Add("X-Parse-Application-Id", ApplicationId);
        if (token != null) request.Headers.Add("X-Parse-Session-Token", token);
        if (masterKey != null) request.Headers.Add("X-Parse-Master-Key", masterKey);
        if (body != null)
            request.Content = new StringContent(body.ToJsonString(), Encoding.UTF8, new MediaTypeHeaderValue("application/json"));
        try
        {
            using var response = await _http.SendAsync(request, cancel).ConfigureAwait(false);
            var text = await response.Content.ReadAsStringAsync(cancel).ConfigureAwait(false);
            JsonNode? node = null;
            try { node = text.Length > 0 ? JsonNode.Parse(text) : null; }
            catch (JsonException) { return new ServerReply(response.StatusCode, null, 0, "The record server's answer is not JSON.", Reached: true); }
            int code = 0;
            string error = string.Empty;
            if (!response.IsSuccessStatusCode && node is JsonObject o)
            {
                if (o["code"] is JsonValue c && c.TryGetValue(out int parsed)) code = parsed;
                error = o["error"]?.GetValue<string>() ?? response.ReasonPhrase ?? "refused";
            }
            else if (!response.IsSuccessStatusCode) error = response.ReasonPhrase ?? "refused";
            return new ServerReply(response.StatusCode, node, code, error, Reached: true);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return new ServerReply(0, null, 0, "The request was cancelled.", Reached: false);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            return new ServerReply(0, null, 0, "The record server cannot be reached: " + e.Message, Reached: false);
        }
    }

    public void Dispose() => _http.Dispose();
}
