/*
 * Steps a GameEntry under a headless host and counts the TimeUpdateEvent events it fires. The
 * constructor puts an event component in the static SystemEntry.Event and subscribes the counter
 * before any entry exists. Dispose resets the statics and the time scale, which would otherwise
 * carry over into later tests.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using OrvikGame;

namespace Orvik.Tests.shell.Startup;

[Collection("LocalStore")]
public class StartupGameEntryTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host exists before the first node
    /// is created.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly EventComponent _events;
    private int _ticks;

    public StartupGameEntryTests()
    {
        _events = new Node("events").AddComponent<EventComponent>();
        SystemEntry.Event = _events;
        _events.Subscribe(TimeUpdateEvent.EventId, (_, _) => _ticks++);
    }

    public void Dispose()
    {
        SystemEntry.Event = null;
        GameEntry.TableComponent = null;
        Time.timeScale = 1;
        _host.Dispose();
    }

    private GameEntry MakeEntry()
    {
        var n = new Node("GameEntry");
        var entry = n.AddComponent<GameEntry>();
        new Node("Table", n).AddComponent<TableComponent>();
        return entry;
    }

    private void Seconds(double s) { for (int i = 0; i < (int)Math.Round(s / 0.02); i++) _host.Step(0.02); }

    [Fact]
    public void The_tick_fires_each_second_and_rereads_the_clock_every_tenth_tick()
    {
        var entry = MakeEntry();
        Seconds(0.5);
        Assert.Equal(0, _ticks); // never at once
        Assert.NotNull(GameEntry.TableComponent);
        Assert.Equal(1, entry.ClockReadings);
        // Now 10.5 s in all: ticks at 1 to 10 s, and the tenth raises the clock readings from 1 to
        // 2.
        Seconds(10.0);
        Assert.Equal(10, _ticks);
        Assert.Equal(2, entry.ClockReadings);
        Assert.Equal(0, entry.realtime);
    }

    [Fact]
    public void No_tick_while_the_game_speed_is_zero()
    {
        MakeEntry();
        // The spare half second keeps the checks away from a tick boundary: after the pause, one
        // more second reaches 2.5 s and passes only the second tick.
        Seconds(1.5);
        Assert.Equal(1, _ticks);
        Time.timeScale = 0;
        Seconds(5);
        Assert.Equal(1, _ticks);
        Time.timeScale = 1;
        Seconds(1);
        Assert.Equal(2, _ticks);
    }
}
