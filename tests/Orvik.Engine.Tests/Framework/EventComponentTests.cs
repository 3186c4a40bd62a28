/*
 * Tests the event component, which queues events with Fire and delivers them during a host frame,
 * or delivers them at once with FireNow. The handlers write into _seen, so a test can compare both
 * what arrived and in which order. Two small event classes stand for different ids, and Ping comes
 * from the reference pool so that its return can be observed.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;

namespace Orvik.Engine.Tests.Framework;

public class EventComponentTests : IDisposable
{
    /// <summary>
    /// An event whose value shows whether it has been recycled: Create sets n on a pooled object,
    /// and Clear sets it to -1 when the object goes back.
    /// </summary>
    private sealed class Ping : GameEventArgs
    {
        public static readonly int EventId = IdOf<Ping>();
        public override int Id => EventId;
        public int n;
        public static Ping Create(int n) { var e = ReferencePool.Acquire<Ping>(); e.n = n; return e; }
        public override void Clear() => n = -1;
    }

    private sealed class Pong : GameEventArgs
    {
        public static readonly int EventId = IdOf<Pong>();
        public override int Id => EventId;
        public override void Clear() { }
    }

    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the
    /// constructor creates a node.
    /// </summary>
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly EventComponent _events;
    private readonly List<string> _seen = new();

    public EventComponentTests()
    {
        _events = new Node("events").AddComponent<EventComponent>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void IdsArePerClass()
    {
        Assert.Equal(Ping.EventId, Ping.Create(1).Id);
        Assert.Equal(Ping.EventId, new Ping().Id);
        Assert.NotEqual(Ping.EventId, Pong.EventId);
        Assert.Equal(Ping.EventId, GameEventArgs.IdOf<Ping>());
    }

    /// <summary>
    /// Two event types are mixed to show that one order holds across ids, not just within one. The
    /// second step shows that a delivered event leaves the queue.
    /// </summary>
    [Fact]
    public void QueuedEventsArriveOnNextUpdateInFiringOrder()
    {
        _events.Subscribe(Ping.EventId, (s, e) => _seen.Add($"a{((Ping)e).n}:{s}"));
        _events.Subscribe(Pong.EventId, (s, e) => _seen.Add("pong"));
        _events.Fire("x", Ping.Create(1));
        _events.Fire("y", new Pong());
        _events.Fire("z", Ping.Create(2));
        Assert.Empty(_seen);
        _host.Step(0.02);
        Assert.Equal(new[] { "a1:x", "pong", "a2:z" }, _seen);
        _host.Step(0.02);
        Assert.Equal(3, _seen.Count);
    }

    /// <summary>
    /// The event is cleared as soon as delivery ends, so a handler must copy what it needs while it
    /// runs and not keep the object.
    /// </summary>
    [Fact]
    public void DeliveredEventsReturnToThePool()
    {
        _events.Subscribe(Ping.EventId, (s, e) => _seen.Add(((Ping)e).n.ToString()));
        var first = Ping.Create(5);
        _events.FireNow(null, first);
        Assert.Equal(new[] { "5" }, _seen);
        Assert.Equal(-1, first.n); // cleared when taken back
        Assert.Same(first, Ping.Create(6));
    }

    [Fact]
    public void EventsFiredDuringDeliveryWaitForTheNextUpdate()
    {
        _events.Subscribe(Ping.EventId, (s, e) =>
        {
            var n = ((Ping)e).n;
            _seen.Add(n.ToString());
            // Fires the next event from inside delivery. If it joined the current pass, the first
            // step would already give 1, 2, 3; instead a step delivers one, and the chain stops at
            // 3.
            if (n < 3) _events.Fire(null, Ping.Create(n + 1));
        });
        _events.Fire(null, Ping.Create(1));
        _host.Step(0.02);
        Assert.Equal(new[] { "1" }, _seen);
        _host.Step(0.02);
        _host.Step(0.02);
        _host.Step(0.02);
        Assert.Equal(new[] { "1", "2", "3" }, _seen);
    }

    [Fact]
    public void ThrowingHandlerDoesNotStopOthers()
    {
        var errors = new List<string>();
        // Kept in a variable so that RemoveSink gets the same delegate that was added.
        Action<LogLevel, string> sink = (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        Log.AddSink(sink);
        try
        {
            // Subscribed first, so the second handler is reached only if delivery goes on after
            // the exception.
            _events.Subscribe(Ping.EventId, (s, e) => throw new InvalidOperationException("bad handler"));
            _events.Subscribe(Ping.EventId, (s, e) => _seen.Add("second"));
            _events.Fire(null, Ping.Create(1));
            _host.Step(0.02);
        }
        finally { Log.RemoveSink(sink); }
        Assert.Equal(new[] { "second" }, _seen);
        Assert.Contains(errors, m => m.Contains("bad handler"));
    }

    [Fact]
    public void SubscribeAndUnsubscribe()
    {
        EventHandler<GameEventArgs> h = (s, e) => _seen.Add("h");
        _events.Subscribe(Ping.EventId, h);
        _events.Subscribe(Ping.EventId, h); // not twice
        Assert.Equal(1, _events.Count(Ping.EventId));
        Assert.True(_events.Check(Ping.EventId, h));
        _events.FireNow(null, Ping.Create(0));
        _events.Unsubscribe(Ping.EventId, h);
        // Nothing is subscribed under this id, and removing from it must be accepted quietly.
        _events.Unsubscribe(Pong.EventId, h);
        _events.FireNow(null, Ping.Create(0));
        Assert.Equal(new[] { "h" }, _seen);

        // A handler removing itself during delivery does not disturb the others.
        EventHandler<GameEventArgs>? self = null;
        self = (s, e) => { _seen.Add("self"); _events.Unsubscribe(Ping.EventId, self!); };
        _events.Subscribe(Ping.EventId, self);
        _events.Subscribe(Ping.EventId, (s, e) => _seen.Add("other"));
        _events.FireNow(null, Ping.Create(0));
        _events.FireNow(null, Ping.Create(0));
        // The first delivery reaches both handlers even though "self" leaves during it; the second
        // reaches "other" alone.
        Assert.Equal(new[] { "h", "self", "other", "other" }, _seen);
    }

    [Fact]
    public void FireFromAnotherThreadIsDeliveredOnMain()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        int deliveredOn = -1;
        _events.Subscribe(Ping.EventId, (s, e) => deliveredOn = Environment.CurrentManagedThreadId);
        // A plain thread joined before stepping, so the test itself stays on the host's main thread.
        var other = new Thread(() => _events.Fire(null, Ping.Create(1)));
        other.Start();
        other.Join();
        // The event is queued but not delivered: the firing thread has finished, and the handler
        // runs on the thread that calls Step.
        Assert.Equal(1, _events.QueuedCount);
        _host.Step(0.02);
        Assert.Equal(mainThread, deliveredOn);
    }
}
