/*
 * Checks that the product name is more than blank space.
 */
namespace Game.Tests;

public sealed class SmokeTests
{
    [Fact]
    public void Product_has_a_name() => Assert.False(string.IsNullOrWhiteSpace(GameInfo.ProductName));
}
