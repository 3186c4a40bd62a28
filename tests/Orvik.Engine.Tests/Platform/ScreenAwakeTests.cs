namespace Orvik.Engine.Tests.Platform;

[Collection("Device")]
public class ScreenAwakeTests : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Action<LogLevel, string> _sink;

    public ScreenAwakeTests()
    {
        _sink = (_, m) => { lock (_log) if (m.Contains("kept awake", StringComparison.Ordinal)) _log.Add(m); };
        Log.AddSink(_sink);
        Device.SetScreenAwakeHandler(null);
        Device.keepScreenOn = false;
    }

    public void Dispose()
    {
        Log.RemoveSink(_sink);
        Device.SetScreenAwakeHandler(null);
        Device.keepScreenOn = false;
    }

    [Fact]
    public void A_handler_set_late_gets_the_state_asked_for_earlier_and_every_change()
    {
        var asked = new List<bool>();
        Device.keepScreenOn = true; // before the platform layer is there, as a windowed start does
        Device.SetScreenAwakeHandler(on => { asked.Add(on); return true; });
        Device.keepScreenOn = false;
        Assert.Equal(new[] { true, false }, asked);
    }

    [Fact]
    public void Without_a_way_to_keep_it_awake_the_log_says_so_once()
    {
        Device.keepScreenOn = true;
        Device.keepScreenOn = true;
        Device.SetScreenAwakeHandler(_ => throw new InvalidOperationException("no display"));
        Assert.Equal(2, _log.Count); // once without a handler, once more for the handler that failed
        Device.keepScreenOn = true;
        Assert.Equal(2, _log.Count);
    }
}
