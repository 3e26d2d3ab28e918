using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// `Bench fps [frames] [width height] [auto|on|off] [picture folder]`: frames per second in a real window (under xvfb on a server)
/// for a full wave on the first area's stage (20 monsters of the area's kinds and a boss), for
/// Test_Crowd and for Test_World, each drawn with the scene and its UI as the game's window draws
/// them. Each scene runs once with the 60 fps cap and once uncapped; the uncapped frames are split
/// into their parts: logic (one 1/60 s game frame), submission (the scene and the UI handed to
/// the GPU) and swap (the end of the frame, where the rasteriser is waited for), and the bytes the
/// main thread allocated per frame (in all, and in drawing the scene and UI alone). The game clock moves 1/60 s a frame whatever the frame rate,
/// so every run plays the same fight. Then come multisampling (auto: as the game picks) and a folder to
/// save a picture of each scene in once it is warm.
/// </summary>
public static class WindowFrameRate
{
    public static int Run(int frames, int width, int height, Multisampling multisampling = Multisampling.Auto, string? screenshots = null)
    {
        _screenshots = screenshots;
        using var window = new RaylibWindow("Frame rate", width, height, multisampling);
        var rows = new List<Row>();
        rows.Add(Measure("stage, full wave", "stage_full_wave", StartWave, frames));
        rows.Add(Measure("Test_Crowd", "crowd_test", () => StartScene("Test_Crowd"), frames));
        rows.Add(Measure("Test_World", "world_test", () => StartScene("Test_World"), frames));
        Console.WriteLine($"Window frames at {width}x{height}, {frames} frames each, {Environment.ProcessorCount} cores, GL renderer: {window.RendererName}, multisampling {(window.Multisampled ? "on" : "off")}");
        Console.WriteLine($"  {"scene",-18} {"fps cap 60",10} {"fps uncapped",12} {"logic ms",9} {"submit ms",9} {"swap ms",8} {"bytes/frame",12} {"of them drawing",16}");
        foreach (var r in rows)
            Console.WriteLine($"  {r.Name,-18} {r.Capped,10:0.0} {r.Uncapped,12:0.0} {r.Logic,9:0.00} {r.Submit,9:0.00} {r.Swap,8:0.00} {r.Bytes,12:0.0} {r.DrawBytes,16:0.0}");
        double waveBase = rows[0].Uncapped;
        Console.WriteLine($"  uncapped, as a ratio of the stage's: Test_Crowd {rows[1].Uncapped / waveBase:0.00}, Test_World {rows[2].Uncapped / waveBase:0.00}");
        return 0;
    }

    private sealed record Row(string Name, double Capped, double Uncapped, double Logic, double Submit, double Swap, double Bytes, double DrawBytes);

    private static void Shoot(string path, HeadlessHost host, PrimitiveRenderer scene, UiRenderer ui)
    {
        host.Step(1f / 60f);
        RL.BeginDrawing();
        scene.Render(host.World);
        ui.Render(host.World);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
        RL.EndDrawing();
        Console.WriteLine($"// picture: {path}");
    }

    private static HeadlessHost StartWave()
    {
        var host = WaveSetup.StartStage();
        WaveSetup.PlaceWave(host, 20);
        return host;
    }

    private static HeadlessHost StartScene(string scene)
    {
        var host = new HeadlessHost(new FolderResourceStore(FolderResourceStore.LocateContent(AppContext.BaseDirectory)));
        host.World.Scenes.LoadScene(scene);
        host.Steps(2);
        return host;
    }

    private static string? _screenshots;

    private static Row Measure(string name, string picture, Func<HeadlessHost> start, int frames)
    {
        var host = start();
        host.Renderer = new NullRenderer(); // the window draws the scene itself, below
        using var scene = new PrimitiveRenderer();
        using var ui = new UiRenderer(scene);
        var watch = new Stopwatch();
        double logic = 0, submit = 0, swap = 0;
        long drawBytes = 0;

        void Frame(bool timed)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            long drawFrom = GC.GetAllocatedBytesForCurrentThread();
            RL.BeginDrawing();
            scene.Render(host.World);
            ui.Render(host.World);
            long t2 = Stopwatch.GetTimestamp();
            RL.EndDrawing();
            long t3 = Stopwatch.GetTimestamp();
            if (!timed) return;
            drawBytes += GC.GetAllocatedBytesForCurrentThread() - drawFrom;
            logic += t1 - t0; submit += t2 - t1; swap += t3 - t2;
        }

        RL.SetTargetFPS(0);
        for (int i = 0; i < 120; i++) Frame(false); // bake, load and warm every cache
        if (_screenshots != null) Shoot(Path.Combine(_screenshots, picture + ".png"), host, scene, ui);
        RL.SetTargetFPS(60);
        int cappedFrames = Math.Min(frames, 300);
        watch.Restart();
        for (int i = 0; i < cappedFrames; i++) Frame(false);
        double capped = cappedFrames / watch.Elapsed.TotalSeconds;

        RL.SetTargetFPS(0);
        logic = submit = swap = 0;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        watch.Restart();
        for (int i = 0; i < frames; i++) Frame(true);
        double uncapped = frames / watch.Elapsed.TotalSeconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        double ms = 1000.0 / Stopwatch.Frequency / frames;
        return new Row(name, capped, uncapped, logic * ms, submit * ms, swap * ms, (double)bytes / frames, (double)drawBytes / frames);
    }
}
