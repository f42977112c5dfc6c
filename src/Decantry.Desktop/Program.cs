using Tamarisk.Engine;
using Tamarisk.Engine.Headless;

namespace Decantry.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 600;
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        using var host = new GameHost();
        host.RunFrames(frames);
        return 0;
    }
}
