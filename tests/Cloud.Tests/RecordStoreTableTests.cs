/*
 * Drives the game's sign-in and record classes through a CloudRig, on local files or on the
 * running record server, and checks the rig's user, its status flags and the stored JSON. Calls
 * only start the work; a test then steps the rig until a wait flag drops or the writes have
 * settled. Rig creates and tracks the rigs, and Restart swaps one for a fresh rig on the same
 * installation and folder, so what that one reads must come from storage. The last cases use dead
 * or silent servers and an unusable file to show that a failure is never taken for a missing
 * record.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Engine;
using Game;

namespace Cloud.Tests;

/// <summary>The record store and sign-in, the same cases on the local backend and on the record server.</summary>
public sealed class RecordStoreTableTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Rigs share this id unless a test passes another, which is why a restarted rig signs in as
    /// the same guest.
    /// </summary>
    private readonly string _install = Guid.NewGuid().ToString();
    private readonly List<CloudRig> _rigs = new();

    public void Dispose()
    {
        // The rigs go first, since local ones work in the folder that is removed last, and the log
        // still captures while they close.
        foreach (var rig in _rigs) rig.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    private CloudRig Rig(string backend, string? serverUrl = null, string? install = null)
    {
        var rig = new CloudRig(backend, _folder.Path, install ?? _install, serverUrl);
        _rigs.Add(rig);
        return rig;
    }

    /// <summary>The same player starting again: the earlier run's writes land first.</summary>
    private CloudRig Restart(string backend, CloudRig earlier)
    {
        earlier.Dispose();
        // Taken off the list so that Dispose does not dispose it a second time. The caller must go
        // on with the returned rig, as the earlier one is finished.
        _rigs.Remove(earlier);
        return Rig(backend);
    }

    public static TheoryData<string> Backends => new() { "local", "server" };

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_guest_with_no_record_reads_none_and_a_new_record_is_read_back_whole(string backend)
    {
        var rig = Rig(backend);
        var id = rig.SignInAsGuest();
        rig.Read(id);
        // No record and a failed read are separate flags: only the first may lead to a new record,
        // so both are checked.
        Assert.True(rig.Database.m_readNoRecord);
        Assert.False(rig.Database.m_readFailed);
        Assert.Null(rig.User.USERDATA);

        rig.Database.CreateNewUser(id);
        // Without the restart, the values below could come from the running game's memory instead
        // of the store.
        rig = Restart(backend, rig);
        Assert.Equal(id, rig.SignInAsGuest());
        rig.Read(id);
        Assert.False(rig.Database.m_readNoRecord || rig.Database.m_readFailed);
        Assert.Equal(id, rig.User.m_userID);
        Assert.Equal(_install, rig.User.USERDATA!.A_UniqueID);
        Assert.Equal(20, rig.User.USERDATA.assetKey);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Anonymous_sign_in_twice_is_one_user_and_another_installation_is_another(string backend)
    {
        var rig = Rig(backend);
        var first = rig.SignInAsGuest();
        // The user follows from the installation id: the same id gives the same user again, and a
        // new one gives another.
        Assert.Equal(first, rig.SignInAsGuest());
        Assert.NotEqual(first, Rig(backend, install: Guid.NewGuid().ToString()).SignInAsGuest());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void The_phone_games_account_is_one_user_per_installation_apart_from_its_guest(string backend)
    {
        string GamesUser(CloudRig rig)
        {
            rig.Host.Services.GamesServices = new Services.StandInGamesServices(rig.InstallationId);
            var calls = new List<bool>();
            // The answers are collected in a list so that the check below catches a second
            // callback as well as a refusal.
            rig.Auth.Authenticate_GameCenter(calls.Add);
            rig.RunUntil(() => calls.Count > 0, "the games sign-in never called back");
            Assert.Equal([true], calls);
            return rig.Auth.m_curUser!.UserId;
        }
        var rig = Rig(backend);
        var games = GamesUser(rig);
        // The guest sign-in between the two games sign-ins also shows that switching users does
        // not give the games account a new id.
        Assert.NotEqual(rig.SignInAsGuest(), games);
        Assert.Equal(games, GamesUser(rig));
        Assert.NotEqual(games, GamesUser(Rig(backend, install: Guid.NewGuid().ToString())));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Per_key_writes_keep_their_form_and_the_last_write_wins(string backend)
    {
        var rig = Rig(backend);
        var id = rig.SignInAsGuest();
        rig.Database.CreateNewUser(id);
        rig.Database.SetInventem(7, new ItemDataInfo(1003, 4));
        rig.Database.SetInventem(7, new ItemDataInfo(2001, 2));
        rig.Database.SetSkinLevel(2, new ItemSkinInfo { m_level = 3 });
        rig.Database.SetWaitKeyTimeTick(638400000000000001);
        // Forty writes to one key follow each other without waiting, so the stored value is 40
        // only if they land in the order they were made.
        for (int gem = 1; gem <= 40; gem++) rig.Database.SetGem(gem);
        // The raw read below must see the last of these writes, so they have to settle first.
        rig.Settle();

        var stored = JsonNode.Parse(rig.ReadNode("users/" + id).Json!)!.AsObject();
        // The cell is replaced whole: its three fields, the second write's values.
        Assert.True(JsonNode.DeepEquals(new JsonObject { ["m_tableIndex"] = 2001, ["m_grade"] = 0, ["m_level"] = 2 }, stored["m_inven_7"]),
            stored["m_inven_7"]!.ToJsonString());
        // Comparing the JSON text also fixes the type: a level stored as a string would come out
        // with quotes and fail.
        Assert.Equal("3", stored["m_skinLevel_2"]!.ToJsonString());
        Assert.Equal("638400000000000001", stored["startWaitKeyTimeTick"]!.ToJsonString());
        Assert.Equal("40", stored["assetGem"]!.ToJsonString());

        rig = Restart(backend, rig);
        rig.SignInAsGuest();
        rig.Read(id);
        Assert.Equal(638400000000000001, rig.User.USERDATA!.startWaitKeyTimeTick);
        Assert.Equal(40, rig.User.USERDATA.assetGem);
        // The flat key m_skinLevel_2 comes back as element 2 of the array, just as m_inven_7
        // becomes cell 7.
        Assert.Equal(3, rig.User.USERDATA.m_skinLevel[2]);
        Assert.Equal(2001, rig.User.USERDATA.m_inven[7].m_tableIndex);
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void After_a_record_moves_to_an_account_every_write_goes_to_the_account(string backend)
    {
        var rig = Rig(backend);
        var guest = rig.SignInAsGuest();
        rig.Database.CreateNewUser(guest);
        rig.Database.SetGem(5);
        // Accounts may outlast a run on the server, so the address carries this test's random
        // installation id.
        rig.Auth.CreateEmailAuth($"player-{_install}@example.org", "a-long-own-password");
        rig.RunUntil(() => !rig.Auth.m_createEmailLogin, "the account creation never ended");
        var account = rig.Auth.m_curUser!.UserId;
        Assert.NotEqual(guest, account);
        // The record is copied to the account here, and later setters, which take no user id, must
        // follow it there. The guest therefore keeps 5 gems while the account ends with 99.
        rig.Database.ConnectUserDate(account, rig.User.USERDATA!);
        rig.RunUntil(() => !rig.Database.waitConnectUserData, "the export never ended");
        rig.Database.SetGem(99);
        rig.Settle();
        Assert.Equal("99", JsonNode.Parse(rig.ReadNode("users/" + account).Json!)!["assetGem"]!.ToJsonString());
        // The guest's node kept what it had (read as the guest again).
        Assert.Equal(guest, rig.SignInAsGuest());
        Assert.Equal("5", JsonNode.Parse(rig.ReadNode("users/" + guest).Json!)!["assetGem"]!.ToJsonString());
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Two_purchases_are_two_log_lines_under_their_own_keys(string backend)
    {
        var rig = Rig(backend);
        var id = rig.SignInAsGuest();
        rig.Database.CreateNewUser(id);
        rig.Database.PurchaseSuccess("T-1/gem_100");
        rig.Database.PurchaseSuccess("T-2/gem_100");
        rig.Settle();
        var log = JsonNode.Parse(rig.ReadNode("usersLOG/" + id).Json!)!.AsObject().ToList();
        Assert.Equal(2, log.Count);
        Assert.NotEqual(log[0].Key, log[1].Key);
        // Sorting the log keys ordinally must give the order of purchase, so the keys have to grow
        // with each line.
        Assert.Equal(["T-1/gem_100", "T-2/gem_100"], log.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => (string)p.Value!["PurchaseSuccess"]!).ToArray());
        Assert.All(log, p => Assert.Single(p.Value!.AsObject()));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void E_mail_sign_in_tells_an_unknown_id_from_a_wrong_password_and_logs_no_secret(string backend)
    {
        var rig = Rig(backend);
        var email = $"mail-{_install}@example.org";
        const string password = "correct-horse-battery";
        rig.Auth.CreateEmailAuth(email, password);
        rig.RunUntil(() => !rig.Auth.m_createEmailLogin, "the account creation never ended");
        var account = rig.Auth.m_curUser!.UserId;

        void SignIn(string mail, string pass)
        {
            rig.Auth.AuthEmail(mail, pass);
            rig.RunUntil(() => !rig.Auth.m_waitEmailLogin, "the sign-in never ended");
        }
        // The account just created is still signed in, so the null user below shows that a failed
        // sign-in also drops the earlier user.
        SignIn(email, "wrong-password-1");
        Assert.Null(rig.Auth.m_curUser);
        Assert.Equal(ServiceFailure.Refused, rig.Auth.m_lastFailure);
        SignIn("nobody-" + email, password);
        Assert.Null(rig.Auth.m_curUser);
        Assert.Equal(ServiceFailure.NotFound, rig.Auth.m_lastFailure);
        SignIn(email, password);
        Assert.Equal(account, rig.Auth.m_curUser!.UserId);

        // Creating an account on a taken address is refused, even though its owner is signed in at
        // this moment, and leaves no current user.
        rig.Auth.CreateEmailAuth(email, "another-password");
        rig.RunUntil(() => !rig.Auth.m_createEmailLogin, "the second creation never ended");
        Assert.Null(rig.Auth.m_curUser);
        Assert.Equal(ServiceFailure.Refused, rig.Auth.m_lastFailure);

        var lines = string.Join("\n", _log.Lines.Select(l => l.Message));
        Assert.DoesNotContain(password, lines);
        Assert.DoesNotContain("wrong-password-1", lines);
        Assert.DoesNotContain("another-password", lines);
        Assert.DoesNotContain("r:", lines); // the server's session tokens
    }

    [Fact]
    public void The_local_backend_keeps_e_mail_passwords_only_hashed()
    {
        var rig = Rig("local");
        rig.Auth.CreateEmailAuth("hash@example.org", "plain-text-password");
        rig.RunUntil(() => !rig.Auth.m_createEmailLogin, "the account creation never ended");
        rig.Dispose();
        _rigs.Remove(rig);
        // Pooled SQLite connections keep the file open after they are closed; clearing the pools
        // releases it before its bytes are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(Path.Combine(_folder.Path, Services.LocalCloudAuth.DefaultFileName));
        Assert.DoesNotContain("plain-text-password", System.Text.Encoding.UTF8.GetString(bytes));
        // Finding the address proves that text in this file is readable as plain bytes, which
        // gives the missing password above its meaning.
        Assert.Contains("hash@example.org", System.Text.Encoding.UTF8.GetString(bytes));
    }

    // --- reads that fail ---------------------------------------------------------------------------

    /// <summary>A port that nothing listens on.</summary>
    private static string DeadServer()
    {
        // Port 0 lets the system pick a free port; once the listener has stopped, connecting there
        // is refused at once instead of hanging.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/parse";
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_failed_read_is_marked_and_never_makes_a_new_record(string backend)
    {
        CloudRig rig;
        string id;
        if (backend == "local")
        {
            // The record file cannot be opened: a folder stands where it should be.
            Directory.CreateDirectory(Path.Combine(_folder.Path, Services.SqliteCloudDatabase.DefaultFileName));
            rig = Rig(backend);
            id = rig.SignInAsGuest();
        }
        else
        {
            // The id comes from the live server, because a sign-in at the dead one would fail
            // before there was anything to read.
            id = Rig(backend).SignInAsGuest();
            rig = Rig(backend, DeadServer());
        }
        rig.Read(id);
        Assert.True(rig.Database.m_readFailed);
        Assert.False(rig.Database.m_readNoRecord);
        Assert.Null(rig.User.USERDATA);
        // After a failed read the player may well have a record, and a new one would overwrite it,
        // so this call must leave the user data null and log an error.
        rig.Database.CreateNewUser(id);
        Assert.Null(rig.User.USERDATA);
        Assert.Contains(_log.Errors, e => e.Contains("no new record is made"));
    }

    [Fact]
    public void A_read_the_server_never_answers_ends_as_a_failure_on_the_game_clock()
    {
        // Accepts connections and never answers.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        // The accepted clients are held so that they are not collected and closed, which the
        // reader would see as an ending. Stopping the listener makes the accept throw, and that
        // ends the loop.
        _ = Task.Run(async () => { try { while (true) held.Add(await silent.AcceptTcpClientAsync()); } catch (Exception) { } });
        try
        {
            var rig = Rig("server");
            var id = rig.SignInAsGuest();
            // The same client, signed in, talking to a server that has stopped answering.
            using var connection = new Services.ServerConnection($"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/parse", RecordServer.Instance.ApplicationId);
            // The session is set by hand, since a sign-in at the silent server would never be
            // answered either.
            connection.SetSession(id, "r:held", renew: null);
            using var store = new Services.ServerCloudDatabase(connection);
            rig.Host.Services.CloudDatabase = store;
            rig.Database.GetUser(id);
            rig.Host.Steps(3);
            // A few ordinary frames must leave the read pending; otherwise the failure below could
            // have another cause than the time limit.
            Assert.False(rig.Database.m_receiveGetUserData);
            // One long frame carries the game clock past the limit without waiting in real time,
            // and the outcome is checked after one more frame.
            rig.Host.Step(FireBaseDatabase.RequestTimeLimitSeconds + 1);
            rig.Host.Step();
            Assert.True(rig.Database.m_receiveGetUserData);
            Assert.True(rig.Database.m_readFailed);
        }
        finally { silent.Stop(); }
    }

    [Fact]
    public void A_failed_anonymous_sign_in_leaves_no_user()
    {
        var rig = Rig("server", DeadServer());
        rig.Auth.AnoymousLogin();
        // The wait flag must drop on failure too, or a caller waiting on it would never go on.
        rig.RunUntil(() => !rig.Auth.m_waitAnoymousLogin, "the sign-in never ended");
        Assert.Null(rig.Auth.m_curUser);
        Assert.Equal(ServiceFailure.Network, rig.Auth.m_lastFailure);
    }
}
