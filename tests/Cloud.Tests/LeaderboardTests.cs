using System.Text.Json.Nodes;
using Engine;
using Services;

namespace Cloud.Tests;

/// <summary>
/// The leaderboards of the games service stand-in on both backends: best scores kept, the best ten
/// in order with shared places, the player's own place; on the record server every player reads a
/// board and none can change another's score.
/// </summary>
public sealed class LeaderboardTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IDisposable> _owned = new();
    // Boards on the server outlive a run: each test has boards of its own.
    private readonly string _board = "t-" + Guid.NewGuid().ToString("N")[..20];

    public void Dispose()
    {
        foreach (var d in _owned) d.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> Backends => new() { "local", "server" };

    private static T Done<T>(Task<T> task)
    {
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the board never answered");
        return task.Result;
    }

    /// <summary>A games account on this backend (on the local one, all on the same machine).</summary>
    private IScoreBoards Player(string backend, string name, string? token = null)
    {
        IScoreBoards boards = backend == "local"
            ? new SqliteScoreBoards(_folder.Path)
            : new ServerScoreBoards(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        _owned.Add(boards);
        Assert.True(Done(boards.SignIn(token ?? Guid.NewGuid().ToString(), name)).Succeeded);
        return boards;
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void A_board_shows_the_best_ten_with_shared_places_and_each_players_own_place(string backend)
    {
        long[] scores = { 50, 90, 90, 70, 10, 20, 30, 40, 60, 80, 100, 5 };
        var players = new List<IScoreBoards>();
        for (int i = 0; i < scores.Length; i++)
        {
            var p = Player(backend, $"P{i:00}");
            Assert.True(Done(p.Submit(_board, scores[i])).Succeeded);
            players.Add(p);
        }
        var last = Done(players[^1].Read(_board, 10));
        Assert.True(last.Succeeded, last.Error);
        Assert.Equal(new[] { "1 P10 100", "2 P01 90", "2 P02 90", "4 P09 80", "5 P03 70", "6 P08 60", "7 P00 50", "8 P07 40", "9 P06 30", "10 P05 20" },
            last.Value!.Top.Select(e => $"{e.Place} {e.Name} {e.Score}"));
        Assert.DoesNotContain(last.Value.Top, e => e.Mine);
        Assert.Equal(new BoardEntry(12, "P11", 5, true), last.Value.Mine);

        var second = Done(players[2].Read(_board, 10)).Value!;
        Assert.Equal(new BoardEntry(2, "P02", 90, true), second.Mine);
        Assert.Equal("P02", Assert.Single(second.Top, e => e.Mine).Name);

        // Only a better score replaces the kept one.
        Assert.True(Done(players[^1].Submit(_board, 3)).Succeeded);
        Assert.Equal(5, Done(players[^1].Read(_board, 10)).Value!.Mine!.Score);
        Assert.True(Done(players[^1].Submit(_board, 95)).Succeeded);
        Assert.Equal(new BoardEntry(2, "P11", 95, true), Done(players[^1].Read(_board, 10)).Value!.Mine);

        // Someone with no score on a board reads it all the same.
        var newcomer = Done(Player(backend, "New").Read(_board, 3)).Value!;
        Assert.Null(newcomer.Mine);
        Assert.Equal(new long[] { 100, 95, 90 }, newcomer.Top.Select(e => e.Score));
    }

    [Theory]
    [MemberData(nameof(Backends))]
    public void Scores_of_zero_and_bad_board_ids_are_refused_and_nobody_signed_in_keeps_nothing(string backend)
    {
        var p = Player(backend, "P");
        Assert.Equal(ServiceFailure.Invalid, Done(p.Submit(_board, 0)).Failure);
        Assert.Equal(ServiceFailure.Invalid, Done(p.Submit("../" + _board, 5)).Failure);
        Assert.Empty(Done(p.Read(_board, 10)).Value!.Top);

        IScoreBoards stranger = backend == "local"
            ? new SqliteScoreBoards(_folder.Path)
            : new ServerScoreBoards(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        _owned.Add(stranger);
        Assert.Equal(ServiceFailure.Refused, Done(stranger.Submit(_board, 5)).Failure);
        Assert.Equal(ServiceFailure.Refused, Done(stranger.Read(_board, 10)).Failure);
    }

    /// <summary>A raw connection to the record server signed in as the games account of <paramref name="token"/>.</summary>
    private ServerConnection Raw(string token)
    {
        var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        _owned.Add(connection);
        Assert.True(Done(new ServerCloudAuth(connection, string.Empty).SignInWithGamesToken(token)).Succeeded);
        return connection;
    }

    [Fact]
    public async Task On_the_server_every_player_reads_a_board_and_none_can_change_another_players_score()
    {
        string aToken = Guid.NewGuid().ToString(), bToken = Guid.NewGuid().ToString();
        var a = (ServerScoreBoards)Player("server", "Alice", aToken);
        var b = (ServerScoreBoards)Player("server", "Bob", bToken);
        Assert.True(Done(a.Submit(_board, 67)).Succeeded);
        Assert.Equal(new BoardEntry(1, "Alice", 67, false), Assert.Single(Done(b.Read(_board, 10)).Value!.Top));

        var where = Uri.EscapeDataString(new JsonObject { ["board"] = _board, ["userId"] = a.UserId }.ToJsonString());
        var aLine = (await RecordServer.Instance.Master(HttpMethod.Get, $"classes/{ServerScoreBoards.ClassName}?where={where}"))!["results"]!.AsArray().Single()!;
        var aPath = $"classes/{ServerScoreBoards.ClassName}/{aLine["objectId"]}";

        var bob = Raw(bToken);
        Assert.Equal(b.UserId, bob.UserId);
        // Bob writing the class himself: no line of his own making, none of Alice's changed or removed.
        Assert.False((await bob.Send(HttpMethod.Post, $"classes/{ServerScoreBoards.ClassName}",
            new JsonObject { ["board"] = _board, ["userId"] = a.UserId, ["playerName"] = "Alice", ["score"] = 999999 })).Ok);
        Assert.False((await bob.Send(HttpMethod.Put, aPath, new JsonObject { ["score"] = 1 })).Ok);
        Assert.False((await bob.Send(HttpMethod.Delete, aPath)).Ok);
        // Through the server's function an owner named in the request is ignored: the score is Bob's.
        Assert.True((await bob.Send(HttpMethod.Post, "functions/submitScore",
            new JsonObject { ["board"] = _board, ["score"] = 999999, ["name"] = "Bob", ["userId"] = a.UserId })).Ok);
        foreach (var bad in new JsonNode?[] { 0, -4, 1.5, "12", null })
            Assert.False((await bob.Send(HttpMethod.Post, "functions/submitScore", new JsonObject { ["board"] = _board, ["score"] = bad?.DeepClone() })).Ok);
        Assert.False((await bob.Send(HttpMethod.Post, "functions/submitScore", new JsonObject { ["board"] = "a/b", ["score"] = 3 })).Ok);

        var seen = Done(a.Read(_board, 10)).Value!;
        Assert.Equal(new[] { "1 Bob 999999 False", "2 Alice 67 True" }, seen.Top.Select(e => $"{e.Place} {e.Name} {e.Score} {e.Mine}"));
        Assert.Equal(new BoardEntry(2, "Alice", 67, true), seen.Mine);

        // Only signed-in players read the boards.
        using var nobody = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
        Assert.False((await nobody.SendPlain(HttpMethod.Get, $"classes/{ServerScoreBoards.ClassName}?where={where}")).Ok);
        Assert.False((await nobody.SendPlain(HttpMethod.Post, "functions/submitScore", new JsonObject { ["board"] = _board, ["score"] = 5 })).Ok);
    }
}
