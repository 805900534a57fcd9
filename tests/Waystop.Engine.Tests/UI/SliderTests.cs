/*
 * Checks that a slider's value stays inside its range and that its normalized value follows, each
 * test on a fresh component in its own headless world, including ranges that are empty, reversed
 * or narrowed later.
 */
using Waystop.Engine.UI;
using static Waystop.Engine.Tests.UI.UITestKit;

namespace Waystop.Engine.Tests.UI;

public class SliderTests
{
    [Theory]
    [InlineData(0f, 100f, 63f, 63f)]
    [InlineData(0f, 100f, 140f, 100f)]
    [InlineData(0f, 100f, -5f, 0f)]
    [InlineData(0f, 0f, 3f, 0f)]     // an empty range holds its minimum
    [InlineData(5f, 2f, 4f, 5f)]     // a maximum below the minimum counts as the minimum
    [InlineData(0f, 6f, float.NaN, 0f)]
    public void The_value_reads_back_clamped_to_the_range(float min, float max, float set, float expected)
    {
        World w = NewWorld();
        Slider s = new GameObject(w, "S").AddComponent<Slider>();
        s.MinValue = min;
        s.MaxValue = max;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_again()
    {
        World w = NewWorld();
        Slider s = new GameObject(w, "S").AddComponent<Slider>();
        s.MaxValue = 10;
        s.Value = 8;
        Assert.Equal(0.8f, s.NormalizedValue, 5);
        s.MaxValue = 6;
        Assert.Equal(6f, s.Value);
        Assert.Equal(1f, s.NormalizedValue);
        // With both bounds at 0 the span is 0, so dividing by it would give NaN; the slider must
        // answer 0 instead.
        s.MaxValue = 0;
        Assert.Equal(0f, s.NormalizedValue);
    }
}
