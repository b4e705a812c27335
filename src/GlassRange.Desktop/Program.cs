namespace GlassRange.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("GlassRange: the desktop program is not built yet.");
        return 1;
    }
}
