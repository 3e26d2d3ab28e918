using Engine;

namespace Game;

/// <summary>
/// Why this run cannot go on, once start-up found that it cannot (the tables are missing or broken,
/// the first scene came up without its controller). The first reason is kept; the program prints it
/// and exits non-zero. Where the popup root is up the exit-error box tells the player and its button
/// quits; where it is not, the window closes at once rather than stay black.
/// </summary>
public sealed class StartupFailure
{
    public string? Reason { get; private set; }

    /// <summary>True when the exit-error box was shown for the failure.</summary>
    public bool BoxShown { get; private set; }

    /// <summary>The failure of the current world's run.</summary>
    public static StartupFailure Current => WorldServices.Current.GetOrCreate<StartupFailure>();

    public static bool HasFailed => Current.Reason != null;

    /// <summary>Records the reason and shows the exit-error box with the given localization keys.</summary>
    public static void Report(string reason, string titleKey = LocalizeKeys.Error, string messageKey = TableLoaderManager.LoadFailMessageKey)
    {
        var failure = Current;
        if (failure.Reason != null) return;
        failure.Reason = reason;
        var handler = UIHandler_MsgBox.Get();
        if (handler?.m_msgBox != null)
        {
            var loc = LocalizeManager.Get();
            handler.SetExitErrorBox(loc?.GetTXT(titleKey) ?? titleKey, loc?.GetTXT(messageKey) ?? messageKey);
            failure.BoxShown = handler.m_msgBox.IsShown;
        }
        if (!failure.BoxShown) Application.Quit();
    }

    /// <summary>
    /// Watches the first scene of the run: once it is built, a scene with no scene controller is
    /// broken (its file did not parse, or lost its "Scene" object), and nothing would ever move on.
    /// </summary>
    public static void WatchFirstScene(World world, string sceneName)
    {
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != sceneName) return;
            world.Scenes.SceneLoaded -= OnLoaded;
            if (HasController(scene) || HasController(world.Scenes.Surviving)) return;
            Report($"the first scene '{sceneName}' has no scene controller (see the errors above)");
        }
        world.Scenes.SceneLoaded += OnLoaded;
    }

    private static bool HasController(Scene scene)
    {
        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
            if (root.GetComponentInChildren<IBaseScene>(includeInactive: true) != null) return true;
        return false;
    }
}
