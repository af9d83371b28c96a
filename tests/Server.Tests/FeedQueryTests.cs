/*
 * Covers the text form of a feed query, five fields joined by bars, in both directions: TryParse
 * reads it and ToString writes it.
 */
using Server;

namespace Server.Tests;

public class FeedQueryTests
{
    /// <summary>
    /// The third case has a bar inside the model. Three fields are taken from the left and the
    /// device from the right, so whatever remains between them is the model.
    /// </summary>
    [Theory]
    [InlineData("123|sample app|10.0.0.5|Pixel 3|abc", 123, "sample app", "10.0.0.5", "Pixel 3", "abc")]
    [InlineData("9|turtle rescue||Desktop|id-1", 9, "turtle rescue", "", "Desktop", "id-1")]
    [InlineData("5|game|10.1.2.3|Model | With Bar|dev", 5, "game", "10.1.2.3", "Model | With Bar", "dev")]
    public void Reads_the_five_fields(string text, int project, string product, string ip, string model, string device)
    {
        Assert.True(FeedQuery.TryParse(text, out var query));
        Assert.Equal(new FeedQuery(project, product, ip, model, device), query);
    }

    /// <summary>
    /// In turn: four fields, a project that is no number, and a negative one.
    /// </summary>
    [Theory]
    [InlineData("123|sample app|10.0.0.5|Pixel 3")]
    [InlineData("x|sample app|10.0.0.5|Pixel 3|abc")]
    [InlineData("-1|sample app|10.0.0.5|Pixel 3|abc")]
    public void Refuses_malformed_queries(string text)
    {
        Assert.False(FeedQuery.TryParse(text, out _));
    }

    [Fact]
    public void Writes_the_query_the_game_sends()
    {
        Assert.Equal("123|sample app|10.0.0.5|Pixel 3|abc", new FeedQuery(123, "sample app", "10.0.0.5", "Pixel 3", "abc").ToString());
    }
}
