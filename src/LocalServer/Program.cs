namespace Quillmere.LocalServer;

internal static class Program
{
    private static int Main()
    {
        Console.WriteLine("Quillmere local server: not built yet.");
        return 0;
    }
}
