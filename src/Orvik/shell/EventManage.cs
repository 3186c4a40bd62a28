namespace OrvikGame
{
    /// <summary>
    /// String-keyed callback bus for gameplay and screen notifications. Three independent maps hold
    /// callbacks of zero, one and two arguments; each map keeps one callback per name (the latest
    /// registration wins). Dispatch calls the callback at once; an unregistered name does nothing.
    /// Main thread only.
    /// </summary>
    public static class EventManage
    {
        internal static readonly Dictionary<string, Action> eventMap = new(StringComparer.Ordinal);
        internal static readonly Dictionary<string, Action<object?>> eventMap2 = new(StringComparer.Ordinal);
        internal static readonly Dictionary<string, Action<object?, object?>> eventMap3 = new(StringComparer.Ordinal);

        public static void AddEvent(string name, Action callback) => eventMap[name] = callback;
        public static void AddEvent(string name, Action<object?> callback) => eventMap2[name] = callback;
        public static void AddEvent(string name, Action<object?, object?> callback) => eventMap3[name] = callback;

        public static void Dispatch(string name)
        {
            if (eventMap.TryGetValue(name, out var cb)) cb();
        }

        public static void Dispatch(string name, object? arg)
        {
            if (eventMap2.TryGetValue(name, out var cb)) cb(arg);
        }

        public static void Dispatch(string name, object? first, object? second)
        {
            if (eventMap3.TryGetValue(name, out var cb)) cb(first, second);
        }

        /// <summary>Removes the name from the first map (no-, one-, two-argument) that holds it, and only from that one.</summary>
        public static void Remove(string name)
        {
            if (eventMap.Remove(name)) return;
            if (eventMap2.Remove(name)) return;
            eventMap3.Remove(name);
        }
    }
}
