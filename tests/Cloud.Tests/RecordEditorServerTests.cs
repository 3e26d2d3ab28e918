using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>
/// The developer record editor driven as its screen drives it (search, edit, mark, write), on the
/// record server in admin mode: the same cases the embedded store answers.
/// </summary>
public sealed class RecordEditorServerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly DBEditInfo _editor;
    private readonly ServerRecordAdmin _admin;
    private readonly List<int> _listChangedOn = new();
    private readonly List<IDisposable> _players = new();
    private readonly string _name = "Ed" + Guid.NewGuid().ToString("N")[..10];

    public RecordEditorServerTests()
    {
        BuildSwitches.ResetForTests(developer: true);
        _admin = new ServerRecordAdmin(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, RecordServer.Instance.MasterKey);
        _host.World.Services.RecordAdmin = _admin;
        new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<MainMessageHandler>();
        _editor = new GameObject("Editor").AddComponent<DBEditInfo>();
        _editor.ListChanged += () => _listChangedOn.Add(Environment.CurrentManagedThreadId);
    }

    public void Dispose()
    {
        foreach (var p in _players) p.Dispose();
        _admin.Dispose();
        _log.Dispose();
        BuildSwitches.ResetForTests();
    }

    private static CloudRequest Done(CloudRequest r)
    {
        Assert.True(r.Wait(TimeSpan.FromSeconds(30)), "the request never ended");
        return r;
    }

    /// <summary>New players, each signed in on a session of their own, with a record of that name and level.</summary>
    private async Task<List<(string Key, ServerCloudDatabase Store)>> Players(string name, params short[] levels)
    {
        var made = new List<(string, ServerCloudDatabase)>();
        foreach (var level in levels)
        {
            var connection = new ServerConnection(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId);
            var store = new ServerCloudDatabase(connection);
            _players.Add(store);
            _players.Add(connection);
            var key = (await new ServerCloudAuth(connection, Guid.NewGuid().ToString()).SignInAnonymously()).Value!.UserId;
            Assert.Equal(CloudStatus.Ok, Done(store.WriteWhole("users/" + key, new UserDataInfo { nickName = name, level = level }.ToJson())).Status);
            made.Add((key, store));
        }
        return made;
    }

    /// <summary>Asks as the screen's Search button does and steps frames until the answer has replaced the list.</summary>
    private void Search(string name)
    {
        _listChangedOn.Clear();
        _editor.m_findNickName = name;
        _editor.m_updateQuery = true;
        _host.Step();
        _host.RunUntilAnswered(() => _listChangedOn.Count >= 2, 30);
    }

    [Fact]
    public async Task Eleven_records_of_one_name_give_the_first_ten_in_the_servers_order_handed_over_on_the_main_thread()
    {
        var players = await Players(_name, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11);
        var shown = _editor.m_editUserList;

        Search(_name);

        var expected = players.Select(p => p.Key).Order(StringComparer.Ordinal).Take(10).ToArray();
        Assert.Equal(expected, _editor.m_editUserList.Select(e => e.m_userKey));
        Assert.All(_editor.m_editUserList, e => Assert.Equal(_name, e.m_userDataInfo.nickName));
        // The list the screen held is never changed under it: the answer, built on a worker, replaces it whole on the main thread.
        Assert.Empty(shown);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId }, _listChangedOn);
    }

    [Fact]
    public async Task Only_marked_records_are_written_only_their_edited_keys_and_the_marks_clear()
    {
        var players = await Players(_name, 1, 1);
        Search(_name);
        var first = _editor.m_editUserList.Single(e => e.m_userKey == players[0].Key);
        var second = _editor.m_editUserList.Single(e => e.m_userKey == players[1].Key);
        Assert.True(first.SetValue("level", "9", out _));
        Assert.True(second.SetValue("level", "8", out _));
        // The player plays on meanwhile: progress made after the search survives the write.
        Assert.Equal(CloudStatus.Ok, Done(players[0].Store.WriteKey("users/" + players[0].Key, "assetGold", "555")).Status);

        first.m_bUpdated = true;
        _editor.m_updateData = true;
        _host.Step();
        Assert.False(first.m_bUpdated);
        Assert.Empty(first.EditedKeys);

        UserDataInfo Stored(int i) => UserDataInfo.FromJson(Done(players[i].Store.Read("users/" + players[i].Key)).Json!);
        Assert.True(_host.RunUntilAnswered(() => Stored(0).level == 9, 30), "the marked record was never written");
        Assert.Equal(555, Stored(0).assetGold);
        Assert.Equal(1, Stored(1).level);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public async Task An_empty_name_makes_no_query_and_a_name_nobody_has_gives_an_empty_list()
    {
        await Players(_name, 3);
        _editor.m_findNickName = "";
        _editor.m_updateQuery = true;
        _host.Steps(3);
        Assert.Empty(_editor.m_editUserList);
        Assert.Contains(_log.Lines, l => l.Message.Contains("Can not find EmptyNickName"));

        Search(_name + "-nobody");
        Assert.Equal(2, _listChangedOn.Count);
        Assert.Empty(_editor.m_editUserList);
    }
}
