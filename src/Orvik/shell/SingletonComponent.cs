using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// The base of scene components that exist once. <see cref="Instance"/> never creates one: it answers
    /// the registered component or, failing that, the first active one found in the loaded scenes. The first
    /// component to wake registers itself and survives scene loads; a later one destroys its own node.
    /// </summary>
    public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
    {
        protected static T? _instance;
        protected static readonly object _lock = new();

        private static bool IsLive(T? c) => c is not null && !c.destroyed;

        public static T? Instance
        {
            get
            {
                if (IsLive(_instance)) return _instance;
                lock (_lock)
                {
                    if (!IsLive(_instance)) _instance = Node.FindObjectOfType<T>();
                    return _instance;
                }
            }
        }

        protected override void Awake()
        {
            lock (_lock)
            {
                if (!IsLive(_instance))
                {
                    _instance = (T)this;
                    Node.DontDestroyOnLoad(node);
                }
                else if (!ReferenceEquals(_instance, this))
                {
                    Node.Destroy(node);
                }
            }
        }

        protected override void OnDestroy()
        {
            lock (_lock)
            {
                if (ReferenceEquals(_instance, this)) _instance = null;
            }
        }

        /// <summary>An empty hook for derived classes.</summary>
        public virtual void Initialize() { }
    }
}
