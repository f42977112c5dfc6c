namespace Decantry.Benchmarks;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Decantry.Benchmarks <name>");
        return 2;
    }
}
