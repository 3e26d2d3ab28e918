using Engine;
using Engine.RaylibBackend;
using Game;
using Game.Desktop;

var cmd = CommandLine.Parse(args);
if (cmd.Error != null) return Refuse(cmd.Error);
if (cmd.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

// Everything that can be known before the window opens is checked first.
var content = cmd.ContentFolder ?? FolderResourceStore.LocateContent();
if (StartupChecks.ContentFolder(content) is { } noContent) return CannotStart(noContent);
var store = new FolderResourceStore(content);
var firstScene = cmd.Scene ?? GameModule.FirstScene;
if (StartupChecks.Scene(store, firstScene) is { } badScene) return cmd.Scene != null ? Refuse("--scene: " + badScene) : CannotStart(badScene);
if (cmd.ScreenshotPath != null && StartupChecks.ScreenshotPath(cmd.ScreenshotPath) is { } badShot) return Refuse(badShot);

BuildSwitches.Configure(cmd.Profile, cmd.Developer);
GameModule.Register();
if (cmd.GlyphCheck) return GlyphCheck.Run(store, Console.Out);
using var host = new DesktopHost(
    new DesktopOptions { Title = "Quest Dungeon", ScreenshotPath = cmd.ScreenshotPath, ScreenshotFrames = cmd.Frames, Multisampling = cmd.Multisampling },
    store,
    new DesktopDeviceInfo(Application.PersistentDataPath));
PlayerPrefs.Store = new FilePreferenceStore(Path.Combine(Application.PersistentDataPath, "prefs.json"));
GameConfig.Current = GameConfig.Load(Application.PersistentDataPath);
// Sign-in, the player's record and the live status file: SQLite in the user's data folder and the
// shipped status files, or the record server; disposing lets queued writes land first.
var backendName = cmd.Backend ?? GameConfig.Current.CloudBackend;
if (backendName == "server" && (GameConfig.Current.CloudServerUrl.Length == 0 || GameConfig.Current.CloudApplicationId.Length == 0))
    return CannotStart("the server backend needs cloud.serverUrl and cloud.applicationId in settings.json");
Services.CloudBackend cloud;
try
{
    cloud = backendName == "server"
        ? Services.CloudBackend.Server(GameConfig.Current.CloudServerUrl, GameConfig.Current.CloudApplicationId, Application.PersistentDataPath, host.World.Device.UniqueId)
        : Services.CloudBackend.Local(Application.PersistentDataPath, content, host.World.Device.UniqueId);
}
catch (ArgumentException e) { return CannotStart("cloud.serverUrl: " + e.Message); }
using var cloudServices = cloud;
cloud.Install(host.World.Services);
// Admin mode (developer builds only): the record editor reaches every player's record.
if (cmd.Admin)
{
    if (cloud.Kind == Services.CloudBackendKind.Local)
        host.World.Services.RecordAdmin = new Services.SqliteRecordAdmin(Path.Combine(Application.PersistentDataPath, Services.SqliteCloudDatabase.DefaultFileName));
    else
    {
        // The master key only from the environment of this start, never from settings or content.
        var masterKey = Environment.GetEnvironmentVariable(Services.ServerRecordAdmin.MasterKeyVariable);
        if (string.IsNullOrWhiteSpace(masterKey)) return CannotStart($"--admin with the server backend needs the master key in {Services.ServerRecordAdmin.MasterKeyVariable}");
        try { host.World.Services.RecordAdmin = new Services.ServerRecordAdmin(GameConfig.Current.CloudServerUrl, GameConfig.Current.CloudApplicationId, masterKey); }
        catch (ArgumentException e) { return CannotStart("--admin: " + e.Message); }
    }
}
using var recordAdmin = host.World.Services.RecordAdmin;
// The ad network of both profiles: its videos are a full-screen card drawn above the game.
var adNetwork = new Services.StandInRewardedVideo(host.World.Services.Time);
host.World.Services.RewardedVideo = adNetwork;
// Store purchases: the phone build's app store, prices in the currency of the player's language;
// the desktop build sets up no store.
GameServices.Current.Purchases = InAppPurchaseManager.Instance;
// The phone build's games account: one per installation, a cloud user of its own; its
// leaderboards live beside the records. Its sign-in asks the player once: no makes a guest.
var gamesSignIn = cmd.Profile == BuildProfile.Phone ? new Services.StandInGamesSignIn(Application.PersistentDataPath) : null;
var games = gamesSignIn != null ? new Services.StandInGamesServices(host.World.Device.UniqueId, cloud.Boards, gamesSignIn) : null;
if (games != null) host.World.Services.GamesServices = games;
if (cmd.Language != null) EncryptedPlayerPrefs.SetString(LanguageChoice.LanguageOptionKey, cmd.Language);
var appStore = cmd.Profile == BuildProfile.Phone
    ? new Services.StandInAppStore(Application.PersistentDataPath, StoreRegion.CultureOf(LanguageChoice.Current()))
    : null;
if (appStore != null) host.World.Services.Store = appStore;
host.FrameHook = ScreenPreview.Hook(cmd.Preview);
using var ui = new UiRenderer(host.SceneRenderer);
host.AddOverlay(ui);
// Sound only where a device opens (not under xvfb); elsewhere the silent stand-in keeps time.
// The host steps whichever device is in once a frame.
using var audio = RaylibAudio.TryOpen();
if (audio != null) Audio.Device = audio;
if (cmd.Scene == null) StartupFailure.WatchFirstScene(host.World, firstScene);
host.World.Scenes.LoadScene(firstScene);
Services.StandInVideoScreen.Create(adNetwork, key => LocalizeManager.Get()?.GetTXT(key) ?? key);
if (appStore != null) Services.StandInPurchaseSheet.Create(appStore, key => LocalizeManager.Get()?.GetTXT(key) ?? key);
if (games != null) Services.StandInGamesSignInSheet.Create(gamesSignIn!, games.AccountName, key => LocalizeManager.Get()?.GetTXT(key) ?? key);
if (games != null) Services.StandInBoardScreen.Create(games, key => LocalizeManager.Get()?.GetTXT(key) ?? key, RankBoardNames.Of);
int exitCode = host.Run();
if (host.World.Services.Find<StartupFailure>()?.Reason is { } failed) return CannotStart(failed);
if (exitCode != 0) Console.Error.WriteLine($"Quest Dungeon: the screenshot could not be written to '{cmd.ScreenshotPath}'.");
return exitCode;

// A wrong option: the reason and the usage, exit code 2.
static int Refuse(string reason)
{
    Console.Error.WriteLine(reason);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

// Start-up cannot go on: one line naming what is wrong, exit code 1.
static int CannotStart(string reason)
{
    Console.Error.WriteLine("Quest Dungeon cannot start: " + reason);
    return 1;
}
