using Engine;

namespace Services;

/// <summary>Which backend answers the cloud seams: the embedded one (SQLite, the default) or the record server.</summary>
public enum CloudBackendKind { Local, Server }

/// <summary>
/// The cloud services of one run (sign-in, record store, status files), chosen once at start-up.
/// Local: SQLite in the user's data folder, the shipped status files. Server: the record server at
/// a loopback or https address. Either way failed writes are kept by the outbox and sent again.
/// The leaderboards of the phone build's games service live beside the records (<see cref="Boards"/>).
/// </summary>
public sealed class CloudBackend : IDisposable
{
    public CloudBackendKind Kind { get; }
    public ICloudAuth Auth { get; }
    public RecordOutbox Database { get; }
    public ICloudStorage Storage { get; }
    /// <summary>The leaderboards: SQLite beside the records, or the record server's leaderboard class.</summary>
    public IScoreBoards Boards { get; }
    private readonly ServerConnection? _server;

    private CloudBackend(CloudBackendKind kind, ICloudAuth auth, RecordOutbox database, ICloudStorage storage, IScoreBoards boards, ServerConnection? server)
    {
        Kind = kind;
        Auth = auth;
        Database = database;
        Storage = storage;
        Boards = boards;
        _server = server;
    }

    public static CloudBackend Local(string dataFolder, string contentFolder, string installationId) =>
        new(CloudBackendKind.Local, new LocalCloudAuth(dataFolder, installationId), LocalRecordStore.Open(dataFolder),
            new FolderCloudStorage(contentFolder), new SqliteScoreBoards(dataFolder), null);

    public static CloudBackend Server(string serverUrl, string applicationId, string dataFolder, string installationId)
    {
        var server = new ServerConnection(serverUrl, applicationId);
        var outbox = new RecordOutbox(new ServerCloudDatabase(server), Path.Combine(dataFolder, "record_outbox_server.json"));
        return new(CloudBackendKind.Server, new ServerCloudAuth(server, installationId), outbox, new ServerCloudStorage(server),
            new ServerScoreBoards(serverUrl, applicationId), server);
    }

    /// <summary>Puts the backend behind the world's cloud seams.</summary>
    public void Install(WorldServices services)
    {
        services.CloudAuth = Auth;
        services.CloudDatabase = Database;
        services.CloudStorage = Storage;
    }

    public void Dispose()
    {
        Database.Dispose();
        Boards.Dispose();
        _server?.Dispose();
    }
}
