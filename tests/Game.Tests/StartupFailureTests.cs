/*
 * Runs start-up over a copy of the shipped content in which chosen files are removed or replaced,
 * then looks at what StartupFailure recorded and whether the game asked to quit. Start does the
 * common work: it wraps the changes in a SpoiltContent, sets up preferences and configuration, and
 * runs the first scene for 60 frames. The failure cases expect the scene not to change, while an
 * unchanged copy must reach the login scene. Dispose puts back the static configuration and clears
 * the fatal-error handler, which would otherwise carry over into other tests.
 */
using System.Text;
using Engine;

namespace Game.Tests;

/// <summary>
/// Start-up that cannot go on, headless over the shipped content with one file taken away or spoilt:
/// the exit-error box comes up (where the popup root is there to show it), the reason is kept for
/// the program's exit line, and nothing moves on to sign-in.
/// </summary>
public sealed class StartupFailureTests : IDisposable
{
    private static readonly FolderResourceStore Shipped = new(FolderResourceStore.LocateContent());
    private readonly LogCapture _log = new();
    private readonly GameConfig _oldConfig = GameConfig.Current;

    /// <summary>The shipped content, less some files and with others replaced.</summary>
    private sealed class SpoiltContent(IReadOnlyDictionary<string, string?> changes) : IResourceStore
    {
        private readonly MemoryResourceStore _replaced = new();
        private readonly HashSet<string> _gone = new(StringComparer.Ordinal);

        /// <summary>
        /// Must run before the store is used: until then the changes have no effect. A null text
        /// removes the file, any other text replaces its contents.
        /// </summary>
        public SpoiltContent Apply()
        {
            foreach (var (file, text) in changes)
            {
                if (text == null) _gone.Add(PathOf(file));
                else _replaced.Add(file, Encoding.UTF8.GetBytes(text));
            }
            return this;
        }

        public bool TryFind(string path, out ResourceEntry entry)
        {
            if (_replaced.TryFind(path, out entry)) return true;
            if (_gone.Contains(path)) { entry = default; return false; }
            return Shipped.TryFind(path, out entry);
        }

        /// <summary>
        /// Bytes must come from the same store that TryFind answers from; otherwise a replaced file
        /// would be found but read with its shipped contents.
        /// </summary>
        public byte[]? ReadBytes(ResourceEntry entry) => _replaced.TryFind(entry.Path, out _) ? _replaced.ReadBytes(entry) : Shipped.ReadBytes(entry);
        /// <summary>
        /// Turns a file name into the path resources are looked up by. The double endings are cut
        /// whole (11 and 12 characters), as ChangeExtension drops only the last part:
        /// "Tables.prefab.json" would become "Tables.prefab" instead of "Tables".
        /// </summary>
        private static string PathOf(string file) =>
            file.EndsWith(".scene.json") ? file[..^11] : file.EndsWith(".prefab.json") ? file[..^12] : Path.ChangeExtension(file, null);

        public IEnumerable<ResourceEntry> All => Shipped.All.Where(e => !_gone.Contains(e.Path));
    }

    public void Dispose()
    {
        GameConfig.Current = _oldConfig;
        TableLoaderManager.ShowFatalError = null;
        _log.Dispose();
    }

    private HeadlessHost Start(Dictionary<string, string?> changes)
    {
        GameModule.Register();
        var host = new HeadlessHost(new SpoiltContent(changes).Apply());
        PlayerPrefs.Store = new MemoryPreferenceStore();
        GameConfig.Current = GameConfig.Load(null);
        // The watch is set before the scene is loaded, so that a failure in its very first frames
        // is noticed.
        StartupFailure.WatchFirstScene(host.World, GameModule.FirstScene);
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        host.Steps(60);
        return host;
    }

    private static string ShippedText(string file) => File.ReadAllText(Path.Combine(Shipped.Root, file));

