using Haulage.Desktop;

namespace Haulage.Game.Tests.Desktop;

public class WindowFitTests
{
    [Theory]
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]   // fits: kept, not blown up
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(1280, 720, 1024, 768, 1024, 576)]    // narrower screen: the shape is kept
    [InlineData(1280, 720, 1280, 600, 1066, 600)]    // lower screen
    [InlineData(1920, 1080, 800, 600, 800, 450)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]         // a screen that gave no size
    public void A_window_larger_than_the_screen_is_made_to_fit_with_its_shape(int width, int height, int screenWidth, int screenHeight, int fitWidth, int fitHeight) =>
        Assert.Equal((fitWidth, fitHeight), WindowFit.Within(width, height, screenWidth, screenHeight));
}
