using Zorpa.Engine.Desktop.Window;

namespace Zorpa.Engine.Desktop.Tests.Window;

public sealed class FirstWindowSizeTests
{
    [Theory]
    [InlineData(1920, 1080, 1280, 720)] // fits: the default as it is
    [InlineData(1280, 1024, 1088, 612)] // the width binds
    [InlineData(1366, 768, 1160, 652)] // the height binds
    [InlineData(300, 200, 255, 320)] // never under the window's minimum
    [InlineData(0, 0, 1280, 720)] // no monitor known
    public void A_first_window_keeps_the_default_shape_within_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        Assert.Equal((width, height), FirstWindowSize.Fit(1280, 720, monitorWidth, monitorHeight));
    }
}
