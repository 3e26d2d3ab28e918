using BenchmarkDotNet.Running;

// "crowd-fps [frames]" times the window scenes; anything else goes to BenchmarkDotNet,
// e.g. `dotnet run -c Release -- --filter *Ui* --job short`.
if (args.Length > 0 && args[0] == "crowd-fps")
    return Bench.CrowdFrameRate.Run(args.Length > 1 && int.TryParse(args[1], out int n) ? n : 600);

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
