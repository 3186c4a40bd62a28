// Stand-in for the shell's singleton base until it lands on main; removed at that merge.
namespace OrvikGame
{
    public abstract class Singleton<T> where T : Singleton<T>, new()
    {
        protected static readonly object SyncLock = new();
        protected static T? _instance;

        public static T Instance
        {
            get
            {
                if (_instance is not null) return _instance;
                lock (SyncLock)
                {
                    // The field is set before SingletonInit runs, so code there that reads
                    // Instance on the same thread gets this object instead of building a second
                    // one.
                    if (_instance is null) { var c = new T(); _instance = c; c.SingletonInit(); }
                    return _instance;
                }
            }
        }

        /// <summary>
        /// Clears the field before disposing, so the next read of Instance builds a new object.
        /// </summary>
        public virtual void Destroy() { var t = _instance; _instance = null; t?.Dispose(); }
        public virtual void SingletonInit() { }
        public virtual void Dispose() { }
    }
}
