namespace GlassRange.Bench;

/// <summary>One benchmark of the bench program, run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }

    /// <summary>Runs the benchmark and prints its figures; returns the process exit code.</summary>
    int Run(string[] args);
}
