using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Screen set-up, the back key and the developer key, quitting and the store page. The back key
/// goes, in order: ignored under a loading screen; else to a shown message box; else to the newest
/// open popup that accepts it; else the pause screen in a stage or the exit screen in the lobby.
/// </summary>
public sealed class ApplicationManager : Component
{
    private static ApplicationManager? em;
    public static ApplicationManager? Get() => TaggedComponent.Find(ref em, ZP_TAG.Manager);

    public int m_originScreenWidth;
    public int m_originScreenHeight;

    /// <summary>True when the lobby scene UI exists (it answers this once it is built); without an answer, the lobby controller being current counts.</summary>
    public static Func<bool>? IsInLobby { get => _isInLobby.Value; set => _isInLobby.Value = value; }
    private static readonly WorldLocal<Func<bool>> _isInLobby = new();

    /// <summary>The downloaded status record's store address (the status service answers it).</summary>
    public static Func<string?>? MarketUrl { get => _marketUrl.Value; set => _marketUrl.Value = value; }
    private static readonly WorldLocal<Func<string?>> _marketUrl = new();

    protected override void Awake() => Application.Window.NeverSleep = true;

    protected override void Start() => StartRoutine(ScreenSetup());

    private IEnumerator ScreenSetup()
    {
        yield return WaitForEndOfFrame.Instance;
        if (m_originScreenWidth == 0 || m_originScreenHeight == 0)
        {
            m_originScreenWidth = Application.ScreenWidth;
            m_originScreenHeight = Application.ScreenHeight;
        }
        // The phone build renders 1280 pixels high on a device; emulated on the desktop, the window
        // keeps the size the player gave it.
        yield return null;
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) OnBackKey();
        if (Input.GetKeyDown(KeyCode.F1)) OnDeveloperKey();
    }

    public void OnBackKey()
    {
        if (UIPopup_LoadingGame.Get()?.IsNowLoading == true) return;
        // A screen of the games service (a leaderboard) lies over the game and takes the key itself.
        if (WorldServices.Current.GamesServices.HandleBackKey()) return;
        if (UIHandler_MsgBox.Get()?.CloseExitPopup() == true) return;
        var popups = UIPopupHandler.Get();
        if (popups?.CloseLastPopup() == true) return;
        if (SceneControlManager.Get().m_curScene is Scene_Stage) popups?.OpenPopup(POPUP_TYPE.GAME_PAUSE);
        else if (IsInLobby?.Invoke() ?? SceneControlManager.Get().m_curScene is Scene_Lobby) popups?.OpenPopup(POPUP_TYPE.EXITGAME_AD);
    }

    /// <summary>
    /// F1 toggles the developer screen, in developer builds only: in a player's build that screen
    /// would hand out currency and could overwrite the player's record.
    /// </summary>
    public void OnDeveloperKey()
    {
        if (!Util.IsEditor) return;
        var popups = UIPopupHandler.Get();
        if (popups == null) return;
        if (popups.GetOpenPopup(POPUP_TYPE.GAME_TEST) == null) popups.OpenPopup(POPUP_TYPE.GAME_TEST);
        else popups.ClosePopup(POPUP_TYPE.GAME_TEST);
    }

    public void ApplicationQuit() => Application.Quit();

    /// <summary>
    /// Opens the store page of a required update, then quits. The address comes from a downloaded
    /// file, so only an https address is opened, and never through a shell.
    /// </summary>
    public void GoToStoreForUpdate()
    {
        var url = MarketUrl?.Invoke();
        if (!UrlOpener.TryOpenHttps(url)) DebugUtil.Error("The store address is not an https address and was not opened: {0}", url ?? "(none)");
        ApplicationQuit();
    }

    public void StageGotoLobby() { }
    public void CancelApplicationQuit() { }
}
