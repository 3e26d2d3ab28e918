/*
 * Runs the game's cloud client classes against a live record server to check what the server
 * itself decides: who may read or write a record, what happens with no session or an expired one,
 * and which status files it serves. The tests share RecordServer.Instance and keep apart by
 * signing in new players, not by clearing data. Sign-in comes before record access, because it
 * yields the user id that the record paths are built from and the session that the store uses over
 * the shared connection. Store requests go through Done, which waits for their end.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>What only the record server can show: its access rules, sessions that run out, its status config.</summary>
public sealed class ServerRulesTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Auth and store get the same connection, so signing in through the one opens the server to
    /// the other. A new GUID per call makes two calls in one test two different players. The caller
    /// disposes of the connection and the store.
    /// </summary>
    private static (ServerConnection Connection, ServerCloudAuth Auth, ServerCloudDatabase Store) Player()
    {
        var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        var auth = new ServerCloudAuth(connection, Guid.NewGuid().ToString());
        return (connection, auth, new ServerCloudDatabase(connection));
    }

    /// <summary>
    /// Blocks until the request ends and returns that same request, so a test can read its status
    /// or Json in one expression. A request that ended in Failed or NotFound passes through for the
    /// caller to judge; the assertion trips if 30 seconds go by without an end.
    /// </summary>
    private static CloudRequest Done(CloudRequest r)
    {
        Assert.True(r.Wait(TimeSpan.FromSeconds(30)), "the request never ended");
        return r;
    }

    [Fact]
    public async Task A_player_can_neither_read_nor_change_another_players_record()
    {
        var (aConnection, aAuth, aStore) = Player();
        var (bConnection, bAuth, bStore) = Player();
        using (aConnection) using (aStore) using (bConnection) using (bStore)
        {
            var a = (await aAuth.SignInAnonymously()).Value!.UserId;
            Assert.True((await bAuth.SignInAnonymously()).Succeeded);
            Assert.Equal(CloudStatus.Ok, Done(aStore.WriteWhole("users/" + a, new UserDataInfo { assetGem = 7 }.ToJson())).Status);

            // A refused read looks just like a missing record (NotFound), while refused writes
            // report Failed.
            Assert.Equal(CloudStatus.NotFound, Done(bStore.Read("users/" + a)).Status);
            Assert.Equal(CloudStatus.Failed, Done(bStore.WriteKey("users/" + a, "assetGem", "9999")).Status);
            Assert.Equal(CloudStatus.Failed, Done(bStore.WriteWhole("users/" + a, new UserDataInfo { assetGem = 9999 }.ToJson())).Status);
            Assert.Equal(CloudStatus.Failed, Done(bStore.WriteKey("usersLOG/" + a, "k1", "{\"PurchaseSuccess\":\"forged\"}")).Status);

            // The owner reads the record back, since a refused status alone would not prove that
            // neither 9999 was stored.
            Assert.Equal("7", JsonNode.Parse(Done(aStore.Read("users/" + a)).Json!)!["assetGem"]!.ToJsonString());
            Assert.Equal(CloudStatus.NotFound, Done(aStore.Read("usersLOG/" + a)).Status);
        }
    }

    [Fact]
    public void Without_a_session_nothing_is_read_or_written()
    {
        using var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        using var store = new ServerCloudDatabase(connection);
        Assert.Equal(CloudStatus.Failed, Done(store.Read("users/someone")).Status);
        Assert.Equal(CloudStatus.Failed, Done(store.WriteKey("users/someone", "assetGem", "1")).Status);
    }

    [Fact]
    public async Task A_session_that_ran_out_is_renewed_and_the_write_lands()
    {
        var (connection, auth, store) = Player();
        using (connection) using (store)
        {
            var id = (await auth.SignInAnonymously()).Value!.UserId;
            Assert.Equal(CloudStatus.Ok, Done(store.WriteWhole("users/" + id, new UserDataInfo().ToJson())).Status);
            // The first write proved the session good; now it is ended on the server. The test
            // does not sign in again, so the next write has to renew the session within its own
            // request.
            await RecordServer.Instance.ExpireSessions(id);
            var write = Done(store.WriteKey("users/" + id, "assetGold", "321"));
            Assert.Equal(CloudStatus.Ok, write.Status);
            Assert.Equal("321", JsonNode.Parse(Done(store.Read("users/" + id)).Json!)!["assetGold"]!.ToJsonString());
            // Renewal has to keep the user id, or the player would lose the record stored under
            // the old one.
            Assert.Equal(id, auth.CurrentUser!.UserId);
        }
    }

    [Fact]
    public async Task The_status_record_comes_from_the_server_config_as_shipped()
    {
        using var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        var storage = new ServerCloudStorage(connection);
        foreach (var path in new[] { "Status/PC_game_status.xml", "Status/Android_game_status.xml" })
        {
            var download = await storage.Download(path, ConfigManager.MaxStatusFileBytes);
            Assert.True(download.Succeeded, download.Error);
            // Read returns null when the file parsed, and the record is then filled in.
            Assert.Null(ConfigManager.Read(download.Value!, out var record));
            Assert.Equal("1.0.3", record!.ClientVersion);
            Assert.Equal(0, record.ServiceStatus);
            Assert.Equal(1, record.IsTestAdMob);
            Assert.StartsWith("서버", record.InspectMessage_Korean);
        }
        Assert.Equal(ServiceFailure.NotFound, (await storage.Download("Status/IOS_game_status.xml", 1000)).Failure);
        // The same file downloaded above under the larger limit, so the 10-byte limit is what
        // fails here.
        Assert.Equal(ServiceFailure.TooLarge, (await storage.Download("Status/PC_game_status.xml", 10)).Failure);
    }
}
