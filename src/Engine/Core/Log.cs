namespace Engine;

public enum LogLevel { Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The platform's log. Errors go to standard error by default; tests add a capturing sink.</summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new() { new ConsoleErrorSink() };
    private static readonly object Gate = new();

    public static void AddSink(ILogSink sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (Gate) Sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, EngineObject? context = null) =>
        Write(LogLevel.Error, context is null ? e.ToString() : $"{context.GetType().Name} on '{SafeName(context)}': {e}");

    private static string SafeName(EngineObject o) => o is Component c && c.GameObject is not null ? c.GameObject.Name : o.Name;

    private static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            for (int i = 0; i < Sinks.Count; i++) Sinks[i].Write(level, message);
        }
    }

    private sealed class ConsoleErrorSink : ILogSink
    {
        public static bool Quiet = Environment.GetEnvironmentVariable("ENGINE_QUIET_LOG") == "1";
        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error && !Quiet) Console.Error.WriteLine("[error] " + message);
        }
    }
}

/// <summary>Collects log lines while it is alive; used by tests and the content check.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Log.AddSink(this);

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
    public void Dispose() => Log.RemoveSink(this);
}
