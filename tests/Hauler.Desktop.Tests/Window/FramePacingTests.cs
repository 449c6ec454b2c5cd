/*
 * Pins the order of choice for the frame cap: a given option wins, even 0, and otherwise a monitor
 * rate of 0, -1 or 5000 is refused in favour of 60.
 */
using Hauler.Desktop.Window;

namespace Hauler.Desktop.Tests.Window;

public class FramePacingTests
{
    [Theory]
    [InlineData(null, 144, 144)]
    [InlineData(null, 0, 60)]
    [InlineData(null, -1, 60)]
    [InlineData(null, 5000, 60)]
    [InlineData(30, 144, 30)]
    [InlineData(0, 60, 0)]
    public void TheCapIsTheOptionElseTheMonitorsRateElseSixty(int? option, int monitor, int cap) =>
        Assert.Equal(cap, FramePacing.CapFor(option, monitor));
}
