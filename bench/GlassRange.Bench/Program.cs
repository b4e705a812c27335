
/*
 * Runs the benchmark named by the first argument and returns its exit code. The list is built by
 * reflection, so a benchmark class needs a public parameterless constructor to be created here.
 */
namespace GlassRange.Bench;

public static class Program
{
    // Every benchmark class in this assembly joins the list by itself, so adding one touches no shared table.
    private static readonly IBenchmark[] Benchmarks = typeof(Program).Assembly.GetTypes()
        .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
        .OrderBy(b => b.Name, StringComparer.Ordinal)
        .ToArray();

    public static int Main(string[] args)
    {
        if (args.Length > 0)
        {
            // The name is cut off before the call, so a benchmark finds its first option in
            // args[0].
            foreach (var b in Benchmarks)
                if (string.Equals(b.Name, args[0], StringComparison.OrdinalIgnoreCase)) return b.Run(args[1..]);
            Console.Error.WriteLine($"Unknown benchmark '{args[0]}'.");
        }
        // Reached without arguments or after an unknown name.
        Console.Error.WriteLine("usage: GlassRange.Bench <benchmark> [options]");
        foreach (var b in Benchmarks) Console.Error.WriteLine($"  {b.Name,-12} {b.Description}");
        return 2;
    }
}
