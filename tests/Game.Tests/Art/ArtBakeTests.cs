/*
 * Bakes the art again and compares pixels to show that baking is deterministic, that another seed
 * changes the background but not the play icon, and that turtle skins keep their colour yet differ
 * visibly. The shared bake from ArtFixture is the reference. Sprites are read through
 * ArtLibraryTests.ForEachPixel, either copied out by Pixels or averaged by MeanColour.
 */
using Game.Content.Art;

namespace Game.Tests.Art;

[Collection(ArtCollection.Name)]
public sealed class ArtBakeTests(ArtFixture fixture)
{
    private readonly ArtLibrary _art = fixture.Art;

    [Fact]
    public void Baking_is_repeatable_and_the_seed_only_moves_the_scatter()
    {
        var again = ArtLibrary.Bake();
        Assert.Equal(_art.Pages.Count, again.Pages.Count);
        for (var p = 0; p < _art.Pages.Count; p++) Assert.Equal(_art.Pages[p].Pixels, again.Pages[p].Pixels);
        Assert.Equal(_art.BackgroundTexture.Pixels, again.BackgroundTexture.Pixels);

        var other = ArtLibrary.Bake(seed: 2);
        Assert.NotEqual(_art.BackgroundTexture.Pixels, other.BackgroundTexture.Pixels);
        Assert.Equal(Pixels(_art, SpriteNames.Icon(IconKind.Play)), Pixels(other, SpriteNames.Icon(IconKind.Play)));
    }

    /// <summary>
    /// Copies a sprite's own rectangle out of its page, four bytes per pixel, so sprites can be
    /// compared even if they are packed in different places.
    /// </summary>
    private static byte[] Pixels(ArtLibrary art, string name)
    {
        var s = art.Get(name);
        var list = new List<byte>();
        ArtLibraryTests.ForEachPixel(s, (x, y, px, i) => list.AddRange(px.AsSpan(i, 4).ToArray()));
        return list.ToArray();
    }

    [Theory]
    [InlineData(TurtleColour.Green)]
    [InlineData(TurtleColour.Orange)]
    [InlineData(TurtleColour.Purple)]
    public void Every_skin_keeps_its_turtle_colour_and_looks_different(TurtleColour colour)
    {
        var plain = Pixels(_art, SpriteNames.BabyShell(colour, 0));
        for (var k = 0; k < SpriteNames.SkinCount; k++)
        {
            foreach (var name in new[] { SpriteNames.BabyShell(colour, k), SpriteNames.MamaShell(colour, k) })
            {
                // The mean must lean towards the turtle's colour by a margin: (90, 150, 80) passes
                // as green, (140, 150, 80) does not.
                var (r, g, b) = MeanColour(_art.Get(name));
                var ok = colour switch
                {
                    TurtleColour.Green => g > r + 20 && g > b + 20,
                    TurtleColour.Orange => r > g + 20 && g > b + 10,
                    _ => b > g + 20 && r > g + 10,
                };
                Assert.True(ok, $"{name} averages ({r:F0}, {g:F0}, {b:F0})");
            }
            if (k == 0) continue;
            var skin = Pixels(_art, SpriteNames.BabyShell(colour, k));
            // Equal lengths are needed before pixels can be paired by index below.
            Assert.Equal(plain.Length, skin.Length);
            var differing = 0;
            for (var i = 0; i < plain.Length; i += 4)
                if (Math.Abs(plain[i] - skin[i]) + Math.Abs(plain[i + 1] - skin[i + 1]) + Math.Abs(plain[i + 2] - skin[i + 2]) > 60) differing++;
            // A pixel counts when its three channels differ by more than 60 in sum, and over a
            // twelfth must count: more than 1,200 of 14,400.
            Assert.True(differing > plain.Length / 4 / 12, $"skin {k} of {colour} looks like the plain shell");
        }
    }

    private static (double R, double G, double B) MeanColour(Sprite s)
    {
        double r = 0, g = 0, b = 0, n = 0;
        ArtLibraryTests.ForEachPixel(s, (x, y, px, i) =>
        {
            // Soft edges are left out so they do not blur the mean. Without any solid pixel the
            // result is NaN, which fails every colour test.
            if (px[i + 3] < 250) return;
            r += px[i];
            g += px[i + 1];
            b += px[i + 2];
            n++;
        });
        return (r / n, g / n, b / n);
    }
}
