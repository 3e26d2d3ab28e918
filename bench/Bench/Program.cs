using BenchmarkDotNet.Running;

// "crowd-fps [frames] [width height]" times the window scenes; anything else goes to BenchmarkDotNet,
// e.g. `dotnet run -c Release -- --filter *Ui* --job short`.
if (args.Length > 0 && args[0] == "crowd-fps")
{
    int Arg(int i, int fallback) => args.Length > i && int.TryParse(args[i], out int v) ? v : fallback;
    return Bench.CrowdFrameRate.Run(Arg(1, 600), Arg(2, 1280), Arg(3, 720));
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
