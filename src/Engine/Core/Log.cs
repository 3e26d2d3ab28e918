namespace Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Where the log of one flow of work goes: standard error for errors, plus what tests add. A world
/// made in a flow shares that flow's sinks, so a capture started before the world was made hears it.
/// </summary>
public sealed class LogSinks
{
    private readonly List<ILogSink> _sinks = new() { new ConsoleErrorSink() };

    public void Add(ILogSink sink) { lock (_sinks) _sinks.Add(sink); }
    public void Remove(ILogSink sink) { lock (_sinks) _sinks.Remove(sink); }

    public void Write(LogLevel level, string message)
    {
        lock (_sinks)
        {
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(level, message);
        }
    }

    private sealed class ConsoleErrorSink : ILogSink
    {
        private static readonly bool Quiet = Environment.GetEnvironmentVariable("ENGINE_QUIET_LOG") == "1";
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && !Quiet) Console.Error.WriteLine("[error] " + message);
        }
    }
}

/// <summary>The platform's log: the current world's sinks (<see cref="WorldServices.Log"/>).</summary>
public static class Log
{
    public static void AddSink(ILogSink sink) => WorldServices.Current.Log.Add(sink);
    public static void RemoveSink(ILogSink sink) => WorldServices.Current.Log.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, EngineObject? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{context.GetType().Name} on '{SafeName(context)}': {e}");

    private static string SafeName(EngineObject o) => o is Component c && c.GameObject is not null ? c.GameObject.Name : o.Name;

    private static void Write(LogLevel level, string message) => WorldServices.Current.Log.Write(level, message);
}

/// <summary>Collects log lines while it is alive; used by tests and the content check.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    private readonly LogSinks _sinks;

    /// <summary>Listens to the current flow's log (every world made in it).</summary>
    public LogCapture()
    {
        _sinks = WorldServices.Current.Log;
        _sinks.Add(this);
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public List<string> Errors
    {
        get
        {
            var list = new List<string>();
            lock (_lines)
                foreach (var (level, message) in _lines)
                    if (level == LogLevel.Error) list.Add(message);
            return list;
        }
    }

    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }
    public void Clear() { lock (_lines) _lines.Clear(); }
    public void Dispose() => _sinks.Remove(this);
}
