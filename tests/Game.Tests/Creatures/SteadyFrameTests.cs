using System.Numerics;
using Game.Tests.Scene;

namespace Game.Tests.Creatures;

public sealed class SteadyFrameTests : IDisposable
{
    private readonly GameSceneFixture _scene = new(SceneSetup.Beach());

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_busy_beach_runs_its_frames_without_allocating()
    {
        _scene.StartRun();
        _scene.Fill = 0.4f; // the mamas smoke too
        _scene.Mama(new Vector3(0f, 3.5f, 0f));
        _scene.Baby(new Vector3(-1f, -1.5f, 0f));
        _scene.Baby(new Vector3(1f, -1.5f, 0f), WorldController.BabyTurtleType.PurpleBaby);
        _scene.Surplus(new Vector3(-3f, -2.5f, 0f));
        _scene.Crab(new Vector3(2.5f, -0.5f, 0f), yMovement: -1);
        _scene.Seagull(new Vector3(-3f, 6f, 0f));
        _scene.Run(1f); // warm up: every pool, list and contact set has reached its size
        // The audio controller adds a source whenever all are busy: give it idle ones for the cries to come.
        for (var i = 0; i < 8; i++) _scene.Audio.PlaySoundEffect(AudioController.SoundEffectType.Seagull);
        foreach (var source in _scene.Audio.SoundEffectSources) source.Stop();

        var sources = _scene.Audio.SoundEffectSources.Count;
        // Each second's point of score moves the score missions on, which saves; a save may allocate, and its frames
        // are marked and left out.
        var allocated = AllocationMeter.LeastOfSteadyFrames(() => _scene.Step(), 60);

        Assert.Equal(sources, _scene.Audio.SoundEffectSources.Count);
        Assert.Equal(0, allocated);
    }
}
