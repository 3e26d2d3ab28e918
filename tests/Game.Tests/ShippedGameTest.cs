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
    private readonly GameConfig _oldConfig = GameConfig.Current;

    protected ShippedGameTest()
    {
        GameModule.Register();
        PlayerPrefs.Store = new MemoryPreferenceStore();
        _host = new HeadlessHost(Content);
        GameConfig.Current = GameConfig.Load(null);
    }

    protected string Active => _host.World.Scenes.ActiveScene.Name;

    /// <summary>Starts the game in its first scene and runs until the login scene has come.</summary>
    protected void StartToLogin()
    {
        _host.World.Scenes.LoadScene(GameModule.FirstScene);
        Assert.True(_host.RunUntil(() => Active == "Scene_Login", 10), "the login scene never came");
    }

    public virtual void Dispose()
    {
        GameConfig.Current = _oldConfig;
        _log.Dispose();
    }
}
