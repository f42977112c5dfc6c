namespace Decantry.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 1 && args[0] == "engine-frame") return EngineFrameBenchmark.Run();
        Console.Error.WriteLine("usage: Decantry.Benchmarks engine-frame");
        return 2;
    }
}
