using BenchmarkDotNet.Running;

// Pick benchmarks on the command line, e.g. `dotnet run -c Release -- --filter *Ui* --job short`.
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
