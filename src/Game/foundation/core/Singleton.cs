using Engine;

namespace Game;

/// <summary>One instance per class of the plain managers and rule classes, made on first use and kept for the process.</summary>
public class Singleton<T> where T : class, new()
{
    protected static T? instance;

    public static T Get() => instance ??= new T();
    public static T Instance => Get();

    /// <summary>Drops the instance; the next <see cref="Get"/> makes a new one.</summary>
    public static void Delete() => instance = null;
}

/// <summary>
/// A component kept as the one instance of its class: the first live one in the loaded scenes, or a
/// new surviving object "(singleton) {type}" when there is none.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    protected static T? _instance;
    private static readonly List<T> Found = new();

    public static T Get()
    {
        if (_instance.IsLive()) return _instance!;
        World.Current.FindObjectsOfType(Found, includeInactive: true);
        if (Found.Count > 1)
            DebugUtil.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        if (Found.Count > 0)
        {
            _instance = Found[0];
            Found.Clear();
            return _instance;
        }
        var go = new GameObject("(singleton) " + typeof(T).Name);
        _instance = go.AddComponent<T>();
        EngineObject.DontDestroyOnLoad(go);
        DebugUtil.Log("[Singleton] An instance of {0} was created with DontDestroyOnLoad.", typeof(T).Name);
        return _instance;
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
    private static readonly List<T> Found = new();

    public static T? Instance
    {
        get
        {
            if (mInstance.IsLive()) return mInstance;
            World.Current.FindObjectsOfType(Found, includeInactive: true);
            try
            {
                if (Found.Count == 0)
                {
                    var go = new GameObject(typeof(T).Name);
                    EngineObject.DontDestroyOnLoad(go);
                    mInstance = go.AddComponent<T>();
                }
                else if (Found.Count == 1) mInstance = Found[0];
                else
                {
                    DebugUtil.Error("Multiple SingletonBehaviour - {0}", typeof(T).Name);
                    return null;
                }
                return mInstance;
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
        if (em.IsLive()) return em;
        em = null;
        var go = GameObject.FindWithTag(tag);
        if (go == null) return null;
        em = go.GetComponent<T>();
        return em;
    }
}
