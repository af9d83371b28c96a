/*
 * Checks tweens that work from the current value and not towards a fixed end: relative moves,
 * punches and rotations. Relative moves must add up on one property, punches must come back to
 * where they began, and rotations must take the way their mode asks for. Tests read a value in
 * mid-play and again at the end, since a wrong path can still end in the right place.
 */
using System.Numerics;

namespace Engine.Tests.Tweening;

public sealed class RelativeAndPunchTests : IDisposable
{
    private readonly World _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Relative_moves_on_one_property_add_up_and_keep_outside_changes()
    {
        var box = new Box { X = 1f };
        box.MoveX(_world, 2f, 1f).SetRelative().SetEase(Ease.OutBack);
        box.MoveX(_world, 3f, 0.5f).SetRelative().SetEase(Ease.InOutSine).SetDelay(0.25f);
        // Four yoyo loops go out and back twice, so this move adds nothing to the final sum.
        box.MoveX(_world, -0.5f, 0.1f).SetRelative().SetLoops(4, LoopType.Yoyo);
        _world.Run(30);
        // A relative tween adds its change since the last frame, so this jump must survive. A
        // tween that wrote start plus offset would wipe it out.
        box.X += 10f; // someone else moves it meanwhile
        _world.Run(40);
        Assert.Equal(1f + 2f + 3f + 10f, box.X, 1e-4f);
    }

    [Fact]
    public void Relative_moves_of_a_transform_add_up()
    {
        var t = new GameObject("mover").Transform;
        t.Position = new Vector3(1, 1, 0);
        t.Move(new Vector3(2, 0, 0), 0.5f).SetRelative();
        t.Move(new Vector3(0, 3, 0), 1f).SetRelative().SetEase(Ease.Linear);
        t.MoveY(-1f, 0.25f).SetRelative();
        _world.Run(30);
        Assert.Equal(3f, t.Position.X, 1e-4f);
        // After 30 frames the linear move has done half of its 3, and the 0.25 s move has done its
        // full -1.
        Assert.Equal(1f + 1.5f - 1f, t.Position.Y, 1e-4f);
        _world.Run(30);
        Assert.Equal(new Vector3(3, 3, 0), t.Position);
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(8, 0.5f)]
    [InlineData(8, 0f)]
    [InlineData(1, 1f)]
    public void A_punch_swings_around_the_start_and_returns_to_it_exactly(int vibrato, float elasticity)
    {
        var t = new GameObject("punched").Transform;
        var start = new Vector3(1.1f, 0.9f, 1.3f);
        t.LocalScale = start;
        var punch = new Vector3(0.2f, -0.1f, 0.05f);
        t.PunchScale(punch, 1f, vibrato, elasticity).SetEase(Ease.Linear);

        float highest = float.MinValue, lowest = float.MaxValue;
        // Runs 59 of the 60 frames, so that the last one can be checked by itself for the exact
        // return.
        for (var i = 0; i < 59; i++)
        {
            _world.Step(Frames.Dt);
            var k = (t.LocalScale.X - start.X) / punch.X; // where the punch is, as a multiple of the punch vector
            // X and Y must give the same multiple, which shows that the scale swings along the
            // punch vector.
            Assert.Equal(k, (t.LocalScale.Y - start.Y) / punch.Y, 1e-3f);
            highest = MathF.Max(highest, k);
            lowest = MathF.Min(lowest, k);
        }
        Assert.InRange(highest, 0.95f, 1.0001f);
        // Without elasticity the punch must not swing to the other side of the start. With a
        // vibrato of 1 the lower side is left unchecked.
        if (elasticity == 0f) Assert.True(lowest >= -1e-4f);
        else if (vibrato > 1) Assert.True(lowest < -0.2f * elasticity);
        _world.Step(Frames.Dt);
        // Compared without a tolerance: small rounding errors would otherwise build up over
        // repeated punches.
        Assert.Equal(start, t.LocalScale);
    }

    [Fact]
    public void Punch_position_and_rotation_come_back_to_rest()
    {
        var t = new GameObject("punched").Transform;
        t.LocalPosition = new Vector3(2, -1, 0);
        t.LocalEulerAngles = new Vector3(0, 0, 30);
        t.PunchPosition(new Vector3(0, 1, 0), 0.5f, 10, 1f);
        t.PunchRotation(new Vector3(0, 0, 20), 0.5f, 10, 1f);
        _world.Run(10);
        // At frame 10 of 30 both punches must still be away from rest, or the final check would
        // pass for tweens that do nothing.
        Assert.NotEqual(new Vector3(2, -1, 0), t.LocalPosition);
        Assert.NotEqual(30f, t.LocalEulerAngles.Z, 1e-2f);
        _world.Run(20);
        Assert.Equal(new Vector3(2, -1, 0), t.LocalPosition);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 1e-3f);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Shortest, 0f)]
    [InlineData(10f, 350f, RotateMode.Shortest, 0f)]
    [InlineData(10f, 350f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, -360f, RotateMode.FastBeyond360, 180f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 0f)]
    public void Rotations_turn_the_short_way_or_by_the_raw_angle(float from, float to, RotateMode mode, float halfway)
    {
        var t = new GameObject("spinner").Transform;
        t.EulerAngles = new Vector3(0, 0, from);
        t.Rotate(to, 1f, mode).SetEase(Ease.Linear);
        _world.Run(30);
        // DeltaAngle treats 0 and 360 as equal. Shortest from 350 to 10 goes up 20 degrees and is
        // at 360 halfway; FastBeyond360 from 10 to 350 goes up 340 and is at 180.
        Assert.Equal(0f, Mathf.DeltaAngle(halfway, t.EulerAngles.Z), 1e-2f);
        _world.Run(30);
        Assert.Equal(0f, Mathf.DeltaAngle(to, t.EulerAngles.Z), 1e-2f);
    }

    [Fact]
    public void A_full_turn_beyond_360_passes_every_quarter()
    {
        var t = new GameObject("spinner").Transform;
        t.Rotate(new Vector3(0, 0, -360f), 4f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        _world.Run(60);
        // 60 of 240 frames turn it by -90, which reads as 270; after 180 frames it is -270, which
        // reads as 90.
        Assert.Equal(270f, t.EulerAngles.Z, 1e-2f);
        _world.Run(120);
        Assert.Equal(90f, t.EulerAngles.Z, 1e-2f);
    }
}
