namespace Decantry.LevelTool;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("usage: Decantry.LevelTool generate|verify [options]");
        return 2;
    }
}
