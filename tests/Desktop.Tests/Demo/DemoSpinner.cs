namespace Desktop.Tests.Demo;

/// <summary>Turns steadily and bobs up and down: shows that frames advance and that rotation draws right.</summary>
internal sealed class DemoSpinner : Component
{
    public float DegreesPerSecond = 90f;
    public float Size = 120f;
    public float Angle;
    private float _baseY;

    protected override void Start() => _baseY = Transform.Position.Y;

    protected override void Update()
    {
        Angle = (Angle + DegreesPerSecond * World.Time.DeltaTime) % 360f;
        var p = Transform.Position;
        Transform.Position = p with { Y = _baseY + 40f * MathF.Sin((float)World.Time.Time * 2f) };
    }
}
