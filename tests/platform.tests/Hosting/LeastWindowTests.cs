namespace Pawmoor.Platform.Tests;

/// <summary>A window made smaller than the screens are laid out for is brought back to the least size.</summary>
public sealed class LeastWindowTests
{
    [Theory]
    [InlineData(480, 320, 1920, 1080, 800, 600)]
    [InlineData(1000, 400, 1920, 1080, 1000, 600)]
    [InlineData(700, 900, 1920, 1080, 800, 900)]
    [InlineData(800, 600, 1920, 1080, 800, 600)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(480, 320, 0, 0, 800, 600)]
    [InlineData(480, 320, 640, 480, 640, 480)]
    public void A_window_below_the_least_size_is_brought_back_to_it_but_never_past_the_monitor(int width, int height, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), DisplayMode.AtLeastLeastSize(width, height, monitorWidth, monitorHeight));
    }
}
