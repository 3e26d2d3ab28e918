using System.Diagnostics;
using Engine;
using Game;
using Services;

namespace Cloud.Tests;

/// <summary>
/// A new player's first session on each backend and in each build profile: sign in (the e-mail
/// panel on the desktop, the phone's own way in there), get a new record, reach the lobby, play a
/// stage and come back; a restart of the game finds it all again.
/// </summary>
public sealed class FirstPlayWalkTests : IDisposable
{
    private static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    private readonly TempFolder _folder = new();
    private readonly LogCapture _log = new();
    private readonly string _install = Guid.NewGuid().ToString();
    private readonly string _email = $"walk-{Guid.NewGuid():N}@example.org";
    private readonly MemoryPreferenceStore _prefs = new();

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    private static bool Until(HeadlessHost host, Func<bool> condition, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    private static bool InLobby(HeadlessHost host) =>
        host.World.Scenes.ActiveScene.Name == "Scene_Lobby" && UIScene_Lobby.Get() != null && UIPopup_LoadingGame.Get()?.IsNowLoading == false;

    /// <summary>One start of the game: through the sign-in to the lobby, then <paramref name="act"/>.</summary>
    private void Run(string backend, BuildProfile profile, Action<HeadlessHost, MainUserDataInfo> act)
    {
        GameModule.Register();
        GameReset.All();
        BuildSwitches.Configure(profile, false);
        var host = new HeadlessHost(Content);
        host.World.Services.Preferences = _prefs;
        host.World.Device = new FixedDeviceInfo(uniqueId: _install);
        GameConfig.Current = GameConfig.Load(null);
        using var cloud = backend == "local"
            ? CloudBackend.Local(_folder.Path, Content.Root, _install)
            : CloudBackend.Server(RecordServer.Instance.Url, RecordServer.Instance.ApplicationId, _folder.Path, _install);
        cloud.Install(host.World.Services);
        host.World.Scenes.LoadScene(GameModule.FirstScene);
        if (profile == BuildProfile.PC)
        {
            Assert.True(Until(host, () => UIScene_Login.Get()?.m_loginPC?.ActiveSelf == true), "no e-mail panel: " + string.Join(" | ", _log.Errors));
            var ui = UIScene_Login.Get()!;
            Assert.Equal(ui.m_inputID!.Value.Length == 0 ? "" : _email, ui.m_inputID.Value);
            ui.m_inputID.Value = _email;
            ui.m_inputPassword!.Value = "walk-password-1";
            ui.OnClick_LoginPC();
        }
        Assert.True(Until(host, () => InLobby(host)), "the lobby never came: " + string.Join(" | ", _log.Errors));
        act(host, MainUserDataInfo.Get()!);
    }

    [Theory]
    [InlineData("local", BuildProfile.PC)]
    [InlineData("local", BuildProfile.Phone)]
    [InlineData("server", BuildProfile.PC)]
    [InlineData("server", BuildProfile.Phone)]
    public void A_new_player_plays_a_stage_comes_back_with_fifteen_keys_and_a_restart_keeps_it(string backend, BuildProfile profile)
    {
        string? player = null;
        Run(backend, profile, (host, user) =>
        {
            player = user.m_userID;
            Assert.Equal(20, user.GetKey());
            UIScene_Lobby.Get()!.OnClick_Play();
            Assert.True(Until(host, () => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the stage never came");
            SceneControlManager.Get().m_sceneStage!.GoToLobby();
            Assert.True(Until(host, () => InLobby(host)), "the way back never came");
            Assert.Equal(15, user.GetKey());
            Assert.True(user.GetStartWaitKeyTimeTick() > 0);
            Assert.True(LocalServer_TimeCheck.Get().m_remainWaitKeyTick > 0);
            host.Steps(30);
        });
        Run(backend, profile, (host, user) =>
        {
            Assert.Equal(player, user.m_userID);
            Assert.Equal(15, user.GetKey());
            Assert.True(user.GetStartWaitKeyTimeTick() > 0);
            host.Steps(3);
            var timer = UIScene_Lobby.Get()!.m_assetInfoCom!.m_keyRemainTime!;
            Assert.True(timer.GameObject.ActiveSelf);
            Assert.Matches("^[0-9]{2}:[0-9]{2}$", timer.Text);
        });
        // The only errors are the sign-ins that could not be: a new e-mail id has no account yet,
        // and the phone's games service is not on this machine (the guest's way in follows).
        var others = _log.Errors.Where(e => !e.Contains("sign-in failed (NotFound)") && !e.Contains("games service refused the sign-in")).ToList();
        Assert.True(others.Count == 0, string.Join(" | ", others));
    }
}
