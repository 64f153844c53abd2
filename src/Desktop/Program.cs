using SkyBrigade.Engine;
using SkyBrigade.Engine.Content;

namespace SkyBrigade.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 0;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    break;
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], out frames) && frames >= 0:
                    i++;
                    break;
                default:
                    Console.Error.WriteLine($"skybrigade: unknown option '{args[i]}'");
                    Console.Error.WriteLine("usage: skybrigade --headless [--frames N]");
                    return 2;
            }
        }
        ContentTypes.AddAssembly(typeof(skybrigade.Constants).Assembly);
        var world = new World();
        world.Scenes.ContentRoot = Path.Combine(AppContext.BaseDirectory, "content");
        try
        {
            world.LoadSceneNow("GameScene");
        }
        catch (SceneLoadException e)
        {
            Console.Error.WriteLine($"skybrigade: {e.Message}");
            return 1;
        }
        world.StepFrames(frames);
        return 0;
    }
}
