/*
 * Opens the record editor from the developer screen and works it by pointer, once with the
 * services as the start left them and once on a real database in a temporary folder. The second
 * test writes two records, searches for them by name, changes a field of one, marks it and writes
 * it. It then closes the editor's database and reads the record back through a new one, so the
 * result comes from the disk and not from the screen.
 */
using Engine;
using Services;

namespace Game.Tests.ui.shipped;

/// <summary>The record editor's screen, reached from the developer screen by pointer as a developer would.</summary>
public sealed class RecordEditorScreenTests : ShippedGameTest
{
    /// <summary>
    /// A new name for each test instance keeps runs from sharing a database. The folder itself is
    /// made by the test that needs it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "qd-editor-screen-" + Guid.NewGuid().ToString("N"));

    public RecordEditorScreenTests()
    {
        // Set before the stage starts, so that the start already runs as a developer build.
        BuildSwitches.ResetForTests(developer: true);
        StartToStage();
    }

    public override void Dispose()
    {
        _host.World.Services.RecordAdmin.Dispose();
        BuildSwitches.ResetForTests();
        base.Dispose();
        // Deleted last, after the record service and the host have let go of their files. The
        // catch also covers the test that never made the folder, because
        // DirectoryNotFoundException is an IOException.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private static GameObject Screen => GameObject.Find("DBEdit")!;
    private static GameObject Part(string path) => Screen.Transform.Find("Frame/" + path)!.GameObject;
    private static string Status => Part("Status").GetComponent<UILabel>()!.m_text;

    private void OpenEditor()
    {
        PressKey(KeyCode.F1);
        ClickOn(GameObject.Find("GameTest")!.Transform.Find("Frame/Records")!.GameObject);
        Assert.True(Screen.ActiveInHierarchy);
    }

    [Fact]
    public void Without_admin_mode_the_screen_says_so_and_a_search_reads_nothing()
    {
        OpenEditor();
        Assert.Equal(LocalizeManager.Get()!.GetTXT(UIDBEditScreen.AdminOffKey), Status);
        Part("NickName").GetComponent<UIInput>()!.Value = "Ana";
        ClickOn(Part("Search"));
        _host.Steps(3);
        Assert.Empty(Screen.GetComponent<DBEditInfo>()!.m_editUserList);
        Assert.False(Part("Row0").ActiveSelf);
    }

    [Fact]
    public void A_search_by_pointer_lists_the_records_and_a_marked_edit_is_written()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, SqliteCloudDatabase.DefaultFileName);
        // The using spans the whole loop, so this connection is closed before the record service
        // opens the same file.
        using (var db = new SqliteCloudDatabase(path))
            foreach (var (key, level) in new[] { ("p1", (short)3), ("p2", (short)12) })
            {
                var r = UserDataInfo.CreateNew("id-" + key);
                r.nickName = "[FF0000]Ana"; // a name is shown as typed, never as mark-up
                r.level = level;
                db.WriteWhole("users/" + key, r.ToJson());
            }
        _host.World.Services.RecordAdmin = new SqliteRecordAdmin(path);
        OpenEditor();
        var editor = Screen.GetComponent<DBEditInfo>()!;
        Part("NickName").GetComponent<UIInput>()!.Value = "[FF0000]Ana";
        ClickOn(Part("Search"));
        var until = DateTime.UtcNow.AddSeconds(30);
        // The answer does not come within a fixed number of steps, so the loop sleeps and steps
        // until both records are listed or 30 seconds of real time have passed. A timeout is not
        // reported here; the status check below fails instead.
        while (editor.m_editUserList.Count < 2 && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            _host.Step();
        }
        _host.Step();
        Assert.Equal(StringUtil.Format(LocalizeManager.Get()!.GetTXT(UIDBEditScreen.FoundKey), 2), Status);
        Assert.Contains("p2", Part("Row1/Text").GetComponent<UILabel>()!.m_text);
        Assert.Contains("12", Part("Row1/Text").GetComponent<UILabel>()!.m_text);
        Assert.Contains("[FF0000]Ana", Part("Row1/Text").GetComponent<UILabel>()!.m_text);
        Assert.True(Part("Row1/Text").GetComponent<UILabel>()!.Literal);
        Assert.False(Part("Row2").ActiveSelf);

        // Rows count from 0, so Row1 is the second record, p2 with level 12. It is selected before
        // the key and value are set, and marked before Write, which clears the mark again.
        ClickOn(Part("Row1"));
        Part("Key").GetComponent<UIInput>()!.Value = "assetGem";
        Part("Value").GetComponent<UIInput>()!.Value = "777";
        ClickOn(Part("SetKey"));
        ClickOn(Part("Row1/Mark"));
        Assert.Equal("[x]", Part("Row1/Mark/Text").GetComponent<UILabel>()!.m_text);
        ClickOn(Part("Write"));
        Assert.Equal("[ ]", Part("Row1/Mark/Text").GetComponent<UILabel>()!.m_text);

        _host.World.Services.RecordAdmin.Dispose(); // lets the queued write land
        _host.World.Services.RecordAdmin = new NullRecordAdmin();
        using var check = new SqliteCloudDatabase(path);
        var read = check.Read("users/p2");
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(777, UserDataInfo.FromJson(read.Json!).assetGem);
        Assert.Empty(_log.Errors);
    }
}
