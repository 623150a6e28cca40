using Tessera.Engine;

namespace Tessera;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new GameHost();
        try
        {
            host.Open();
            var font = host.Backend.LoadFont(new FontLocator(host.Log).Find());
            DemoScene.Register(host.Runtime, host.Backend, font);
            return host.Run(DemoScene.Name);
        }
        catch (Exception e)
        {
            host.Log.Error($"the game stopped: {e}");
            return 1;
        }
    }
}
