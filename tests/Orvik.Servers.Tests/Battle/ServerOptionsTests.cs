/*
 * Checks that ServerOptions.Parse turns command-line words into option values, and that it throws
 * ArgumentException for a value that is out of range, malformed or missing, or for an unknown
 * option.
 */
using Orvik.BattleServer;

namespace Orvik.Servers.Tests.Battle;

public class ServerOptionsTests
{
    [Fact]
    public void Options_are_read_from_the_command_line()
    {
        var o = ServerOptions.Parse(new[]
        {
            "--role", "battle", "--battle-port", "9100", "--frame-ms", "33", "--drop", "0.1", "--duplicate", "0.05",
            "--reorder", "0.2", "--delay-min", "40", "--delay-max", "10", "--drop-frames", "5,9", "--drop-pongs", "3", "--seed", "7",
        });
        Assert.False(o.RunMatch);
        Assert.True(o.RunBattle);
        Assert.Equal(9100, o.BattlePort);
        Assert.Equal(33, o.FrameIntervalMs);
        // The maximum delay given, 10, lies below the minimum, 40, and is expected back as 40, so
        // the range cannot run backwards.
        Assert.Equal((0.1, 0.05, 0.2, 40, 40, 7), (o.Outbound.Drop, o.Outbound.Duplicate, o.Outbound.Reorder, o.Outbound.DelayMinMs, o.Outbound.DelayMaxMs, o.Outbound.Seed));
        Assert.Equal(new uint[] { 5, 9 }, o.DropFrames.Order());
        Assert.Equal(3, o.DropPongs);
    }

    [Theory]
    [InlineData("--drop", "1.5")]
    [InlineData("--drop", "x")]
    [InlineData("--frame-ms")]
    [InlineData("--role", "neither")]
    [InlineData("--drop-frames", "1,a")]
    [InlineData("--unknown")]
    public void Bad_options_are_refused(params string[] args) =>
        Assert.Throws<ArgumentException>(() => ServerOptions.Parse(args));
}
