/*
 * Pins down the small static helpers for random choice, lists, strings and colours, mostly at
 * their edges: empty input, indices out of range, malformed text and values beyond the normal
 * range. The tests need no World, but those that draw numbers share the global Rng, so they seed
 * it first to make their results repeatable.
 */
namespace Game.Tests.Common;

public sealed class HelperTests
{
    [Fact]
    public void Weighted_choices_follow_their_rules()
    {
        Rng.Seed(5);
        // The outcomes here must hold for every draw, so they are repeated 200 times instead of
        // being checked once. Zero or negative weight never wins, a weight of 1 always does, and
        // when all weights are zero or the list is empty the answer is index 0.
        for (var i = 0; i < 200; i++)
        {
            Assert.False(RandomExtension.WeightedBool(0f));
            Assert.False(RandomExtension.WeightedBool(-1f));
            Assert.True(RandomExtension.WeightedBool(1f));
            Assert.Equal(2, RandomExtension.FitnessProportionateSelection(new float[] { 0f, 0f, 5f }));
            Assert.Equal(0, RandomExtension.FitnessProportionateSelection(new float[] { 0f, 0f, 0f }));
            Assert.Equal(2, RandomExtension.WeightedFloatsMultipleRolls(new float[] { 1f, 1f, 1f }));
            Assert.Equal(0, RandomExtension.WeightedFloatsMultipleRolls(new float[0]));
            Assert.Equal(0, RandomExtension.FitnessProportionateSelection(new List<float>()));
        }
    }

    [Fact]
    public void Roulette_selection_is_proportional()
    {
        Rng.Seed(1);
        var counts = new int[3];
        // The weights add up to 10, so 30000 draws should give about 3000, 6000 and 21000. The
        // ranges below leave room for chance.
        for (var i = 0; i < 30000; i++) counts[RandomExtension.FitnessProportionateSelection(new float[] { 1f, 2f, 7f })]++;
        Assert.InRange(counts[0], 2500, 3500);
        Assert.InRange(counts[2], 20000, 22000);
    }

    [Fact]
    public void Global_generator_ranges_and_seeding()
    {
        Rng.Seed(9);
        // The upper bound of the integer range is exclusive, so Range(0, 3) yields 0 to 2, while
        // equal bounds return that bound.
        var a = Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 3)).ToArray();
        Rng.Seed(9);
        Assert.Equal(a, Enumerable.Range(0, 20).Select(_ => Rng.Range(0, 3)).ToArray());
        Assert.All(a, v => Assert.InRange(v, 0, 2));
        Assert.Equal(4, Rng.Range(4, 4));
        for (var i = 0; i < 1000; i++) Assert.InRange(Rng.Range(-1f, 1f), -1f, 1f);
    }

    /// <summary>
    /// Index 0 is already in front, and 3 and -1 lie outside the list, so these rows leave it as it
    /// is without throwing. Index 2 takes out 'c' and shifts the others back, giving "cab".
    /// </summary>
    [Theory]
    [InlineData(0, "abc")]
    [InlineData(3, "abc")]
    [InlineData(-1, "abc")]
    [InlineData(2, "cab")]
    public void Move_to_front_only_moves_valid_inner_indices(int index, string expected)
    {
        var list = new List<char>("abc");
        list.MoveItemAtIndexToFront(index);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void List_picks_on_an_empty_list_give_defaults()
    {
        var empty = new List<int>();
        Assert.Equal(0, empty.GetRandomItem());
        Assert.Equal(0, empty.GetAndRemoveRandomItem());
        Assert.Equal(0, empty.GetIndexOfRemovedRandomItem());
        Assert.Equal(0, empty.GetAndReplaceRandomItem(5));
        var list = new List<int> { 3, 1, 2 };
        list.SortHighestToLowest();
        Assert.Equal([3, 2, 1], list);
    }

    /// <summary>
    /// The matched text itself is kept and only what follows is cut. A match at the very start, as
    /// in "X-a", leaves the text whole, just like no match.
    /// </summary>
    [Theory]
    [InlineData("a-X-b-X-c", "X", "a-X-b-X", "a-X")]
    [InlineData("X-a", "X", "X-a", "X-a")]
    [InlineData("abc", "Z", "abc", "abc")]
    public void Cuts_after_first_and_last(string text, string input, string afterLast, string afterFirst)
    {
        Assert.Equal(afterLast, text.RemoveEverythingAfterLast(input));
        Assert.Equal(afterFirst, text.RemoveEverythingAfterFirst(input));
    }

    [Fact]
    public void String_cleanups()
    {
        Assert.Equal("abc", " a \t b\nc ".RemoveWhiteSpaces());
        Assert.Equal("a bc", "a b\r\n\tc".RemoveSpecialCharacters());
        Assert.True(((string?)null).IsNullOrEmpty());
    }

    /// <summary>
    /// Three or four digits are doubled, so "a" becomes AA, and a missing alpha means opaque. A
    /// wrong length or a non-hex digit gives all zeros instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("1F2428", 0x1F, 0x24, 0x28, 0xFF)]
    [InlineData("#1F2428", 0x1F, 0x24, 0x28, 0xFF)]
    [InlineData("#57FF6DFF", 0x57, 0xFF, 0x6D, 0xFF)]
    [InlineData("#abc", 0xAA, 0xBB, 0xCC, 0xFF)]
    [InlineData("abcd", 0xAA, 0xBB, 0xCC, 0xDD)]
    [InlineData("#12345", 0, 0, 0, 0)]
    [InlineData("#GG0000", 0, 0, 0, 0)]
    [InlineData("", 0, 0, 0, 0)]
    public void Hex_codes_parse_or_give_transparent_black(string hex, int r, int g, int b, int a)
    {
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), ColorExtension.HexToColor(hex));
    }

    [Fact]
    public void Colours_to_hex_round_half_to_even_and_clamp()
    {
        // 0.5 * 255 = 127.5 lies halfway and rounds to the even 128, which is 80 in hex.
        Assert.Equal("FF8000FF", ColorExtension.ColorToHex(new Color(1f, 0.5f, 0f, 1f)));
        Assert.Equal("FF0000FF", ColorExtension.ColorToHex(new Color(1.2f, -0.3f, 0f, 1f)));
        Assert.Equal("F0F8FFFF", ColorExtension.ColorToHex(ColorExtension.AliceBlue));
        Assert.Equal("808080FF", ColorExtension.ColorToHex(ColorExtension.Gray));
        Assert.Equal("FAFAD2FF", ColorExtension.ColorToHex(ColorExtension.LightGoldenodYellow));
        var named = typeof(ColorExtension).GetFields().Where(f => f.FieldType == typeof(Color)).ToArray();
        Assert.Equal(140, named.Length);
        Assert.Equal("AliceBlue", named[0].Name);
        Assert.Equal("YellowGreen", named[^1].Name);
    }
}
