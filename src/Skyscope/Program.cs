using Skyscope.Content;
using Skyscope.Platform.Host;

namespace Skyscope;

public static class Program
{
    public static int Main()
    {
        Log.EchoToConsole = true;
        using var host = new HeadlessHost();
        GameContent.Register(host.World);
        Log.Info("Skyscope runs headless until the window host lands.");
        host.Step(60);
        return 0;
    }
}
