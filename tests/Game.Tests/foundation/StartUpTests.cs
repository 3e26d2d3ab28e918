/*
 * Starts the game with one damaged table and checks that it stays in its first scene with an error
 * box. OverlayResourceStore makes this possible: it answers from the test's own files first and
 * from the shipped content otherwise. The test replaces the static preference store and
 * configuration before it loads the scene; Dispose restores the configuration and closes the log.
 */
using System.Text;
using Engine;

namespace Game.Tests.foundation;

/// <summary>The shipped content with a test's own files laid over it.</summary>
public sealed class OverlayResourceStore : IResourceStore
{
    private readonly MemoryResourceStore _over = new();
    private readonly IResourceStore _under;

    public OverlayResourceStore(IResourceStore under) => _under = under;

    public OverlayResourceStore Add(string fileName, string text) { _over.Add(fileName, text); return this; }

    /// <summary>
    /// The shipped store is asked only when the test's files lack the path.
    /// </summary>
    public bool TryFind(string path, out ResourceEntry entry) => _over.TryFind(path, out entry) || _under.TryFind(path, out entry);

    /// <summary>
    /// The file path must match too: an entry that came from the shipped store keeps reading
    /// shipped bytes even if its path is now overlaid.
    /// </summary>
    public byte[]? ReadBytes(ResourceEntry entry) => _over.TryFind(entry.Path, out var mine) && mine.FilePath == entry.FilePath ? _over.ReadBytes(entry) : _under.ReadBytes(entry);

    /// <summary>
    /// Shipped entries with an overlaid path are left out, so such a path is listed with the test's
    /// file only.
    /// </summary>
    public IEnumerable<ResourceEntry> All => _over.All.Concat(_under.All.Where(e => !_over.TryFind(e.Path, out _)));
}

/// <summary>Start-up over shipped content whose tables are broken.</summary>
public class StartUpTests : IDisposable
{
    private static readonly FolderResourceStore Shipped = new(FolderResourceStore.LocateContent());
    private readonly LogCapture _log = new();
    private readonly GameConfig _oldConfig = GameConfig.Current;

    public void Dispose()
    {
        GameConfig.Current = _oldConfig;
        _log.Dispose();
    }

    [Fact]
    public void A_broken_table_stops_start_up_at_the_exit_error_box_before_sign_in()
    {
        // Starts from the shipped text and changes one row, so nothing else in the table can cause
        // the stop.
        var lines = Encoding.UTF8.GetString(Shipped.ReadBytes(Entry("Table/Table_LvExp"))!).Split('\n');
        lines[3] = "1,lots"; // a level whose experience is not a number
        var store = new OverlayResourceStore(Shipped).Add("Table/Table_LvExp.csv", string.Join('\n', lines));
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        var host = new HeadlessHost(store);
        GameConfig.Current = GameConfig.Load(null);

        host.World.Scenes.LoadScene(GameModule.FirstScene);
        host.Steps(30);

        Assert.Equal("Scene_Init", host.World.Scenes.ActiveScene.Name);
        // The login scene must not have been loaded beside the first one either.
        Assert.Equal(1, host.World.Scenes.LoadedCount);
        Assert.True(UIHandler_MsgBox.Get()!.m_msgBox!.IsShown);
        Assert.Contains(_log.Errors, e => e.Contains("Table_LvExp"));
    }

    private static ResourceEntry Entry(string path) { Shipped.TryFind(path, out var e); return e; }
}
