namespace Tumbletap.Engine.Raylib.Tests;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)] // fits: unchanged
    [InlineData(1280, 960, 540, 960)] // exactly as high: unchanged
    [InlineData(1280, 800, 450, 800)] // lower: shrunk to the display's height, keeping the shape
    [InlineData(1366, 768, 432, 768)]
    [InlineData(400, 1200, 400, 711)] // narrower: shrunk to the display's width
    [InlineData(0, 0, 540, 960)] // unknown display: unchanged
    public void TheWindowShrinksKeepingItsShapeUntilItFitsTheDisplay(int displayWidth, int displayHeight, int width, int height)
    {
        var window = new WindowOptions();

        Assert.Equal((width, height), window.FittedTo(displayWidth, displayHeight));
    }
}
