using System.Text.Json;
using Engine;

namespace Game.Desktop;

/// <summary>
/// What is checked before the window opens, each answering null when the run can go on or the one
/// line that says what is wrong: a run that cannot start says so at once instead of opening a
/// black window, and a run that cannot write its screenshot does not run first.
/// </summary>
public static class StartupChecks
{
    public static string? ContentFolder(string folder) =>
        Directory.Exists(folder) ? null : $"the content folder '{Path.GetFullPath(folder)}' does not exist";

    /// <summary>The scene exists in the content and its file reads as a scene.</summary>
    public static string? Scene(IResourceStore store, string sceneName)
    {
        if (!store.TryFind(DataFiles.ScenesFolder + sceneName, out var entry) || entry.Kind != ResourceKind.Scene)
            return $"there is no scene '{sceneName}' ({DataFiles.ScenesFolder}{sceneName}.scene.json)";
        var bytes = store.ReadBytes(entry);
        if (bytes == null) return $"the scene '{sceneName}' cannot be read";
        try
        {
            var span = bytes.AsSpan();
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
            using var doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("objects", out var objects)
                || objects.ValueKind != JsonValueKind.Array || objects.GetArrayLength() == 0)
                return $"the scene '{sceneName}' is broken: it holds no \"objects\"";
        }
        catch (JsonException e)
        {
            return $"the scene '{sceneName}' is broken: {e.Message}";
        }
        return null;
    }

    /// <summary>The screenshot's path names a PNG file in a folder that exists (or can be made) and can be written.</summary>
    public static string? ScreenshotPath(string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--screenshot '{path}' is not a usable path";
        }
        if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot saves a PNG: '{path}' must end in .png";
        if (Directory.Exists(full)) return $"--screenshot '{path}' is a folder, not a file";
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // A file made and dropped at once shows the folder takes new files.
            using (new FileStream(Path.Combine(folder, $".write-check-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--screenshot cannot write into '{folder}': {e.Message}";
        }
        return null;
    }
}
