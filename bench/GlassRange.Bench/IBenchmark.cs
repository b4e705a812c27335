namespace GlassRange.Bench;

/// <summary>One benchmark of the suite; it prints its figures and returns the process exit code.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
