using System.Diagnostics;
using Engine;
using Engine.RaylibBackend;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Frames per second of the 60-monster test scenes in a real window (run under xvfb on a server):
/// the crowd drawn instanced, the same crowd drawn a call per monster and part, and the 60 full
/// rigs as objects of their own (animators, outlines, shadows). Not a BenchmarkDotNet run: it needs
/// the window, so it times a fixed number of frames with the frame cap off.
/// </summary>
public static class CrowdFrameRate
{
    public static int Run(int frames, int width = 1280, int height = 720)
    {
        var store = new FolderResourceStore(FolderResourceStore.LocateContent(AppContext.BaseDirectory));
        using var window = new RaylibWindow("Crowd frame rate", width, height);
        window.TargetFrameRate = 0;
        var results = new List<(string, double)>
        {
            ("crowd, instanced", Measure(store, "Test_Crowd", oneByOne: false, frames)),
            ("crowd, one call per monster and part", Measure(store, "Test_Crowd", oneByOne: true, frames)),
            ("60 rigs as objects (animators, outlines, shadows)", Measure(store, "Test_World", oneByOne: false, frames)),
        };
        Console.WriteLine($"Frames per second over {frames} frames at {width}x{height}:");
        foreach (var (name, fps) in results) Console.WriteLine($"  {name,-52} {fps,8:0.0}");
        return 0;
    }

    private static double Measure(IResourceStore store, string scene, bool oneByOne, int frames)
    {
        var world = new World(new SystemClock(), store, new RaylibInput());
        DataFiles.Install(world);
        world.Scenes.LoadScene(scene);
        world.RunFrame();
        // The portrait camera would draw the whole scene a second time: leave it out of the comparison.
        var pictures = new List<CameraPicture>();
        world.FindObjectsOfType(pictures);
        foreach (var p in pictures) p.GetComponent<Camera>()!.Enabled = false;
        using var renderer = new PrimitiveRenderer { CrowdsOneByOne = oneByOne };
        for (int i = 0; i < 30; i++) Frame(world, renderer); // load, bake and warm the caches
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame(world, renderer);
        return frames / watch.Elapsed.TotalSeconds;
    }

    private static void Frame(World world, PrimitiveRenderer renderer)
    {
        world.RunFrame();
        RL.BeginDrawing();
        renderer.Render(world);
        RL.EndDrawing();
    }
}
