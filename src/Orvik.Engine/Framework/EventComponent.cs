using System.Collections.Concurrent;

namespace Orvik.Engine.Framework;

/// <summary>An object that a <see cref="ReferencePool"/> can take back and hand out again.</summary>
public interface IReference
{
    /// <summary>Resets the object when the pool takes it back.</summary>
    void Clear();
}

/// <summary>Process-wide pools of reusable objects, one per type.</summary>
public static class ReferencePool
{
    private static readonly ConcurrentDictionary<Type, ConcurrentBag<IReference>> Pools = new();

    /// <summary>An instance from the pool of <typeparamref name="T"/>, or a new one when it is empty.</summary>
    public static T Acquire<T>() where T : class, IReference, new()
    {
        var bag = Pools.GetOrAdd(typeof(T), static _ => new ConcurrentBag<IReference>());
        return bag.TryTake(out var r) ? (T)r : new T();
    }

    /// <summary>Clears the instance and returns it to the pool of its type.</summary>
    public static void Release(IReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        reference.Clear();
        Pools.GetOrAdd(reference.GetType(), static _ => new ConcurrentBag<IReference>()).Add(reference);
    }

    /// <summary>Instances of <paramref name="type"/> waiting in its pool.</summary>
    public static int UnusedCount(Type type) => Pools.TryGetValue(type, out var bag) ? bag.Count : 0;

    /// <summary>Empties every pool.</summary>
    public static void ClearAll() => Pools.Clear();
}

/// <summary>Base of the arguments of every typed event: an id per class and pooled instances.</summary>
public abstract class GameEventArgs : EventArgs, IReference
{
    private static readonly ConcurrentDictionary<Type, int> Ids = new();
    private static int _nextId;

    /// <summary>The id of this event's class; the same for every instance of one class.</summary>
    public abstract int Id { get; }

    public abstract void Clear();

    /// <summary>
    /// The id of an event class: assigned once per class on first use, unique among the classes of
    /// one run; not stable between runs, so never store it.
    /// </summary>
    public static int IdOf(Type eventType) => Ids.GetOrAdd(eventType, static _ => Interlocked.Increment(ref _nextId));

    public static int IdOf<T>() where T : GameEventArgs => IdOf(typeof(T));
}

/// <summary>
/// The typed-event hub. <see cref="Fire"/> queues an event; the queue is delivered on this component's
/// next update, in firing order, to the handlers of each event's id, and every delivered event goes back
/// to its pool. <see cref="FireNow"/> delivers at once. A handler that throws is logged; the other handlers
/// still run. Events fired while a queue is being delivered wait for the following update.
/// </summary>
public sealed class EventComponent : Component
{
    private readonly Dictionary<int, List<EventHandler<GameEventArgs>>> _handlers = new();
    private readonly object _queueGate = new();
    private Queue<(object? sender, GameEventArgs e)> _queue = new();
    private Queue<(object? sender, GameEventArgs e)> _delivering = new();

    /// <summary>Handlers subscribed to the id.</summary>
    public int Count(int id) => _handlers.TryGetValue(id, out var list) ? list.Count : 0;

    /// <summary>Whether the handler is subscribed to the id.</summary>
    public bool Check(int id, EventHandler<GameEventArgs> handler) =>
        _handlers.TryGetValue(id, out var list) && list.Contains(handler);

    /// <summary>Events waiting for the next update.</summary>
    public int QueuedCount { get { lock (_queueGate) return _queue.Count; } }

    /// <summary>Adds a handler for the id; a handler already subscribed to it is not added twice.</summary>
    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list)) _handlers[id] = list = new List<EventHandler<GameEventArgs>>();
        if (list.Contains(handler))
        {
            Log.Warning($"event handler already subscribed to id {id}");
            return;
        }
        list.Add(handler);
    }

    /// <summary>Removes a handler from the id; nothing happens when it is not subscribed.</summary>
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        if (_handlers.TryGetValue(id, out var list)) list.Remove(handler);
    }

    /// <summary>Queues the event for delivery on the next update. Safe to call from any thread.</summary>
    public void Fire(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (_queueGate) _queue.Enqueue((sender, e));
    }

    /// <summary>Delivers the event at once, then returns it to its pool.</summary>
    public void FireNow(object? sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Deliver(sender, e);
    }

    protected override void Update() => DeliverQueued();

    /// <summary>Delivers every event queued so far, in firing order.</summary>
    public void DeliverQueued()
    {
        lock (_queueGate)
        {
            if (_queue.Count == 0) return;
            (_queue, _delivering) = (_delivering, _queue);
        }
        while (_delivering.Count > 0)
        {
            var (sender, e) = _delivering.Dequeue();
            Deliver(sender, e);
        }
    }

    private void Deliver(object? sender, GameEventArgs e)
    {
        try
        {
            if (!_handlers.TryGetValue(e.Id, out var list) || list.Count == 0) return;
            // A handler may subscribe or unsubscribe while the event is delivered.
            var snapshot = list.Count == 1 ? null : list.ToArray();
            if (snapshot is null)
            {
                Invoke(list[0], sender, e);
                return;
            }
            foreach (var h in snapshot) Invoke(h, sender, e);
        }
        finally
        {
            ReferencePool.Release(e);
        }
    }

    private static void Invoke(EventHandler<GameEventArgs> handler, object? sender, GameEventArgs e)
    {
        try { handler(sender, e); }
        catch (Exception ex) { Log.Error(ex, $"handler of event {e.GetType().Name} failed"); }
    }

    protected override void OnDestroy()
    {
        lock (_queueGate)
        {
            while (_queue.Count > 0) ReferencePool.Release(_queue.Dequeue().e);
        }
        _handlers.Clear();
    }
}
