using System.Diagnostics;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// Kills a process while it saves preferences, again and again, and checks the file each time.
/// The writer saves the way the game does (every option through the digest-checked front, each set
/// saving the whole file); after each kill the file must load with no damage and every option must
/// still match its digest. "--in-place" makes the writer write straight over the file instead of
/// renaming a finished temporary file over it, to show that the check finds what a torn save leaves.
/// </summary>
public static class PreferenceCrashRun
{
    private const int Options = 40;
    private static readonly GameConfig Config =
        GameConfig.With("CrashRunPrivateText0123456789abcdefghijklmn", "Crash0aaaa", "Crash1bbbb", "Crash2cccc", "Crash3dddd", "Crash4eeee");

    private static string Key(int i) => "CrashRun_Option" + i;

    /// <summary>The parent: starts the writer, kills it at a random moment, checks the file.</summary>
    public static int Run(int kills, bool inPlace)
    {
        var folder = Path.Combine(Path.GetTempPath(), "prefs-crash-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "prefs.json");
        var random = new Random(16);
        int broken = 0, midSave = 0;
        try
        {
            for (int k = 0; k < kills; k++)
            {
                var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
                // Run as "dotnet Bench.dll", the writer needs the assembly named; the Bench program does not.
                if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") psi.ArgumentList.Add(typeof(PreferenceCrashRun).Assembly.Location);
                foreach (var a in new[] { "prefs-writer", file, inPlace ? "in-place" : "rename" }) psi.ArgumentList.Add(a);
                using var writer = Process.Start(psi)!;
                if (writer.StandardOutput.ReadLine() != "ready") throw new InvalidOperationException("the writer did not start");
                Thread.Sleep(random.Next(0, 25));
                writer.Kill(); // SIGKILL: no clean-up of any kind
                writer.WaitForExit();
                if (File.Exists(file + ".tmp")) midSave++;
                string? fault = Check(file);
                if (fault != null)
                {
                    broken++;
                    Console.WriteLine($"kill {k + 1}: broken file: {fault}");
                }
                File.Delete(file + ".bad");
            }
        }
        finally { Directory.Delete(folder, recursive: true); }
        Console.WriteLine($"Preference crash run ({(inPlace ? "writing in place" : "temporary file renamed over the old one")}): " +
                          $"{kills} kills, {midSave} in the middle of a save (its temporary file left behind), {broken} broken files.");
        return broken == 0 ? 0 : 1;
    }

    /// <summary>Null when the file loads cleanly and every option matches its digest; else what is wrong.</summary>
    private static string? Check(string file)
    {
        using var log = new LogCapture();
        PlayerPrefs.Store = new FilePreferenceStore(file);
        GameConfig.Current = Config;
        if (log.Errors.Count > 0) return log.Errors[0];
        for (int i = 0; i < Options; i++)
            if (EncryptedPlayerPrefs.GetInt(Key(i), -1) < 0) return $"option {i} is missing or does not match its digest";
        return null;
    }

    /// <summary>The child: saves every option once, says "ready", then keeps changing options until it is killed.</summary>
    public static int Write(string file, bool inPlace)
    {
        PlayerPrefs.Store = new FilePreferenceStore(file, inPlace ? new InPlaceFiles() : null);
        GameConfig.Current = Config;
        PlayerPrefs.SetString("CrashRun_Padding", new string('p', 4000)); // a file the size of a well-used one
        for (int i = 0; i < Options; i++) EncryptedPlayerPrefs.SetInt(Key(i), i);
        Console.WriteLine("ready");
        Console.Out.Flush();
        for (int n = Options; ; n++) EncryptedPlayerPrefs.SetInt(Key(n % Options), n);
    }

    /// <summary>Writes each save straight over the file: what the store must not do.</summary>
    private sealed class InPlaceFiles : IPreferenceFiles
    {
        public long Length(string path) => DiskPreferenceFiles.Instance.Length(path);
        public byte[] ReadAll(string path) => DiskPreferenceFiles.Instance.ReadAll(path);
        public void CreateFolder(string path) => DiskPreferenceFiles.Instance.CreateFolder(path);
        public void WriteAndSync(string path, ReadOnlySpan<byte> bytes)
        {
            var target = path.EndsWith(".tmp", StringComparison.Ordinal) ? path[..^4] : path;
            using var stream = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
            // Written in pieces, as a large write reaches the disk.
            for (int at = 0; at < bytes.Length; at += 512) stream.Write(bytes.Slice(at, Math.Min(512, bytes.Length - at)));
            stream.Flush(flushToDisk: true);
        }
        public void Replace(string source, string destination) { }
    }
}
