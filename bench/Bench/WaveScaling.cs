using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// `Bench scaling [frames]`: the wave fight's logic frame (1/60 s, physics steps as they fall) at
/// 20, 60, 120 and 200 monsters, each in a fresh game, with the time and the bytes allocated per
/// frame and each count's time as a ratio of the 20-monster time. Linear cost gives ratios near
/// the ratios of the counts (3, 6, 10).
/// </summary>
public static class WaveScaling
{
    private static readonly int[] Counts = { 20, 60, 120, 200 };

    public static int Run(int frames)
    {
        var rows = new List<(int Count, int Fighting, double Ms, double Bytes)>();
        foreach (int n in Counts)
        {
            var host = WaveSetup.StartStage();
            WaveSetup.PlaceWave(host, n);
            int fighting = WaveSetup.MonstersFighting;
            for (int i = 0; i < 120; i++) host.Step();
            // Best of three runs: other work on the machine only ever adds time.
            double best = double.MaxValue;
            long bytes = 0;
            for (int run = 0; run < 3; run++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                var watch = Stopwatch.StartNew();
                for (int i = 0; i < frames; i++) host.Step();
                best = Math.Min(best, watch.Elapsed.TotalMilliseconds / frames);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            rows.Add((n, fighting, best, (double)bytes / (3 * frames)));
        }
        Console.WriteLine($"Wave fight, logic per frame over {frames} frames (best of 3), {Environment.ProcessorCount} cores:");
        Console.WriteLine($"  {"monsters",8} {"fighting",9} {"ms/frame",9} {"x of 20",8} {"bytes/frame",12}");
        double baseMs = rows[0].Ms;
        foreach (var r in rows)
            Console.WriteLine($"  {r.Count,8} {r.Fighting,9} {r.Ms,9:0.000} {r.Ms / baseMs,8:0.00} {r.Bytes,12:0.0}");
        return 0;
    }
}
