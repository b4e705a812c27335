namespace GlassRange.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: GlassRange.Bench <benchmark>");
        return 2;
    }
}
