using System.Diagnostics;

namespace Game.Tests;

/// <summary>
/// A display for the tests that start the real program. On a desktop it is the desktop's own; elsewhere
/// it is an X server of this process's own (Xvfb picks a free display number itself and tells it back),
/// shared by every program the tests start and ended when the test run ends. Starting one per program
/// through xvfb-run raced on busy machines: its clean-up failed now and then with exit code 5 after a
/// program that had quit at once.
/// </summary>
internal static class VirtualScreen
{
    private static readonly Lazy<string?> Server = new(StartServer, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _process;

    /// <summary>A start for the program at this path on the display, with the arguments still to add.</summary>
    public static ProcessStartInfo StartInfo(string program)
    {
        var psi = new ProcessStartInfo(program);
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            psi.Environment["DISPLAY"] = Server.Value ?? throw new InvalidOperationException("no virtual X screen could be started (is Xvfb installed?)");
        return psi;
    }

    private static string? StartServer()
    {
        var psi = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: choose a free display and write its number on standard output once ready.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _process = Process.Start(psi);
        if (_process == null) return null;
        _ = _process.StandardError.ReadToEndAsync();
        var number = _process.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) return null;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { _process.Kill(); _process.WaitForExit(5000); } catch (InvalidOperationException) { }
        };
        return ":" + number.Trim();
    }
}