    /// <summary>
    /// Each row holds a label for messages, the file to change, its new text, and a piece of text
    /// the recorded reason must contain. The broken table has three heading lines and then a row
    /// with the word "melee" under MonsterType. A null text removes the file, except for a scene.
    /// </summary>
    public static TheoryData<string, string, string?, string> BoxCases => new()
    {
        { "the tables template is missing", "Prefabs/System/Tables.prefab.json", null, "Prefabs/System/Tables" },
        { "a table is broken", "Table/Table_NPC.csv", "Index,MonsterType\nnote\nnote\n1,melee\n", "Table_NPC" },
        { "the first scene lost its controller", "Scenes/Scene_Init.scene.json", null, "no scene controller" },
    };

    [Theory]
    [MemberData(nameof(BoxCases))]
    public void Start_up_that_cannot_go_on_shows_the_exit_error_box_and_keeps_the_reason(string what, string file, string? text, string named)
    {
        // The controller case keeps the scene but drops its "Scene" object.
        text ??= file.StartsWith("Scenes/") ? WithoutObject(ShippedText(file), "Scene") : null;
        var host = Start(new Dictionary<string, string?> { [file] = text });

        var failure = StartupFailure.Current;
        Assert.True(failure.Reason?.Contains(named) == true, $"{what}: {failure.Reason}");
        Assert.Equal("Scene_Init", host.World.Scenes.ActiveScene.Name);
        var box = UIHandler_MsgBox.Get()!.m_msgBox!;
        Assert.True(box.IsShown && failure.BoxShown, what);
        Assert.Equal("Error", box.m_labelTilte!.Text);
        Assert.Equal("The game data could not be read. Please reinstall the game.", box.m_lableMessage!.Text);
        // Showing the box must not end the run by itself; quitting waits for the button.
        Assert.False(host.Window.QuitRequested);

        // The player presses the box's one button, as a person would: the game quits.
        var button = box.m_goBtnConfirm!;
        var p = button.Transform.Position;
        // The button's position is in UI units, so its root converts it to the window pixels the
        // pointer uses. Press and release each get a frame of their own, or the input would never
        // see the button held down.
        host.Input.SetPointer(button.GetComponentInParent<UIRoot>()!.UIToScreen(new System.Numerics.Vector2(p.X, p.Y)));
        host.Step();
        host.Input.SetMouseButton(0, true);
        host.Step();
        host.Input.SetMouseButton(0, false);
        host.Step();
        Assert.True(host.Window.QuitRequested, what);
    }

    [Fact]
    public void Without_a_popup_root_to_show_the_box_the_run_ends_at_once()
    {
        var scene = ShippedText("Scenes/Scene_Init.scene.json");
        // With "Scene" gone start-up fails, and with "UIRootPopup" gone too nothing can show the
        // box. The quit request then has to come without any click.
        var host = Start(new Dictionary<string, string?> { ["Scenes/Scene_Init.scene.json"] = WithoutObject(WithoutObject(scene, "Scene"), "UIRootPopup") });
        Assert.Contains("no scene controller", StartupFailure.Current.Reason);
        Assert.False(StartupFailure.Current.BoxShown);
        Assert.True(host.Window.QuitRequested);
    }

    [Fact]
    public void The_shipped_start_up_reports_nothing()
    {
        // The control case: no changes, so a failure here means the watch raises false alarms or
        // the shipped content is broken.
        var host = Start(new Dictionary<string, string?>());
        Assert.Equal("Scene_Login", host.World.Scenes.ActiveScene.Name);
        Assert.False(StartupFailure.HasFailed);
    }

    private static string WithoutObject(string sceneJson, string name)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(sceneJson)!;
        var objects = root["objects"]!.AsArray();
        // First throws when no object has the name, so renaming it in the scene breaks the test
        // loudly instead of leaving the scene unspoilt.
        var gone = objects.First(o => (string?)o!["name"] == name);
        objects.Remove(gone);
        return root.ToJsonString();
    }
}
