using BenchmarkDotNet.Running;

BenchmarkSwitcher.FromAssembly(typeof(Orvik.Bench.ServicesBench).Assembly).Run(args);
