/*
 * Passes errors to the engine's log and drops the rest: Log and Warning have empty bodies.
 */
namespace Game;

/// <summary>The game's logging front: only errors reach the platform's error log.</summary>
public static class DebugUtil
{
    public static readonly string NET = "NET";
    public static readonly string SEND = "SEND";
    public static readonly string RECV = "RECV";
    public static readonly string INFO = "INFO";

    public static void Log(string format) { }
    /// <summary>
    /// The caller still evaluates its arguments, even though nothing is written.
    /// </summary>
    public static void Log(string format, params object?[] args) { }
    public static void Warning(string format) { }
    public static void Warning(string format, params object?[] args) { }

    /// <summary>
    /// Skips formatting, so braces in the text need no escaping here.
    /// </summary>
    public static void Error(string format) => Engine.Log.Error(format);
    public static void Error(string format, params object?[] args) => Engine.Log.Error(StringUtil.Format(format, args));
}
