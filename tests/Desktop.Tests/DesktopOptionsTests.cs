using Tumbletap.Desktop;

namespace Tumbletap.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    [Theory]
    [InlineData(new string[0], null, null, false)]
    [InlineData(new[] { "--frames", "120", "--screenshot", "out.png" }, 120, "out.png", false)]
    [InlineData(new[] { "--headless", "--frames", "5" }, 5, null, true)]
    public void GoodCommandLinesAreRead(string[] args, int? frames, string? shot, bool headless)
    {
        var o = DesktopOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions(frames, shot, headless), o);
    }

    [Fact]
    public void SafeAreaInsetsAreReadInPixels()
    {
        var o = DesktopOptions.Parse(["--safe-area", "0,88,0,34.5"], out var error);
        Assert.Null(error);
        Assert.Equal(new Tumbletap.Engine.ScreenInsets(0, 88, 0, 34.5f), o!.SafeArea);
    }

    [Theory]
    [InlineData("--safe-area")]
    [InlineData("--safe-area 1,2,3")]
    [InlineData("--safe-area 1,2,3,-4")]
    [InlineData("--safe-area a,b,c,d")]
    [InlineData("--scene")]
    [InlineData("--scene --frames 3")]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -3")]
    [InlineData("--frames ten")]
    [InlineData("--screenshot")]
    [InlineData("--screenshot --headless")]
    [InlineData("--headless --screenshot a.png")]
    [InlineData("--fullscreen")]
    public void MistakesAreRefusedWithAReason(string commandLine)
    {
        Assert.Null(DesktopOptions.Parse(commandLine.Split(' '), out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void ASceneCanBeNamed()
    {
        var o = DesktopOptions.Parse(["--scene", "Showcase", "--frames", "3"], out var error);
        Assert.Null(error);
        Assert.Equal(new DesktopOptions(3, null, false, "Showcase"), o);
    }
}
