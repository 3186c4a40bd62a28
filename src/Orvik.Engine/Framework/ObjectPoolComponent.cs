/*
 * Hands out reusable objects and takes them back, using the caller's delegates to make, prepare,
 * reset and release them. An object moves from the free stack to the used set on Spawn, and back
 * on Unspawn while there is room. The component registers pools by object type and name, and
 * destroying a pool releases the free objects it holds.
 */
namespace Orvik.Engine.Framework;

/// <summary>A pool of reusable objects of one kind: spawn takes a free one (or makes one), unspawn gives it back.</summary>
public sealed class ObjectPool<T> where T : class
{
    private readonly Func<T> _create;
    private readonly Action<T>? _onSpawn, _onUnspawn, _onRelease;
    private readonly Stack<T> _free = new();
    /// <summary>
    /// Compared by reference, so two objects that are equal by value still count as two.
    /// </summary>
    private readonly HashSet<T> _used = new(ReferenceEqualityComparer.Instance);

    public ObjectPool(string name, Func<T> create, int capacity = int.MaxValue,
        Action<T>? onSpawn = null, Action<T>? onUnspawn = null, Action<T>? onRelease = null)
    {
        Name = name;
        _create = create;
        Capacity = capacity;
        _onSpawn = onSpawn;
        _onUnspawn = onUnspawn;
        _onRelease = onRelease;
    }

    public string Name { get; }
    /// <summary>Free objects kept at most; more are released when given back.</summary>
    public int Capacity { get; set; }
    public int FreeCount => _free.Count;
    public int UsedCount => _used.Count;

    public T Spawn()
    {
        var item = _free.Count > 0 ? _free.Pop() : _create();
        _used.Add(item);
        _onSpawn?.Invoke(item);
        return item;
    }

    public bool Unspawn(T item)
    {
        // False for an object this pool did not hand out or has already taken back, so none lands
        // on the free stack twice.
        if (!_used.Remove(item)) return false;
        _onUnspawn?.Invoke(item);
        // With a capacity of 2 and two objects free, a third one given back is released. Lowering
        // Capacity does not trim objects already free.
        if (_free.Count < Capacity) _free.Push(item);
        else _onRelease?.Invoke(item);
        return true;
    }

    /// <summary>Releases every free object.</summary>
    public void ReleaseFree()
    {
        while (_free.Count > 0) _onRelease?.Invoke(_free.Pop());
    }
}

/// <summary>Keeps named object pools for the application.</summary>
public sealed class ObjectPoolComponent : Component
{
    /// <summary>
    /// The type in the key is the T of the stored pool, which makes the casts below valid and lets
    /// pools of different types share a name.
    /// </summary>
    private readonly Dictionary<(Type, string), object> _pools = new();

    public int Count => _pools.Count;

    public ObjectPool<T> CreatePool<T>(string name, Func<T> create, int capacity = int.MaxValue,
        Action<T>? onSpawn = null, Action<T>? onUnspawn = null, Action<T>? onRelease = null) where T : class
    {
        var key = (typeof(T), name);
        if (_pools.ContainsKey(key)) throw new InvalidOperationException("an object pool named " + name + " already exists");
        var pool = new ObjectPool<T>(name, create, capacity, onSpawn, onUnspawn, onRelease);
        _pools[key] = pool;
        return pool;
    }

    public ObjectPool<T>? GetPool<T>(string name = "") where T : class =>
        _pools.TryGetValue((typeof(T), name), out var p) ? (ObjectPool<T>)p : null;

    public bool DestroyPool<T>(string name = "") where T : class
    {
        // Objects still spawned are left to their holders; the free ones are released.
        if (!_pools.Remove((typeof(T), name), out var p)) return false;
        ((ObjectPool<T>)p).ReleaseFree();
        return true;
    }
}
