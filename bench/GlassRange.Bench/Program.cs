namespace GlassRange.Bench;

public static class Program
{
    private static readonly IBenchmark[] Benchmarks =
    [
        new AnimationBenchmark(),
        new EngineBenchmark(),
        new PhysicsBenchmark(),
        new ParticlesBenchmark(),
        new RenderBenchmark(),
        new PrefsBenchmark(),
        new LevelBenchmark(),
    ];

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            foreach (var b in Benchmarks)
                if (string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase)) return b.Run(args[1..]);
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
            Console.Error.WriteLine($"unknown benchmark '{args[0]}'");
        }
        Console.Error.WriteLine("usage: GlassRange.Bench <benchmark> [options]");
        foreach (var b in Benchmarks) Console.Error.WriteLine($"  {b.Name,-12} {b.Description}");
        return 2;
    }
}
