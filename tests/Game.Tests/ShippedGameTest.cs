using Engine;

namespace Game.Tests;

/// <summary>
/// A fresh headless world over the shipped content, with in-memory preferences and the shipped
/// settings; the error log is captured. Tests that walk the real scenes derive from it.
/// </summary>
public abstract class ShippedGameTest : IDisposable
{
    protected static readonly FolderResourceStore Content = new(FolderResourceStore.LocateContent());
    protected readonly HeadlessHost _host;
    protected readonly LogCapture _log = new();
    protected readonly ScriptedCloudDatabase Records = new();
    private readonly GameConfig _oldConfig = GameConfig.Current;

    protected ShippedGameTest()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _host = new HeadlessHost(Content);
        // The local player's record lives in memory: start-up reads or makes it there.
        _host.World.Services.CloudDatabase = Records;
        // The live status file is the shipped one, as on the local backend, answered before the
        // next frame so that runs do not race the thread pool.
        _host.World.Services.CloudStorage = ShippedStatus.Storage;
        GameConfig.Current = GameConfig.Load(null);
    }

    protected string Active => _host.World.Scenes.ActiveScene.Name;

    /// <summary>
    /// Starts the game in its first scene and runs through the logo, the status check and the
    /// sign-in (one local player: no cloud sign-in is configured) until the lobby has come with the
    /// player's record in use.
    /// </summary>
    protected void StartToLogin()
    {
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", 10), "the login scene never came");
        Assert.True(RunUntilInRealTime(() => MainUserDataInfo.Get()?.m_completeInitUserData == true && Active == "Scene_Lobby"
            && UIPopup_LoadingGame.Get()?.IsNowLoading == false), "the player's record and the lobby never came");
    }

    /// <summary>
    /// Steps until the condition holds or 30 s of real time have passed: services answer on pool
    /// threads, which a busy machine may keep waiting; past the first 600 frames each frame leaves them a moment.
    /// </summary>
    protected bool RunUntilInRealTime(Func<bool> condition, double seconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !condition(); frame++)
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            _host.Step();
            if (frame > 600) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Starts in the first scene and enters the first area's first stage; the stage is ready to fight.</summary>
    protected void StartToStage()
    {
        StartToLogin();
        AreaStageManager.Get()!.SelectAreaMapInfo(1);
        SceneControlManager.Get().ChangeScene(SCENE_TYPE.Scene_Stage);
        Assert.True(_host.RunUntil(() => SceneControlManager.Get().m_sceneStage?.state == Scene_Stage.STATE.WAIT_NEXT && UIPopup_LoadingGame.Get()?.IsNowLoading == false, 2000),
            "the stage never became ready");
    }

    // --- acting as a person: the pointer and keys go through the input, never to a handler ----

    /// <summary>Where an object shows in the window (pixels, origin bottom-left).</summary>
    protected static System.Numerics.Vector2 ScreenPointOf(GameObject go)
    {
        var root = go.GetComponentInParent<UIRoot>() ?? throw new InvalidOperationException($"'{go.Name}' is not under a UI root");
        var p = go.Transform.Position;
        return root.UIToScreen(new System.Numerics.Vector2(p.X, p.Y));
    }

    /// <summary>Moves the pointer to a window point, presses and lets go there (three frames).</summary>
    protected void ClickAt(System.Numerics.Vector2 screen)
    {
        _host.Input.SetPointer(screen);
        _host.Step();
        _host.Input.SetMouseButton(0, true);
        _host.Step();
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    protected void ClickOn(GameObject go) => ClickAt(ScreenPointOf(go));

    /// <summary>A key goes down for one frame and comes up in the next.</summary>
    protected void PressKey(KeyCode key)
    {
        _host.Input.SetKey(key, true);
        _host.Step();
        _host.Input.SetKey(key, false);
        _host.Step();
    }

    public virtual void Dispose()
    {
        GameConfig.Current = _oldConfig;
        _log.Dispose();
    }
}
