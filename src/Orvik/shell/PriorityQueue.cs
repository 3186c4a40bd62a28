namespace OrvikGame;

/// <summary>A binary min-heap in one list; the children of i sit at 2i+1 and 2i+2.</summary>
public sealed class PriorityQueue<T> where T : IComparable<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public void Enqueue(T item)
    {
        _items.Add(item);
        int i = _items.Count - 1;
        while (i > 0)
        {
            int p = (i - 1) / 2;
            if (_items[i].CompareTo(_items[p]) >= 0) break;
            Swap(i, p);
            i = p;
        }
    }

    public T Dequeue()
    {
        if (_items.Count == 0) throw new InvalidOperationException("the queue is empty");
        T top = _items[0];
        int last = _items.Count - 1;
        _items[0] = _items[last];
        _items.RemoveAt(last);
        int i = 0;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= _items.Count) break;
            if (c + 1 < _items.Count && _items[c + 1].CompareTo(_items[c]) < 0) c++;
            if (_items[i].CompareTo(_items[c]) <= 0) break;
            Swap(i, c);
            i = c;
        }
        return top;
    }

    public bool Contains(T item) => _items.Contains(item);

    public void Swap(int a, int b) => (_items[a], _items[b]) = (_items[b], _items[a]);
}
