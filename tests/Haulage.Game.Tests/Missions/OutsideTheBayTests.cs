using Haulage.Missions;
using static Haulage.Missions.OutsideTheBay;

namespace Haulage.Game.Tests.Missions;

/// <summary>The bay notice's second line: which wheels of a vehicle are in the bay gives what it says sticks out.</summary>
public class OutsideTheBayTests
{
    /// <summary>
    /// <paramref name="inside"/> marks each wheel in: front left, front right, then the rear wheels left and right, axle by
    /// axle (a truck's tandem has two rear axles). "1" is in, "0" out.
    /// </summary>
    [Theory]
    [InlineData("11 11", BodyOut)]
    [InlineData("11 00", "Rear wheels outside the bay")]
    [InlineData("00 11", "Front wheels outside the bay")]
    [InlineData("01 01", "Left wheels outside the bay")]
    [InlineData("10 10", "Right wheels outside the bay")]
    [InlineData("01 11", "Front left wheel outside the bay")]
    [InlineData("10 11", "Front right wheel outside the bay")]
    [InlineData("11 01", "Rear left wheel outside the bay")]
    [InlineData("11 10", "Rear right wheel outside the bay")]
    [InlineData("10 01", "Front and rear wheels outside the bay")] // askew across the bay
    [InlineData("00 01", "Front and rear wheels outside the bay")]
    [InlineData("00 00", "All wheels outside the bay")]            // only the nose over the entry line
    [InlineData("11 11 00", "Rear wheels outside the bay")]        // the tandem's last axle short of the entry line
    [InlineData("11 01 01", "Rear left wheels outside the bay")]
    [InlineData("11 01 11", "Rear left wheel outside the bay")]
    public void Which_wheels_are_in_gives_what_sticks_out(string inside, string line)
    {
        var axles = inside.Split(' ');
        var wheels = axles.SelectMany((axle, i) => new[] { new Wheel(i == 0, true, axle[0] == '1'), new Wheel(i == 0, false, axle[1] == '1') }).ToList();
        Assert.Equal(line, Line(wheels));
    }

    [Fact]
    public void The_notice_keeps_its_first_line_over_what_sticks_out() =>
        Assert.Equal("Drive fully into the bay and stop\nRear wheels outside the bay", WheelStopTrigger.Notice("Rear wheels outside the bay"));
}
