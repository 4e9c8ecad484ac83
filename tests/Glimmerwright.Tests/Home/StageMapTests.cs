/*
 * Checks the stage map's arithmetic: stages counted from 1 are grouped forty to a page, and a
 * wanted centre point is held within fixed limits.
 */
using System.Numerics;
using Glimmerwright.Home;

namespace Glimmerwright.Tests.Home;

public class StageMapTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(80, 2)]
    [InlineData(161, 5)]
    [InlineData(200, 5)]
    public void A_stage_is_on_the_page_of_its_rounded_up_fortieth(int stage, int page) => Assert.Equal(page, StageMap.PageOf(stage));

    [Fact]
    public void Two_hundred_stages_fill_five_pages_and_there_is_no_stage_0()
    {
        Assert.Equal(5, StageMap.PageCount(200));
        Assert.Equal(6, StageMap.PageCount(201));
        Assert.Throws<ArgumentOutOfRangeException>(() => StageMap.PageOf(0));
    }

    /// <summary>
    /// Each axis is limited alone, x to ±3.67 and y to ±2.375, so (10, -10) becomes (3.67, -2.375)
    /// while 2.3 on y passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, -10f, 3.67f, -2.375f)]
    [InlineData(-4f, 3f, -3.67f, 2.375f)]
    [InlineData(0f, 2.3f, 0f, 2.3f)]
    [InlineData(1.5f, -0.5f, 1.5f, -0.5f)]
    public void Centring_keeps_the_map_within_its_limits(float x, float y, float cx, float cy) =>
        Assert.Equal(new Vector2(cx, cy), StageMap.Clamp(new Vector2(x, y)));
}
