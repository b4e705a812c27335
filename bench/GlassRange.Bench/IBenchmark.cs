namespace GlassRange.Bench;

/// <summary>One benchmark of the console program, chosen by its name on the command line.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    int Run(string[] args);
}
