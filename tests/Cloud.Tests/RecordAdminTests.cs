/*
 * Exercises the record server's admin access end to end: players signed in on sessions of their
 * own store records, and a client holding the master key searches and edits them. Player sets up
 * such a session, Done blocks until a store request has ended, and Admin builds the client with
 * the server's own key unless a test passes another. Nothing here deletes the records, so names
 * and installation ids are random to keep runs apart.
 */
using System.Text.Json.Nodes;
using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>The developer record editor's admin access on the record server (the master key, loopback only).</summary>
public sealed class RecordAdminTests
{
    private static (ServerConnection Connection, ServerCloudAuth Auth, ServerCloudDatabase Store) Player()
    {
        var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        // Sign-in and store share one connection, so signing in through Auth is what gives Store
        // its session. The caller disposes the connection and the store.
        return (connection, new ServerCloudAuth(connection, Guid.NewGuid().ToString()), new ServerCloudDatabase(connection));
    }

    private static CloudRequest Done(CloudRequest r)
    {
        // Only the end of the request is checked, not its outcome; a caller that cares must look
        // at Status.
        Assert.True(r.Wait(TimeSpan.FromSeconds(30)), "the request never ended");
        return r;
    }

    private static ServerRecordAdmin Admin(string? key = null) =>
        new(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, key ?? RecordServer.Instance.MasterKey);

    [Fact]
    public async Task Admin_mode_finds_every_players_record_by_name_and_writes_only_the_edited_keys()
    {
        var name = "Ana-" + Guid.NewGuid().ToString("N")[..8];
        var (aConnection, aAuth, aStore) = Player();
        var (bConnection, bAuth, bStore) = Player();
        using (aConnection) using (aStore) using (bConnection) using (bStore)
        using (var admin = Admin())
        {
            var a = (await aAuth.SignInAnonymously()).Value!.UserId;
            var b = (await bAuth.SignInAnonymously()).Value!.UserId;
            Done(aStore.WriteWhole("users/" + a, new UserDataInfo { nickName = name, level = 3 }.ToJson()));
            // The kill count is above 2^53 and odd, so a detour through a double would change its
            // last digits and fail the comparison below.
            Done(bStore.WriteWhole("users/" + b, new UserDataInfo { nickName = name, level = 5, killCount = 638400000000000001 }.ToJson()));

            var found = await admin.FindEqual("users", "nickName", name, 10);
            // The sequences are compared in order, so the search must also return its matches
            // sorted by key, ordinally.
            Assert.Equal(new[] { a, b }.Order(StringComparer.Ordinal), found.Select(f => f.Key));
            var bFound = UserDataInfo.FromJson(found.Single(f => f.Key == b).Json);
            Assert.Equal((5, 638400000000000001L), ((int)bFound.level, bFound.killCount));
            Assert.Single(await admin.FindEqual("users", "nickName", name, 1));
            Assert.Empty(await admin.FindEqual("users", "nickName", name + "-nobody", 10));

            // The player plays on after the search; the editor's write of one key keeps that progress.
            Done(bStore.WriteKey("users/" + b, "assetGold", "321"));
            Assert.Equal(CloudStatus.Ok, Done(admin.WriteKeys("users/" + b, new[] { new CloudEntry("level", "9") })).Status);
            var stored = UserDataInfo.FromJson(Done(bStore.Read("users/" + b)).Json!);
            Assert.Equal((9, 321), ((int)stored.level, stored.assetGold));
            // The record stays the player's own: the other player still cannot read it.
            Assert.Equal(CloudStatus.NotFound, Done(aStore.Read("users/" + b)).Status);
            // A write to a key that has no record must end as Failed.
            Assert.Equal(CloudStatus.Failed, Done(admin.WriteKeys("users/nobody-" + name, new[] { new CloudEntry("level", "2") })).Status);
        }
    }

    [Fact]
    public async Task A_wrong_master_key_reads_nothing_and_a_server_elsewhere_gets_no_key()
    {
        // The constructor accepts any non-blank key here; a wrong one shows only when the first
        // request is made.
        using (var wrong = Admin("not-the-key"))
            await Assert.ThrowsAnyAsync<InvalidOperationException>(() => wrong.FindEqual("users", "nickName", "Ana", 10));
        Assert.Throws<ArgumentException>(() => new ServerRecordAdmin("https://records.example.com/parse", "app", "key"));
        // A blank key reaches the constructor as it is, because Admin replaces only null.
        Assert.Throws<ArgumentException>(() => Admin(" "));
    }
}
