using System.Diagnostics;
using System.Text.Json;
using Engine;
using Xunit.Abstractions;

namespace Services.Tests;

/// <summary>
/// Kills a process that writes a record without pause, again and again at random moments, and
/// reopens the record after each kill: it must read whole, with the gold moved to gems keeping its sum.
/// </summary>
public class CrashTests(ITestOutputHelper output)
{
    private const int Total = 1_000_000;
    private const int Kills = 120;

    [Fact]
    public void A_record_killed_mid_write_reopens_old_or_new_never_torn()
    {
        using var dir = new TempFolder();
        var random = new Random(4711);
        var probe = Path.Combine(AppContext.BaseDirectory, "RecordCrashProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        int lastGem = -1, advanced = 0, early = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(probe);
            start.ArgumentList.Add(dir.Path);
            using var p = Process.Start(start)!;
            // One kill in eight lands while the store is still opening; the rest once writes run.
            bool whileOpening = kill % 8 == 0;
            if (!whileOpening)
            {
                var line = p.StandardOutput.ReadLine();
                Assert.Equal("ready", line);
            }
            Thread.Sleep(random.Next(whileOpening ? 0 : 1, whileOpening ? 60 : 40));
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            if (whileOpening) early++;

            using var db = new SqliteCloudDatabase(Path.Combine(dir.Path, SqliteCloudDatabase.DefaultFileName));
            var read = db.Read("users/probe").Done();
            if (read.Status == CloudStatus.NotFound && lastGem < 0) continue; // killed before the first record existed
            Assert.Equal(CloudStatus.Ok, read.Status);
            using var doc = JsonDocument.Parse(read.Json!);
            int gold = doc.RootElement.GetProperty("assetGold").GetInt32();
            int gem = doc.RootElement.GetProperty("assetGem").GetInt32();
            Assert.Equal(Total, gold + gem);
            Assert.Equal("probe", doc.RootElement.GetProperty("A_UniqueID").GetString());
            // What reported success stays: the record never goes back.
            Assert.True(gem >= lastGem, $"gems went back from {lastGem} to {gem}");
            if (gem > lastGem) advanced++;
            lastGem = gem;
        }
        output.WriteLine($"{Kills} kills ({early} while opening), the record moved on in {advanced} of them, {lastGem} moves kept in all");
        Assert.True(advanced > Kills / 2, $"only {advanced} kills landed during writes");
    }
}
