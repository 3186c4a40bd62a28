/*
 * Shows reward bursts: small copies of a sprite appear at a start point, fly to a target and then
 * trigger a callback. UIParticleEffect takes an item from its pool, lists it as active and calls
 * Init, which emits the particles and starts Fly. Fly tweens each particle to the target and stops
 * the simulation after the last arrival. SimpleParticle notices that stop in its Update and calls
 * Stopped, which runs the caller's callback and hands the item back through HideSplitParticle.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Particles;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace OrvikGame
{
    /// <summary>Plays bursts of small copies of a picture flying to the counter that receives them.</summary>
    public sealed class UIParticleEffect : SingletonComponent<UIParticleEffect>
    {
        public SplitParticleItem? m_SplitParticleItemTemplate;
        public const int m_InstancePoolCapacity = 32;
        private readonly List<SplitParticleItem> m_ActiveSplitParticleItems = new();
        private ObjectPool<SplitParticleItemObject>? m_SplitParticleItemObjectPool;

        /// <summary>
        /// Counts the bursts in flight, not their particles.
        /// </summary>
        public int ActiveCount => m_ActiveSplitParticleItems.Count;

        // A burst asked for before the first frame makes the pool already.
        protected override void Start() => m_SplitParticleItemObjectPool ??= NewPool();

        /// <summary>
        /// Releasing a wrapper destroys its item, while unspawning only parks the deactivated item
        /// for the next burst.
        /// </summary>
        private ObjectPool<SplitParticleItemObject> NewPool() => new("SplitParticleEffect",
            () => SplitParticleItemObject.Create(CreateItem()), m_InstancePoolCapacity, onRelease: o => o.Release());

        /// <summary>
        /// Without a template the item is built in code. SplitParticleItem is added last because
        /// its Awake looks for the UIParticles beside it.
        /// </summary>
        private SplitParticleItem CreateItem()
        {
            var parent = SystemEntry.NowCanvas?.node ?? node;
            if (m_SplitParticleItemTemplate is { } t) return Node.Instantiate(t, parent);
            var n = new Node("SplitParticleItem", parent);
            n.AddComponent<UIParticles>();
            n.AddComponent<SimpleParticle>();
            return n.AddComponent<SplitParticleItem>();
        }

        /// <summary>How many particles a reward count shows.</summary>
        public static int GlobalUIParticleNumberControl(long count) => count switch
        {
            < 10 => (int)Math.Max(0, count),
            < 20 => 12,
            < 30 => 15,
            < 5000 => 20,
            _ => 50,
        };

        /// <summary>
        /// Here count is the reward amount, which is mapped to a particle number first: 25 shows 15
        /// particles and 4999 shows 20.
        /// </summary>
        public void Play2DEffect(Sprite sprite, long count, Vector3 start, Vector3 target, Action? callback) =>
            ShowSplitParticle(sprite, GlobalUIParticleNumberControl(count), start, target, callback);

        /// <summary>
        /// Here count is the particle number itself, used without the mapping of Play2DEffect.
        /// </summary>
        public void ShowSplitParticle(Sprite sprite, long count, Vector3 start, Vector3 target, Action? callback)
        {
            m_SplitParticleItemObjectPool ??= NewPool();
            var wrapper = m_SplitParticleItemObjectPool.Spawn();
            // An item destroyed with its scene (the pool outlives it) is replaced by a fresh one.
            if (wrapper.Target is not { destroyed: false }) wrapper.Target = CreateItem();
            var item = wrapper.Target;
            item.Wrapper = wrapper;
            // Listed before Init, because Init can end the burst at once through Stopped, which
            // removes the item from this list again.
            m_ActiveSplitParticleItems.Add(item);
            item.Init(sprite, start, target, (int)count, callback, this);
        }

        public void HideSplitParticle(SplitParticleItem item)
        {
            // The reset comes before the unspawn, so the item is silent and inactive by the time
            // the pool can give it out again.
            item.ResetItem();
            m_ActiveSplitParticleItems.Remove(item);
            if (item.Wrapper is { } w) m_SplitParticleItemObjectPool?.Unspawn(w);
        }
    }

    /// <summary>One burst: a particle system whose particles fly to a target, then report the end.</summary>
    public sealed class SplitParticleItem : Component
    {
        public float moveSpeed = 5f;
        public float particleSize_2D = 0.3f;
        public UIParticles? _particleSystem;
        private Action? callback;
        private UIParticleEffect? _owner;

        /// <summary>The pool's wrapper this item came out in.</summary>
        internal SplitParticleItemObject? Wrapper { get; set; }

        public UIParticles? psInUse => _particleSystem;

        /// <summary>
        /// A system assigned beforehand is kept; otherwise one on this node wins over one in the
        /// children, inactive ones included.
        /// </summary>
        protected override void Awake() => _particleSystem ??= GetComponent<UIParticles>() ?? node.GetComponentInChildren<UIParticles>(true);

        public void Init(Sprite sprite, Vector3 start, Vector3 target, int count, Action? cb, UIParticleEffect owner)
        {
            node.SetActive(true);
            _owner = owner;
            callback = cb;
            transform.position = start;
            var ps = _particleSystem;
            // With no particle system there is nothing to wait for, so the callback runs and the
            // item goes back immediately.
            if (ps is null) { Stopped(); return; }
            ps.node.SetActive(true);
            (ps.GetComponent<SimpleParticle>() ?? ps.node.AddComponent<SimpleParticle>()).SetCallback(Stopped);
            ps.sprite = sprite;
            ps.settings.looping = false;
            ps.settings.rateOverTime = 0;
            ps.settings.sizeStart = ps.settings.sizeEnd = particleSize_2D;
            // A reused item still holds its last burst, which would otherwise be emitted along
            // with the new one.
            ps.settings.bursts.Clear();
            ps.settings.bursts.Add((0f, count));
            // X and Y become an offset from the start: start (100, 50) and target (300, -50) give
            // (200, -100). Fly ignores Z.
            Fly(new Vector3(target.X - start.X, target.Y - start.Y, target.Z)).Forget();
        }

        private async Task Fly(Vector3 target)
        {
            var ps = _particleSystem!;
            var sim = ps.simulation;
            sim.Stop(true);
            sim.Play();
            // The particles spread on their own for 0.6 s before they are steered; destroying the
            // item cancels the wait.
            await EngineTask.DelayMilliseconds(600, destroyCancellationToken);
            var particles = new Particle[sim.particleCount];
            int n = sim.GetParticles(particles);
            // With no particles no tween would ever finish, so the simulation is stopped here to
            // let SimpleParticle report the end.
            if (n == 0) { sim.Stop(true); return; }
            var to = new Vector2(target.X, target.Y);
            float left = sim.Settings.duration - sim.time;
            int done = 0;
            var rnd = new Random();
            for (int i = 0; i < n; i++)
            {
                // The loop variable is shared by all the lambdas, so each needs its own copy of
                // the index.
                int k = i;
                var from = particles[k].position;
                float d = Vector2.Distance(from, to) / moveSpeed;
                // The flight must end before the system's duration does: 10 units at speed 5 take
                // 2 s, but with 1.4 s left they get 1.3 s. The tween call below keeps at least
                // 0.01 s.
                if (d > left) d = left - 0.1f;
                _ = Tweening.Value(0f, 1f, Math.Max(0.01f, d), t =>
                {
                    particles[k].position = Vector2.Lerp(from, to, t);
                    // Keeps the lifetime above the age, so the particle does not expire in
                    // mid-flight.
                    particles[k].lifetime = Math.Max(particles[k].age + 0.01f, particles[k].lifetime - Time.deltaTime);
                    sim.SetParticles(particles.AsSpan(0, n));
                }).SetDelay((float)rnd.NextDouble() * 0.3f).OnComplete(() =>
                {
                    // A lifetime equal to the age leaves the particle nothing to live, so it
                    // vanishes on arrival.
                    particles[k].lifetime = particles[k].age;
                    sim.SetParticles(particles.AsSpan(0, n));
                    if (++done == n) sim.Stop();
                });
            }
        }

        private void Stopped()
        {
            // The field is cleared before the call so that the callback runs once. The item is
            // returned only afterwards, so a burst started inside the callback gets another item.
            var cb = callback;
            callback = null;
            cb?.Invoke();
            _owner?.HideSplitParticle(this);
        }

        public void ResetItem()
        {
            // The callback is detached before the stop, so a forced stop is not reported as a
            // finished burst.
            _particleSystem?.GetComponent<SimpleParticle>()?.SetCallback(null);
            _particleSystem?.simulation.Stop(true);
            node.SetActive(false);
        }
    }

    /// <summary>Runs its callback when the particle system beside it has stopped (played out, every particle gone).</summary>
    public sealed class SimpleParticle : Component
    {
        public Action? callback;
        private UIParticles? _system;
        private bool _wasRunning;

        public void SetCallback(Action? cb)
        {
            callback = cb;
            // Forgets the previous run; the new callback fires only after the system has been seen
            // running and then stopped.
            _wasRunning = false;
        }

        protected override void Update()
        {
            _system ??= GetComponent<UIParticles>();
            if (_system is null) return;
            bool running = !_system.simulation.isStopped;
            // Only the change from running to stopped counts, so a system that has not started yet
            // reports nothing.
            if (_wasRunning && !running) callback?.Invoke();
            _wasRunning = running;
        }
    }

    /// <summary>The object pool's wrapper of one burst item; releasing it destroys the item's object.</summary>
    public sealed class SplitParticleItemObject : IReference
    {
        public SplitParticleItem? Target { get; set; }

        public static SplitParticleItemObject Create(SplitParticleItem item)
        {
            var o = ReferencePool.Acquire<SplitParticleItemObject>();
            o.Target = item;
            return o;
        }

        public void Release()
        {
            // The item may already be gone with its scene; the wrapper returns to the reference
            // pool either way.
            if (Target is { destroyed: false } t) Node.Destroy(t.node);
            ReferencePool.Release(this);
        }

        /// <summary>
        /// Drops the item so that a wrapper kept for reuse does not hold on to it.
        /// </summary>
        public void Clear() => Target = null;
    }
}
