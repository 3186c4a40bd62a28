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
        private ObjectPool<SplitParticleItem>? m_SplitParticleItemObjectPool;

        public int ActiveCount => m_ActiveSplitParticleItems.Count;

        protected override void Start()
        {
            m_SplitParticleItemObjectPool = new ObjectPool<SplitParticleItem>("SplitParticleEffect", CreateItem, m_InstancePoolCapacity,
                onRelease: item => { if (!item.destroyed) Node.Destroy(item.node); });
        }

        private SplitParticleItem CreateItem()
        {
            var parent = SystemEntry.NowCanvas?.node ?? node;
            if (m_SplitParticleItemTemplate is { } t) return Node.Instantiate(t, parent);
            var n = new Node("SplitParticleItem", parent);
            n.AddComponent<UIParticles>();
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

        public void Play2DEffect(Sprite sprite, long count, Vector3 start, Vector3 target, Action? callback) =>
            ShowSplitParticle(sprite, GlobalUIParticleNumberControl(count), start, target, callback);

        public void ShowSplitParticle(Sprite sprite, long count, Vector3 start, Vector3 target, Action? callback)
        {
            if (m_SplitParticleItemObjectPool is null) Start();
            var item = m_SplitParticleItemObjectPool!.Spawn();
            m_ActiveSplitParticleItems.Add(item);
            item.Init(sprite, start, target, (int)count, callback, this);
        }

        public void HideSplitParticle(SplitParticleItem item)
        {
            item.ResetItem();
            m_ActiveSplitParticleItems.Remove(item);
            m_SplitParticleItemObjectPool?.Unspawn(item);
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
        private bool _flying;

        public UIParticles? psInUse => _particleSystem;

        protected override void Awake() => _particleSystem ??= GetComponent<UIParticles>() ?? node.GetComponentInChildren<UIParticles>(true);

        public void Init(Sprite sprite, Vector3 start, Vector3 target, int count, Action? cb, UIParticleEffect owner)
        {
            node.SetActive(true);
            _owner = owner;
            callback = cb;
            transform.position = start;
            var ps = _particleSystem;
            if (ps is null) { Stopped(); return; }
            ps.node.SetActive(true);
            ps.sprite = sprite;
            ps.settings.looping = false;
            ps.settings.rateOverTime = 0;
            ps.settings.sizeStart = ps.settings.sizeEnd = particleSize_2D;
            ps.settings.bursts.Clear();
            ps.settings.bursts.Add((0f, count));
            Fly(new Vector3(target.X - start.X, target.Y - start.Y, target.Z)).Forget();
        }

        private async Task Fly(Vector3 target)
        {
            var ps = _particleSystem!;
            var sim = ps.simulation;
            sim.Stop(true);
            sim.Play();
            _flying = true;
            await EngineTask.DelayMilliseconds(600, destroyCancellationToken);
            var particles = new Particle[sim.particleCount];
            int n = sim.GetParticles(particles);
            if (n == 0) { sim.Stop(true); return; }
            var to = new Vector2(target.X, target.Y);
            float left = sim.Settings.duration - sim.time;
            int done = 0;
            var rnd = new Random();
            for (int i = 0; i < n; i++)
            {
                int k = i;
                var from = particles[k].position;
                float d = Vector2.Distance(from, to) / moveSpeed;
                if (d > left) d = left - 0.1f;
                _ = Tweening.Value(0f, 1f, Math.Max(0.01f, d), t =>
                {
                    particles[k].position = Vector2.Lerp(from, to, t);
                    particles[k].lifetime = Math.Max(particles[k].age + 0.01f, particles[k].lifetime - Time.deltaTime);
                    sim.SetParticles(particles.AsSpan(0, n));
                }).SetDelay((float)rnd.NextDouble() * 0.3f).OnComplete(() =>
                {
                    particles[k].lifetime = particles[k].age;
                    sim.SetParticles(particles.AsSpan(0, n));
                    if (++done == n) sim.Stop();
                });
            }
        }

        protected override void Update()
        {
            if (_flying && _particleSystem is { } ps && ps.simulation.isStopped) Stopped();
        }

        private void Stopped()
        {
            _flying = false;
            var cb = callback;
            callback = null;
            cb?.Invoke();
            _owner?.HideSplitParticle(this);
        }

        public void ResetItem()
        {
            _flying = false;
            _particleSystem?.simulation.Stop(true);
            node.SetActive(false);
        }
    }
}
