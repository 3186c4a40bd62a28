using BenchmarkDotNet.Running;

// The bench project's own pairs run outside BenchmarkDotNet: each side is a process of its own.
return args.FirstOrDefault() switch
{
    "frames" => Orvik.Bench.WindowedFrameBench.Run(args[1..]),
    "sprite-frames" => Orvik.Bench.WindowedFrameBench.SpriteFrames(),
    _ => Run(args),
};

static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Orvik.Bench.ServicesBench).Assembly).Run(args);
    return 0;
}
