using System.Diagnostics;
using System.Net.Http.Json;
using System.Text.Json.Nodes;

namespace Cloud.Tests;

/// <summary>
/// The real record server, started through the project's script when it is not running yet
/// (./test.sh starts it before the tests and stops it after them). Never a stand-in.
/// </summary>
public sealed class RecordServer
{
    private static readonly Lazy<RecordServer> Started = new(Start, LazyThreadSafetyMode.ExecutionAndPublication);
    public static RecordServer Instance => Started.Value;

    public string Url { get; }
    public string ApplicationId { get; }
    private readonly string _masterKey;
    /// <summary>For the admin-mode tests, which hand it over as a developer would at start.</summary>
    public string MasterKey => _masterKey;

    private RecordServer(string url, string applicationId, string masterKey)
    {
        Url = url;
        ApplicationId = applicationId;
        _masterKey = masterKey;
    }

    private static RecordServer Start()
    {
        var root = RepositoryRoot();
        var script = Path.Combine(root, "scripts", "server.sh");
        var run = Process.Start(new ProcessStartInfo("bash", [script, "start"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        var output = run.StandardOutput.ReadToEndAsync();
        var errors = run.StandardError.ReadToEndAsync();
        if (!run.WaitForExit(TimeSpan.FromMinutes(5))) throw new InvalidOperationException("scripts/server.sh start did not finish in 5 minutes");
        if (run.ExitCode != 0) throw new InvalidOperationException($"scripts/server.sh start failed ({run.ExitCode}): {errors.Result}");
        var env = new Dictionary<string, string>();
        foreach (var line in output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            if (line.IndexOf('=') is > 0 and var eq) env[line[..eq]] = line[(eq + 1)..].Trim();
        var key = File.ReadAllText(env["QD_SERVER_MASTER_KEY_FILE"]).Trim();
        return new RecordServer(env["QD_SERVER_URL"], env["QD_SERVER_APP_ID"], key);
    }

    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "scripts", "server.sh"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root (with scripts/server.sh) was not found");
    }

    /// <summary>A request with the master key (what only the server's keeper may do).</summary>
    public async Task<JsonNode?> Master(HttpMethod method, string path, JsonNode? body = null)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(method, Url.TrimEnd('/') + "/" + path);
        request.Headers.Add("X-Parse-Application-Id", ApplicationId);
        request.Headers.Add("X-Parse-Master-Key", _masterKey);
        if (body != null) request.Content = JsonContent.Create(body);
        using var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        if (!response.IsSuccessStatusCode) throw new InvalidOperationException($"{method} {path}: {text}");
        return JsonNode.Parse(text);
    }

    /// <summary>Makes every session of <paramref name="userId"/> run out now (the server forgets them).</summary>
    public async Task ExpireSessions(string userId)
    {
        var where = Uri.EscapeDataString(new JsonObject { ["user"] = new JsonObject { ["__type"] = "Pointer", ["className"] = "_User", ["objectId"] = userId } }.ToJsonString());
        var sessions = (await Master(HttpMethod.Get, $"classes/_Session?where={where}"))!["results"]!.AsArray();
        Assert.NotEmpty(sessions);
        foreach (var s in sessions) await Master(HttpMethod.Delete, $"classes/_Session/{s!["objectId"]}");
    }
}
