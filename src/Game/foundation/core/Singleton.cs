using Engine;

namespace Game;

/// <summary>
/// One instance per class of the plain managers and rule classes, made on first use and kept by the
/// current world (a new world, such as each test's, starts without one).
/// </summary>
public class Singleton<T> where T : class, new()
{
    public static T Get() => WorldServices.Current.GetOrCreate<T>();
    public static T Instance => Get();

    /// <summary>Drops the instance; the next <see cref="Get"/> makes a new one.</summary>
    public static void Delete() => WorldServices.Current.Set<T>(null);
}

/// <summary>
/// A component kept as the one instance of its class: the first live one in the loaded scenes, or a
/// new surviving object "(singleton) {type}" when there is none.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    protected static T? _instance;
    [ThreadStatic] private static List<T>? FoundScratch;

    public static T Get()
    {
        var kept = _instance;
        if (kept.IsLive()) return kept!;
        var Found = FoundScratch ??= new List<T>();
        World.Current.FindObjectsOfType(Found, includeInactive: true);
        if (Found.Count > 1)
            DebugUtil.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        if (Found.Count > 0)
        {
            var first = Found[0];
            Found.Clear();
            _instance = first;
            return first;
        }
        var go = new GameObject("(singleton) " + typeof(T).Name);
        var made = go.AddComponent<T>();
        _instance = made;
        EngineObject.DontDestroyOnLoad(go);
        DebugUtil.Log("[Singleton] An instance of {0} was created with DontDestroyOnLoad.", typeof(T).Name);
        return made;
    }

    public static T Instance => Get();
}

/// <summary>
/// A component singleton that refuses to choose between several instances. Once one is destroyed
/// the process is taken to be quitting and no new one is made.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : Component, new()
{
    protected static T? mInstance;
    protected static bool applicationIsQuitting;
    [ThreadStatic] private static List<T>? FoundScratch;

    public static T? Instance
    {
        get
        {
            var kept = mInstance;
            if (kept.IsLive()) return kept;
            var Found = FoundScratch ??= new List<T>();
            World.Current.FindObjectsOfType(Found, includeInactive: true);
            try
            {
                T chosen;
                if (Found.Count == 0)
                {
                    var go = new GameObject(typeof(T).Name);
                    EngineObject.DontDestroyOnLoad(go);
                    chosen = go.AddComponent<T>();
                }
                else if (Found.Count == 1) chosen = Found[0];
                else
                {
                    DebugUtil.Error("Multiple SingletonBehaviour - {0}", typeof(T).Name);
                    return null;
                }
                mInstance = chosen;
                return chosen;
            }
            finally { Found.Clear(); }
        }
    }

    public static bool IsDestroy() => applicationIsQuitting;

    protected override void OnDestroy() => applicationIsQuitting = true;
}

/// <summary>
/// The accessor every service component uses: the kept instance while its object lives, otherwise
/// the component on the object carrying the tag (found again after a scene change destroyed the old one).
/// </summary>
public static class TaggedComponent
{
    public static T? Find<T>(ref T? em, string tag) where T : Component
    {
        // Read the kept one once: a world running beside this one (another test) may replace it.
        var kept = em;
        if (kept.IsLive()) return kept;
        var go = GameObject.FindWithTag(tag);
        var found = go?.GetComponent<T>();
        em = found;
        return found;
    }
}
