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
using var ui = new UiRenderer(host.SceneRenderer);
host.AddOverlay(ui);
host.World.Scenes.LoadScene(cmd.Scene ?? GameModule.FirstScene);
return host.Run();
