/*
 * Checks the easing curves as pure functions of time, without a world or a tween. The theories
 * cover the ends, the symmetry between the In, Out and InOut forms of a family, and single values
 * worked out by hand.
 */
namespace Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// The cases come from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_its_ends_and_clamps_outside(Ease ease)
    {
        // These comparisons have no tolerance: tweens are expected to land exactly on their end
        // value, which needs exactly 0 and 1 here.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [InlineData("Sine", true)]
    [InlineData("Quad", true)]
    [InlineData("Cubic", true)]
    [InlineData("Quart", true)]
    [InlineData("Quint", true)]
    [InlineData("Expo", true)]
    [InlineData("Circ", true)]
    [InlineData("Bounce", true)]
    [InlineData("Elastic", false)] // the in-out curves of these two use their own period and overshoot
    [InlineData("Back", false)]
    public void Out_mirrors_in_and_in_out_is_point_symmetric(string family, bool inOutJoinsHalves)
    {
        // The enum names are put together from the family, so "Quad" gives InQuad, OutQuad and
        // InOutQuad; Enum.Parse throws if one does not exist.
        var easeIn = Enum.Parse<Ease>("In" + family);
        var easeOut = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-5f);
        for (var i = 1; i < 20; i++)
        {
            var t = i / 20f;
            // Out is In turned by half a circle. For Quad at t = 0.25, In(0.75) is 0.5625, so Out
            // must be 0.4375.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 1e-5f);
            Assert.Equal(1f - Easing.Evaluate(inOut, 1f - t), Easing.Evaluate(inOut, t), 1e-5f);
            if (!inOutJoinsHalves) continue;
            // The first half is In at double speed and half height, the second half is Out in the
            // same way. For Quad, t = 0.25 gives 0.25 * 0.5 = 0.125 and t = 0.75 gives 0.5 + 0.75
            // * 0.5 = 0.875.
            var halves = t < 0.5f ? Easing.Evaluate(easeIn, 2f * t) * 0.5f : 0.5f + Easing.Evaluate(easeOut, 2f * t - 1f) * 0.5f;
            Assert.Equal(halves, Easing.Evaluate(inOut, t), 1e-5f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutBounce, 0.36363637f, 1f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Out_back_overshoots_and_settles()
    {
        var peak = 0f;
        for (var i = 0; i <= 100; i++) peak = MathF.Max(peak, Easing.Evaluate(Ease.OutBack, i / 100f));
        Assert.InRange(peak, 1.05f, 1.2f);
    }
}
