/*
 * Drives the record editor against a real store file in a temporary folder and checks what it
 * shows, what it writes and which thread it reports on. Seed fills the file and then installs a
 * CountingAdmin around the real admin access, so Admin can be used only after Seed has run. Search
 * sets the editor's fields and steps the host until results arrive; tests then read
 * m_editUserList, edit entries, mark them and trigger a write. Writes finish off the main thread,
 * so WaitWrites comes before the stored record is read back.
 */
using Engine;
using Services;

namespace Game.Tests.account;

/// <summary>The developer record editor on the embedded store: search, edit, mark and write.</summary>
public sealed class RecordEditorTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps store files apart, since every test opens its own
    /// database.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-editor-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly DBEditInfo _editor;
    private readonly MainMessageHandler _messages;

    public RecordEditorTests()
    {
        // The switches outlive the instance, so Dispose resets them; otherwise the developer
        // setting would leak into later tests.
        BuildSwitches.ResetForTests(developer: true);
        Directory.CreateDirectory(_folder);
        _messages = new GameObject("Manager") { Tag = ZP_TAG.Manager }.AddComponent<MainMessageHandler>();
        _editor = new GameObject("Editor").AddComponent<DBEditInfo>();
    }

    public void Dispose()
    {
        // Closed before the folder is deleted, because an open database file can block the
        // deletion. A folder that still cannot be removed raises an IOException, which is
        // swallowed so that cleanup does not fail a test.
        _host.World.Services.RecordAdmin.Dispose();
        _log.Dispose();
        BuildSwitches.ResetForTests();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string StorePath => Path.Combine(_folder, SqliteCloudDatabase.DefaultFileName);

    /// <summary>Stores records under "users" as (key, nick name, level), then opens admin access to the store.</summary>
    private void Seed(params (string Key, string Name, short Level)[] records)
    {
        // The writing connection is closed at the end of this block, before the admin access opens
        // the same file. Each write is waited for, so the records are stored by the time a search
        // can run.
        using (var db = new SqliteCloudDatabase(StorePath))
        {
            foreach (var (key, name, level) in records)
            {
                var r = UserDataInfo.CreateNew("id-" + key);
                r.nickName = name;
                r.level = level;
                Assert.True(db.WriteWhole("users/" + key, r.ToJson()).Wait(TimeSpan.FromSeconds(10)));
            }
        }
        _host.World.Services.RecordAdmin = new CountingAdmin(new SqliteRecordAdmin(StorePath));
    }

    private CountingAdmin Admin => (CountingAdmin)_host.World.Services.RecordAdmin;

    private readonly List<int> _listChangedOn = new();

    private void Search(string name)
    {
        _listChangedOn.Clear();
        // Removing the handler before adding it keeps a single subscription when a test searches
        // more than once; a doubled one would record two thread ids per change and end the wait
        // early.
        _editor.ListChanged -= OnListChanged;
        _editor.ListChanged += OnListChanged;
        _editor.m_findNickName = name;
        _editor.m_updateQuery = true;
        _host.Step();
        // The search runs on a worker: step frames (each drains the main-thread queue) until the list is
        // replaced a second time (the first is the emptying at the start of the search).
        var until = DateTime.UtcNow.AddSeconds(30);
        // Entered only when exactly one change has been seen. With no change, as when a search is
        // turned down, or with two, it falls through at once. On timeout it simply ends and leaves
        // the failure to the caller's assertions.
        while (_listChangedOn.Count == 1 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            _host.Step();
        }
    }

    /// <summary>
    /// Keeps the thread id of each change, giving both the number of list replacements and the
    /// thread they ran on.
    /// </summary>
    private void OnListChanged() => _listChangedOn.Add(Environment.CurrentManagedThreadId);

    private string Stored(string key)
    {
        // Opens its own connection, so the result is what the file holds and not what the editor
        // has in memory.
        using var db = new SqliteCloudDatabase(StorePath);
        var r = db.Read("users/" + key);
        Assert.True(r.Wait(TimeSpan.FromSeconds(10)));
        return r.Json!;
    }

    [Theory]
    [InlineData("Ana", new[] { "a00", "a01", "a02", "a03", "a04", "a05", "a06", "a07", "a08", "a09" })]
    [InlineData("Bob", new[] { "b1" })]
    [InlineData("Nobody", new string[0])]
    [InlineData("한글", new[] { "k1" })]
    public void A_search_gives_at_most_the_first_ten_records_of_that_exact_name_in_key_order(string name, string[] expected)
    {
        var records = new List<(string, string, short)>();
        // Eleven records go in from a10 down to a00, so key order cannot come from insertion
        // order, and the limit of ten must leave out a10.
        for (int i = 10; i >= 0; i--) records.Add(($"a{i:00}", "Ana", (short)(i + 1)));
        records.Add(("b1", "Bob", 3));
        // Shares its beginning with "Bob", so a prefix match would return two records where one is
        // expected.
        records.Add(("b2", "Bobby", 3));
        records.Add(("k1", "한글", 7));
        Seed(records.ToArray());

        // Holds the list instance from before the search, to tell a replaced list from one filled
        // in place.
        var shown = _editor.m_editUserList;
        Search(name);

        Assert.Equal(expected, _editor.m_editUserList.Select(e => e.m_userKey));
        Assert.All(_editor.m_editUserList, e => Assert.Equal(name, e.m_userDataInfo.nickName));
        Assert.All(_editor.m_editUserList, e => Assert.False(e.m_bUpdated));
        // The list the screen held is never changed under it: results replace it whole, on the main thread.
        Assert.Empty(shown);
        Assert.Equal(new[] { Environment.CurrentManagedThreadId, Environment.CurrentManagedThreadId }, _listChangedOn);
    }

    [Fact]
    public void An_empty_name_makes_no_query()
    {
        Seed(("a1", "", 1));
        Search("");
        // The count proves that the admin access was not asked; an empty list alone would also fit
        // a search without matches.
        Assert.Equal(0, Admin.Searches);
        Assert.Empty(_editor.m_editUserList);
        Assert.Contains(_log.Lines, l => l.Message.Contains("Can not find EmptyNickName"));
    }

    [Theory]
    [InlineData(true, false)]   // admin access, but a player's build
    [InlineData(false, true)]   // a developer build without admin mode
    public void Without_admin_mode_in_a_developer_build_nothing_is_read(bool adminOpen, bool developer)
    {
        // Overrides the developer setting made in the constructor.
        BuildSwitches.ResetForTests(developer: developer);
        // In the second case no admin access is installed, so the cast in Admin cannot be relied
        // on and the count at the end is checked under the same condition.
        if (adminOpen) Seed(("a1", "Ana", 1));
        _editor.m_findNickName = "Ana";
        _editor.ProcQuery();
        // Gives a result queued for the main thread some frames to land before the list is
        // checked.
        _host.Steps(3);
        Assert.Empty(_editor.m_editUserList);
        Assert.False(DBEditInfo.AdminMode);
        if (adminOpen) Assert.Equal(0, Admin.Searches);
    }

    [Fact]
    public void Only_marked_records_are_written_only_their_edited_keys_and_the_marks_clear()
    {
        Seed(("a1", "Ana", 1), ("a2", "Ana", 1));
        Search("Ana");
        var (first, second) = (_editor.m_editUserList[0], _editor.m_editUserList[1]);
        Assert.True(first.SetValue("level", "9", out _));
        // Edited but left unmarked: the stored a2 must still have level 1 at the end.
        Assert.True(second.SetValue("level", "8", out _));
        // The player plays on meanwhile: progress made after the search must survive the write.
        using (var db = new SqliteCloudDatabase(StorePath)) db.WriteKey("users/a1", "assetGold", "555").Wait(TimeSpan.FromSeconds(10));

        first.m_bUpdated = true;
        _editor.m_updateData = true;
        _host.Step();
        Assert.Equal(1, Admin.Writes);
        // The step only issues the write; it has to land before the file is read.
        Admin.WaitWrites();

        var a1 = UserDataInfo.FromJson(Stored("a1"));
        Assert.Equal(9, a1.level);
        Assert.Equal(555, a1.assetGold);
        Assert.Equal(1, UserDataInfo.FromJson(Stored("a2")).level);
        Assert.False(first.m_bUpdated);
        Assert.Empty(first.EditedKeys);
        // One entry went out although the record has many keys, which is why the gold of 555
        // written in between is still there.
        Assert.Equal(new[] { new CloudEntry("level", "9") }, Admin.LastEntries);

        // Marked again with nothing edited: nothing more is written.
        first.m_bUpdated = true;
        _editor.ProcData();
        Assert.Equal(1, Admin.Writes);
    }

    /// <summary>
    /// The cases are an unknown key, a string where a number belongs, a number far above 32767, the
    /// top of the short the level is seeded from, and text that is not complete JSON.
    /// </summary>
    [Theory]
    [InlineData("noSuchKey", "1")]
    [InlineData("level", "\"nine\"")]
    [InlineData("level", "99999999")]
    [InlineData("nickName", "{")]
    public void An_edit_the_record_cannot_hold_is_refused_and_changes_nothing(string key, string json)
    {
        Seed(("a1", "Ana", 4));
        Search("Ana");
        var info = _editor.m_editUserList[0];
        Assert.False(info.SetValue(key, json, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Empty(info.EditedKeys);
        Assert.Equal(4, info.m_userDataInfo.level);
    }

    [Fact]
    public void A_failed_write_is_reported_on_the_main_thread()
    {
        Seed(("a1", "Ana", 1));
        Search("Ana");
        Admin.FailWrites = true;
        int? reportedOn = null;
        _editor.WriteFailed += _ => reportedOn = Environment.CurrentManagedThreadId;
        var info = _editor.m_editUserList[0];
        info.SetValue("level", "2", out _);
        info.m_bUpdated = true;
        _editor.ProcData();
        // Wait returning true means that the request has finished, not that it succeeded, so this
        // also passes for a failed write.
        Admin.WaitWrites();
        // The write has already failed here, yet nothing is reported until the next step runs the
        // main thread's queue.
        Assert.Null(reportedOn);
        _host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, reportedOn);
        Assert.Contains(_log.Lines, l => l.Message.Contains("ProcData Faulted"));
    }

    /// <summary>Admin access that counts what it was asked and where its searches were handed over.</summary>
    private sealed class CountingAdmin(IRecordAdmin inner) : IRecordAdmin
    {
        /// <summary>
        /// Requests handed out so far, failed ones included, kept so that WaitWrites can wait for
        /// them.
        /// </summary>
        private readonly List<CloudRequest> _writes = new();
        public int Searches, Writes;
        public bool FailWrites;
        public IReadOnlyList<CloudEntry>? LastEntries;
        public bool IsOpen => inner.IsOpen;

        public Task<IReadOnlyList<FoundRecord>> FindEqual(string parent, string child, string text, int limit)
        {
            Searches++;
            return inner.FindEqual(parent, child, text, limit);
        }

        public CloudRequest WriteKeys(string node, IReadOnlyList<CloudEntry> entries)
        {
            Writes++;
            // Copied, so the check still sees what was sent if the caller clears or reuses its
            // list afterwards.
            LastEntries = entries.ToArray();
            CloudRequest r;
            if (FailWrites)
            {
                // Fails on a thread of its own, as a store's worker would.
                r = new CloudRequest();
                var failing = new Thread(() => r.Complete(CloudStatus.Failed, error: "refused"));
                failing.Start();
                // Joining means the request is already complete when it is returned, so the
                // outcome does not depend on timing although it was completed on another thread.
                failing.Join();
            }
            else r = inner.WriteKeys(node, entries);
            _writes.Add(r);
            return r;
        }

        public void WaitWrites()
        {
            foreach (var w in _writes) Assert.True(w.Wait(TimeSpan.FromSeconds(10)));
        }

        public void Dispose() => inner.Dispose();
    }
}
