namespace Sorvalia.Engine.Tests.Window;

public sealed class WindowGeometryTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]        // monitor unknown: only the minimum applies
    [InlineData(200, 300, 0, 0, 360, 560)]        // below the minimum
    [InlineData(540, 960, 1920, 1080, 540, 960)]  // fits
    [InlineData(540, 960, 1280, 1024, 530, 942)]  // too tall: shrinks, keeping the shape
    [InlineData(2000, 900, 1280, 1024, 1178, 560)] // too wide: shrinks by width, the height stays at the minimum
    [InlineData(540, 960, 400, 500, 360, 560)]    // a tiny monitor never takes it below the minimum
    public void Fits_between_the_minimum_and_the_monitor(int w, int h, int monitorW, int monitorH, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowGeometry.Fit(w, h, 360, 560, monitorW, monitorH));
    }
}
