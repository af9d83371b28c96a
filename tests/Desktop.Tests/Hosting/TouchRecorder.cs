namespace Desktop.Tests.Hosting;

/// <summary>Writes down finger 0 as the game sees it in each frame.</summary>
public sealed class TouchRecorder : Component
{
    public readonly List<string> Frames = [];

    protected override void Update()
    {
        var input = World.Input;
        var text = "-";
        for (var i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.FingerId == 0) text = t.Phase + " " + t.Position.X + "," + t.Position.Y;
        }
        if (input.GetKeyDown(Key.Escape)) text += " escape";
        Frames.Add(text);
    }
}
