using System.Diagnostics;

namespace Engine;

/// <summary>Opens a web address in the user's browser.</summary>
public interface IUrlOpener
{
    void Open(Uri url);
}

/// <summary>Headless: remembers what it was asked to open.</summary>
public sealed class NullUrlOpener : IUrlOpener
{
    public readonly List<Uri> Opened = new();
    public void Open(Uri url) => Opened.Add(url);
}

/// <summary>The desktop's browser, started directly with the address as its one argument (no shell).</summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public void Open(Uri url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(url.AbsoluteUri);
        try { using var _ = Process.Start(psi); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open the browser: {e.Message}");
        }
    }
}

public static class UrlOpener
{
    /// <summary>The current world's browser (<see cref="WorldServices.UrlOpener"/>).</summary>
    public static IUrlOpener Current { get => WorldServices.Current.UrlOpener; set => WorldServices.Current.UrlOpener = value; }

    /// <summary>Opens the address only when it is a well-formed absolute https address; false otherwise.</summary>
    public static bool TryOpenHttps(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
            return false;
        Current.Open(uri);
        return true;
    }
}
