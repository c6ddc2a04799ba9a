namespace Tolvenix.Engine.Tests.Api;

/// <summary>Window sizes and places are fitted to the monitor, whatever was stored or asked for.</summary>
public class WindowFitTests
{
    [Theory]
    [InlineData(16384, 16384, 1280, 720, 1280, 720)]   // a stored absurd size
    [InlineData(1600, 900, 1280, 720, 1280, 720)]
    [InlineData(1000, 600, 1280, 720, 1000, 600)]      // fits: kept
    [InlineData(1280, 1024, 1280, 720, 1280, 720)]     // too tall: cut to the monitor
    [InlineData(100, 100, 1280, 720, 960, 540)]        // below the smallest: the smallest
    [InlineData(3000, 2000, 0, 0, 3000, 1875)]         // no monitor known: only the aspect applies
    public void Size_NeverExceedsTheMonitor_NorGoesBelowTheSmallest(int w, int h, int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.Size(w, h, mw, mh, 960, 540, 1.6f));

    [Theory]
    [InlineData(1215, 655, 1280, 720, 0, 0, 0, 0)]        // 65 x 65 px showed: moved onto the monitor whole
    [InlineData(100, 50, 800, 500, 0, 0, 100, 50)]        // on the monitor: kept
    [InlineData(-500, -300, 800, 500, 0, 0, 0, 0)]
    [InlineData(1300, 10, 800, 500, 1280, 0, 1300, 10)]   // on the second monitor, kept there
    [InlineData(3000, 900, 800, 500, 1280, 0, 1760, 220)]
    public void Place_KeepsTheWindowOnTheMonitor(int x, int y, int w, int h, int mx, int my, int ex, int ey) =>
        Assert.Equal((ex, ey), WindowFit.Place(x, y, w, h, mx, my, 1280, 720));

    [Theory]
    [InlineData(3840, 2160, 2560, 1440)]
    [InlineData(2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1600, 900)]
    [InlineData(1366, 768, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 600, 1024, 600)]
    [InlineData(0, 0, 1280, 720)]
    public void TheFirstWindow_IsSizedFromTheMonitor(int mw, int mh, int ew, int eh) =>
        Assert.Equal((ew, eh), WindowFit.First(mw, mh));

    [Fact]
    public void OfferedSizes_AreThoseThatFitTheMonitor()
    {
        Assert.Equal(new[] { (1280, 720), (1600, 900), (1920, 1080) }, WindowFit.Offered(1920, 1200));
        Assert.Equal(new[] { (1280, 720) }, WindowFit.Offered(1280, 720));
        Assert.Equal(new[] { (1024, 600) }, WindowFit.Offered(1024, 600));
        Assert.Equal(WindowControl.CommonSizes, WindowFit.Offered(3840, 2160));
    }
}
