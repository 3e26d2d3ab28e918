using BenchmarkDotNet.Attributes;
using Engine;
using Game;
using Services;

namespace Bench;

/// <summary>
/// One per-key write as the game issues it on its main thread (<c>FireBaseDatabase.SetGem</c>):
/// the value's text, the user node, the outbox's book-keeping and the hand-over to the store's
/// worker, on each backend. Nothing waits for the write to land. The server case needs a running
/// record server: QD_SERVER_URL and QD_SERVER_APP_ID as <c>scripts/server.sh start</c> prints them.
/// Each iteration issues a fixed number of writes and then, untimed, lets the store catch up, so
/// the queue behind the game's thread stays as short as in play.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(WritesPerIteration)]
public class CloudWriteBench
{
    [Params("local", "server")]
    public string Backend = "local";

    private string _folder = null!;
    private CloudBackend _cloud = null!;
    private HeadlessHost _host = null!;
    private FireBaseDatabase _database = null!;
    private int _value;
    private string _node = null!;
    public const int WritesPerIteration = 2000;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "qd-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        var install = Guid.NewGuid().ToString();
        _host = new HeadlessHost();
        if (Backend == "server")
        {
            var url = Environment.GetEnvironmentVariable("QD_SERVER_URL") ?? throw new InvalidOperationException("start the record server and set QD_SERVER_URL and QD_SERVER_APP_ID");
            _cloud = CloudBackend.Server(url, Environment.GetEnvironmentVariable("QD_SERVER_APP_ID") ?? "questdungeon", _folder, install);
        }
        else _cloud = CloudBackend.Local(_folder, _folder, install);
        _cloud.Install(_host.Services);
        var user = _cloud.Auth.SignInAnonymously().GetAwaiter().GetResult();
        if (!user.Succeeded) throw new InvalidOperationException(user.Error);
        var manager = new GameObject("Manager") { Tag = ZP_TAG.Manager };
        _database = manager.AddComponent<FireBaseDatabase>();
        new GameObject("GameInfo") { Tag = ZP_TAG.GameInfo }.AddComponent<MainUserDataInfo>();
        _host.Step();
        _database.CreateNewUser(user.Value!.UserId);
        _node = "users/" + user.Value.UserId;
        CatchUp();
    }

    /// <summary>A read queues behind every write issued before it.</summary>
    [IterationCleanup]
    public void CatchUp() => _cloud.Database.Read(_node).Wait(TimeSpan.FromMinutes(5));

    [GlobalCleanup]
    public void Cleanup()
    {
        _cloud.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void IssueGemWrite() => _database.SetGem(++_value);
}
