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

GameModule.Register();
var content = cmd.ContentFolder ?? FolderResourceStore.LocateContent();
var store = new FolderResourceStore(content);
using var host = new DesktopHost(
    new DesktopOptions { Title = "Quest Dungeon", ScreenshotPath = cmd.ScreenshotPath, ScreenshotFrames = cmd.Frames },
    store,
    new DesktopDeviceInfo(Application.PersistentDataPath));
// Sound only where a device opens (not under xvfb); elsewhere the silent stand-in keeps time.
using var audio = RaylibAudio.TryOpen();
if (audio != null)
{
    Audio.Device = audio;
    host.AddOverlay(audio);
}
host.World.Scenes.LoadScene(cmd.Scene ?? GameModule.FirstScene);
return host.Run();
