using Engine;

using var world = new World();
for (var i = 0; i < 600; i++) world.Step(1f / 60f);
Console.WriteLine("frames " + world.Time.FrameCount);
