using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// Text composing into a reused builder, copied out as a new text. Each thread has its own builder,
/// so an error logged by a worker thread's completion cannot garble a text the main thread is making.
/// </summary>
public static class StringUtil
{
    [ThreadStatic] private static StringBuilder? _shared;
    private static StringBuilder Shared => _shared ??= new StringBuilder(256);

    public static string Format(string format, object? arg0) => Compose(format, arg0, null, null, 1);
    public static string Format(string format, object? arg0, object? arg1) => Compose(format, arg0, arg1, null, 2);
    public static string Format(string format, object? arg0, object? arg1, object? arg2) => Compose(format, arg0, arg1, arg2, 3);

    public static string Format(string format, params object?[] args)
    {
        if (format == null) return string.Empty;
        Shared.Clear();
        try { Shared.AppendFormat(CultureInfo.CurrentCulture, format, args ?? Array.Empty<object?>()); }
        catch (FormatException) { return format; }
        return Shared.ToString();
    }

    private static string Compose(string format, object? a, object? b, object? c, int count)
    {
        if (format == null) return string.Empty;
        Shared.Clear();
        try
        {
            switch (count)
            {
                case 1: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a); break;
                case 2: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a, b); break;
                default: Shared.AppendFormat(CultureInfo.CurrentCulture, format, a, b, c); break;
            }
        }
        catch (FormatException) { return format; }
        return Shared.ToString();
    }
}
