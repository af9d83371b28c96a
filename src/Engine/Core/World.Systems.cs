namespace Engine.Core;

public sealed partial class World
{
    /// <summary>2D trigger shapes, bodies and overlap queries.</summary>
    public Physics2DWorld Physics { get; private set; } = null!;

    /// <summary>Running tweens and sequences.</summary>
    public TweenEngine Tweens { get; private set; } = null!;

    /// <summary>Canvases and the pointer event system.</summary>
    public UISystem UI { get; private set; } = null!;

    /// <summary>Audio sources, mixer groups and the software mixer.</summary>
    public AudioMixer Audio { get; private set; } = null!;

    /// <summary>Everything drawn in the world, sorted by the renderer each frame.</summary>
    public DrawableRegistry Drawables { get; } = new();

    /// <summary>The transforms' world matrices in dense arrays, for the renderer's pass over every drawable.</summary>
    internal TransformStore TransformData { get; } = new();

    /// <summary>Cameras and the frame's draw list builder.</summary>
    public RenderSystem Rendering { get; } = new();

    private void CreateSystems()
    {
        Physics = new Physics2DWorld(this);
        Tweens = new TweenEngine(this);
        UI = new UISystem(this);
        Audio = new AudioMixer(this);
    }

    private void SystemsEarly() => UI.ProcessInput();

    private void SystemsFixed() => Physics.Step(Time.DeltaTime);

    private void SystemsAfterUpdate() => Tweens.Tick();

    private void SystemsLate() => UI.LateTick();

    private void DisposeSystems()
    {
        Tweens.Clear();
        Physics.Clear();
        Audio.Clear();
        Drawables.Clear();
        TransformData.Clear();
    }
}
