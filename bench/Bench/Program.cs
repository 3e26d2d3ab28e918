using BenchmarkDotNet.Running;

// Window and scaling runs time themselves; anything else goes to BenchmarkDotNet,
// e.g. `dotnet run -c Release -- --filter *Ui* --job short`.
//   fps [frames] [width height] [msaa] [picture folder]  a full wave, Test_Crowd and Test_World in the window, capped and uncapped
//   scaling [frames]                   the wave fight's logic at 20, 60, 120 and 200 monsters
//   crowd-fps [frames] [width height]  instanced crowds against one call per monster and part
//   drops [frames] [trace]             the wave fight with deaths and drops: time and bytes of frames with and without a drop
//   prefs-crash [kills] [--in-place]   kills a process saving preferences and checks the file after each kill
int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
switch (args.Length > 0 ? args[0] : "")
{
    case "fps":
        var msaa = args.Length > 4 && Enum.TryParse<Engine.RaylibBackend.Multisampling>(args[4], true, out var m) ? m : Engine.RaylibBackend.Multisampling.Auto;
        return Bench.WindowFrameRate.Run(Arg(1, 600), Arg(2, 1280), Arg(3, 720), msaa, args.Length > 5 ? args[5] : null);
    case "scaling": return Bench.WaveScaling.Run(Arg(1, 600));
    case "drops": return Bench.DropFightRun.Run(Arg(1, 1800), args.Contains("trace"));
    case "crowd-fps": return Bench.CrowdFrameRate.Run(Arg(1, 600), Arg(2, 1280), Arg(3, 720));
    case "prefs-crash": return Bench.PreferenceCrashRun.Run(Arg(1, 300), args.Contains("--in-place"));
    case "prefs-writer": return Bench.PreferenceCrashRun.Write(args[1], args.Length > 2 && args[2] == "in-place");
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
