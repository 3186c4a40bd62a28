/*
 * Pins the life of two lazy generic singletons: OrvikGame's, where Destroy disposes an object
 * once, and CombinOrvikGame's, which lacks that guard. Each nested class passes itself as the type
 * argument and so gets an instance slot of its own. The counters are static and outlive a test,
 * which is why the tests that destroy or fail reset them first.
 */
namespace Orvik.Tests.shell;

public class SingletonTests
{
    private sealed class Counted : OrvikGame.Singleton<Counted>
    {
        public static int Inits, Disposes;
        public Counted? SeenDuringInit;
        /// <summary>
        /// Reading Instance here would start set-up again without end if the slot were filled only
        /// afterwards.
        /// </summary>
        public override void SingletonInit() { Inits++; SeenDuringInit = Instance; }
        public override void Dispose() => Disposes++;
    }

    private sealed class Failing : OrvikGame.Singleton<Failing>
    {
        public static int Inits;
        public override void SingletonInit() { Inits++; throw new InvalidOperationException("boom"); }
    }

    private sealed class Abyss : CombinOrvikGame.Singleton<Abyss>
    {
        public static int Disposes;
        public override void Dispose() => Disposes++;
    }

    [Fact]
    public void ClassicSingletonLifecycle()
    {
        Counted.Inits = Counted.Disposes = 0;
        var a = Counted.Instance;
        Assert.Same(a, Counted.Instance);
        Assert.Equal(1, Counted.Inits);
        Assert.Same(a, a.SeenDuringInit); // stored before its set-up ran

        a.Destroy();
        a.Destroy();
        Assert.Equal(1, Counted.Disposes);
        Assert.True(a.IsDisposed());

        var b = Counted.Instance;
        Assert.NotSame(a, b);
        Assert.Equal(2, Counted.Inits);
        Assert.False(b.IsDisposed());

        // Ending an object whose instance slot is already empty: no dispose, but the flag is set.
        b.Destroy();
        Assert.Equal(2, Counted.Disposes);
        var orphan = new Counted();
        orphan.Destroy();
        Assert.Equal(2, Counted.Disposes);
        Assert.True(orphan.IsDisposed());
    }

    [Fact]
    public void ThrowingSetUpReachesCallerAndKeepsInstance()
    {
        Failing.Inits = 0;
        Assert.Throws<InvalidOperationException>(() => Failing.Instance);
        var kept = Failing.Instance; // stored before set-up, so no second set-up
        Assert.NotNull(kept);
        Assert.Equal(1, Failing.Inits);
    }

    [Fact]
    public void AbyssTwinHasNoOnceGuard()
    {
        Abyss.Disposes = 0;
        var a = Abyss.Instance;
        Assert.Same(a, Abyss.Instance);
        a.Destroy();
        Assert.False(a.IsDisposed());
        var b = Abyss.Instance;
        Assert.NotSame(a, b);
        // Destroy acts on the slot, not on the object it is called on. It empties the slot
        // although b is in it, so Disposes reaches 2 and the next read builds a third object.
        a.Destroy(); // ends the new instance
        Assert.Equal(2, Abyss.Disposes);
        Assert.NotSame(b, Abyss.Instance);
    }

    [Fact]
    public void ConcurrentFirstReadsCreateOne()
    {
        var seen = new System.Collections.Concurrent.ConcurrentBag<object>();
        Parallel.For(0, 16, _ => seen.Add(Racy.Instance));
        Assert.Single(seen.Distinct());
        Assert.Equal(1, Racy.Inits);
    }

    private sealed class Racy : OrvikGame.Singleton<Racy>
    {
        public static int Inits;
        /// <summary>
        /// The sleep keeps set-up open long enough for first reads on other threads to overlap it.
        /// The atomic increment would count correctly even if two set-ups ran at once.
        /// </summary>
        public override void SingletonInit() { Interlocked.Increment(ref Inits); Thread.Sleep(5); }
    }
}
