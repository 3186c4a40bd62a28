namespace OrvikGame
{
    /// <summary>A process-wide object that can be ended.</summary>
    public interface ISingleton
    {
        void Destroy();
        bool IsDisposed();
    }

    /// <summary>
    /// One instance of a plain class per type, created on the first read of <see cref="Instance"/>.
    /// The new object is stored before <see cref="SingletonInit"/> runs, so set-up code may read
    /// <see cref="Instance"/> without creating a second one. <see cref="Destroy"/> ends it once.
    /// </summary>
    public abstract class Singleton<T> : ISingleton, IDisposable where T : Singleton<T>, new()
    {
        // One lock per closed type: two singleton types never contend.
        protected static readonly object SyncLock = new();
        protected static T? _instance;
        private bool _isDisposed;

        public static T Instance
        {
            get
            {
                var existing = _instance;
                if (existing is not null) return existing;
                lock (SyncLock)
                {
                    if (_instance is null)
                    {
                        var created = new T();
                        _instance = created;
                        created.SingletonInit();
                    }
                    return _instance;
                }
            }
        }

        public virtual void Destroy()
        {
            if (_isDisposed) return;
            _isDisposed = true;
            var taken = _instance;
            _instance = null;
            taken?.Dispose();
        }

        public virtual bool IsDisposed() => _isDisposed;

        /// <summary>Set-up hook, called once on each newly created instance.</summary>
        public virtual void SingletonInit() { }

        /// <summary>Clean-up hook, called by <see cref="Destroy"/> on the instance being ended.</summary>
        public virtual void Dispose() { }
    }
}

namespace CombinOrvikGame
{
    /// <summary>A process-wide object that can be ended.</summary>
    public interface ISingleton
    {
        void Destroy();
        bool IsDisposed();
    }

    /// <summary>
    /// One instance of a plain class per type, created on first use. Unlike the classic twin it has
    /// no set-up hook and no once-only guard: each <see cref="Destroy"/> ends whatever instance is current.
    /// </summary>
    public abstract class Singleton<T> : ISingleton, IDisposable where T : Singleton<T>, new()
    {
        protected static readonly object SyncLock = new();
        protected static T? _instance;
#pragma warning disable CS0649 // kept for the interface; this twin never sets it
        private bool _isDisposed;
#pragma warning restore CS0649

        public static T Instance
        {
            get
            {
                var existing = _instance;
                if (existing is not null) return existing;
                lock (SyncLock)
                {
                    _instance ??= new T();
                    return _instance;
                }
            }
        }

        public virtual void Destroy()
        {
            var taken = _instance;
            _instance = null;
            taken?.Dispose();
        }

        public virtual bool IsDisposed() => _isDisposed;

        public virtual void Dispose() { }
    }
}
