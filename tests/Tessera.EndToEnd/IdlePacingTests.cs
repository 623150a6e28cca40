namespace Tessera.EndToEnd;

/// <summary>When the host lets the next idle frame start: on the schedule, whatever the wake-ups' lateness.</summary>
public class IdlePacingTests
{
    private const long Period = 1000;

    [Theory]
    // started, due before → due after
    [InlineData(5000, 5000, 6000)] // on time
    [InlineData(5003, 5000, 6000)] // woken a little late: the schedule holds
    [InlineData(5999, 5000, 6000)] // late by all but a tick
    [InlineData(6000, 5000, 7000)] // a whole period late: from now
    [InlineData(9000, 5000, 10000)] // far behind: from now
    [InlineData(4600, 5000, 5600)] // early (input ended the wait): from now, not a long wait after
    [InlineData(5000, 0, 6000)] // the first idle frame
    public void The_next_idle_frame_is_due_a_period_after_the_last_one_or_after_now(long started, long due, long expected)
    {
        Assert.Equal(expected, GameHost.NextIdleFrame(started, Period, ref due));
        Assert.Equal(expected, due);
    }

    [Fact]
    public void Wake_ups_late_every_frame_do_not_slow_the_rate()
    {
        long due = 0;
        var started = 0L;
        for (var frame = 0; frame < 150; frame++)
        {
            var next = GameHost.NextIdleFrame(started, Period, ref due);
            started = next + 7; // each wait ends 0.7 % of a frame late
        }

        Assert.Equal(150 * Period + 7, started);
    }
}
