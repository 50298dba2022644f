namespace Quillmere.Benchmarks;

internal static class Program
{
    private static int Main(string[] args) => LocalServerBench.TryRun(args) ?? 0;
}
