using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        using var world = new World();
        for (var i = 0; i < 60; i++) world.Step(1f / 60f);
        Console.WriteLine("frames: " + world.Time.FrameCount);
        return 0;
    }
}
