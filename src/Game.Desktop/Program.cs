using Engine;
using Engine.RaylibBackend;
using Game;
using Game.Desktop;

var cmd = CommandLine.Parse(args);
if (cmd.Error != null)
{
    Console.Error.WriteLine(cmd.Error);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cmd.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

BuildSwitches.Configure(cmd.Profile, cmd.Developer);
GameModule.Register();
var content = cmd.ContentFolder ?? FolderResourceStore.LocateContent();
var store = new FolderResourceStore(content);
using var host = new DesktopHost(
    new DesktopOptions { Title = "Quest Dungeon", ScreenshotPath = cmd.ScreenshotPath, ScreenshotFrames = cmd.Frames, Multisampling = cmd.Multisampling },
    store,
    new DesktopDeviceInfo(Application.PersistentDataPath));
PlayerPrefs.Store = new FilePreferenceStore(Path.Combine(Application.PersistentDataPath, "prefs.json"));
GameConfig.Current = GameConfig.Load(Application.PersistentDataPath);
if (cmd.Language != null) EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, cmd.Language);
if (cmd.Preview != null && Util.IsEditor) host.FrameHook = frame => ScreenPreview.Step(cmd.Preview, frame);
using var ui = new UiRenderer(host.SceneRenderer);
host.AddOverlay(ui);
// Sound only where a device opens (not under xvfb); elsewhere the silent stand-in keeps time.
// The host steps whichever device is in once a frame.
using var audio = RaylibAudio.TryOpen();
if (audio != null) Audio.Device = audio;
host.World.Scenes.LoadScene(cmd.Scene ?? GameModule.FirstScene);
return host.Run();
