/*
 * Checks the pooling of effect nodes and the effects that hand themselves back to the pool. The
 * constructor swaps the static template loader for one that records the location and yields no
 * template, so the length of _loads tells how many nodes had to be made. Take fetches a node
 * synchronously, and Play advances the engine host and the game clock together until an effect's
 * time is up. Dispose restores the loader, since it outlives the test. The last test calls the
 * merge hints' Init directly for their sizes.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class EffectPoolsTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly List<string> _loads = new();
    private readonly EffectPools _pools;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the loader as it was
    /// before the constructor replaces it.
    /// </summary>
    private readonly Func<string, Task<Template?>> _savedLoad = EffectPools.LoadTemplate;

    public EffectPoolsTests()
    {
        EffectPools.LoadTemplate = location =>
        {
            _loads.Add(location);
            return Task.FromResult<Template?>(null);
        };
        _pools = EffectPools.Create();
    }

    public void Dispose()
    {
        // The package's loader again, for the tests after this one that play with the shipped templates.
        EffectPools.LoadTemplate = _savedLoad;
        _host.Dispose();
        _f.Dispose();
    }

    private Node Take(PoolAssetType type)
    {
        var t = _pools.GetPoolAsset(type);
        // Reading Result on an unfinished task would block, so completion is asserted first.
        Assert.True(t.IsCompletedSuccessfully);
#pragma warning disable xUnit1031 // the stand-in loads complete at once; a test that awaited them would not show that
        return t.Result!;
#pragma warning restore xUnit1031
    }

    /// <summary>Runs the tweens and the game clock for whole 0.02 s frames.</summary>
    private void Play(double seconds)
    {
        using var _ = InlineScope.Enter();
        // Rounding matters because a quotient such as 0.66 / 0.02 may come out a hair under 33,
        // and a plain cast would then lose a frame.
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++)
        {
            _host.Step(0.02);
            AbyssClock.Game.Advance(0.02);
        }
    }

    [Fact]
    public void A_returned_effect_comes_back_active_without_loading_again()
    {
        var first = Take(PoolAssetType.PoisonEff);
        Assert.Equal(new[] { "Assets/AssetBundle/Prefabs/Combin/Game/Effect/PoisonEff.prefab" }, _loads);
        Assert.True(first.activeSelf);
        _pools.PutPoolAsset(PoolAssetType.PoisonEff, first);
        Assert.False(first.activeSelf);
        Assert.Same(_pools.node, first.parent);
        var again = Take(PoolAssetType.PoisonEff);
        Assert.Same(first, again);
        Assert.True(again.activeSelf);
        Assert.Single(_loads);
        // Two in use at once: the pool grows by one.
        var second = Take(PoolAssetType.PoisonEff);
        Assert.NotSame(first, second);
        Assert.Equal(2, _loads.Count);
    }

    [Fact]
    public async Task An_unknown_kind_is_logged_and_yields_nothing()
    {
        // 99 is no defined kind. The request completes with null and one logged error, and the
        // loader is not reached.
        Assert.Null(await _pools.GetPoolAsset((PoolAssetType)99));
        Assert.Contains("Unknown asset type: 99", _f.Errors);
        Assert.Empty(_loads);
    }

    [Fact]
    public void A_hit_mark_lands_above_the_point_and_returns_itself_opaque_after_0_7_s()
    {
        var obj = Take(PoolAssetType.HarmEff);
        // Unlike the poison effect, a fresh hit mark stays hidden until Init has placed it, so it
        // does not flash at the wrong spot.
        Assert.False(obj.activeSelf);
        var mark = obj.GetComponent<HarmEff>()!;
        mark.Init(new Vector3(1000, 2000, 0));
        Assert.True(obj.activeSelf);
        var p = obj.transform.position;
        // The offset is checked as a range, 50 to 109 up and -30 to 29 sideways, because Init does
        // not promise a fixed one.
        Assert.InRange(p.Y - 2000, 50, 109);
        Assert.InRange(p.X - 1000, -30, 29);
        Play(0.66);
        Assert.True(obj.activeSelf);
        Assert.True(mark.node!.color.a < 0.2f);
        // 33 frames have run and 3 more make 0.72 s, just past the 0.7 s life.
        Play(0.06);
        Assert.False(obj.activeSelf);
        // The fade must be undone on return, or the next user of this node would get a nearly
        // transparent mark.
        Assert.Equal(1f, mark.node.color.a);
        Assert.Equal(1, _pools.PooledCount(PoolAssetType.HarmEff));
        // A reused hit mark comes back active.
        Assert.True(Take(PoolAssetType.HarmEff).activeSelf);
    }

    private sealed class FakeSkeleton : Component, IOneShotAnimation
    {
        public float? Duration;
        public float TimeScale { get; set; } = 1;
        /// <summary>
        /// The name is ignored; a null Duration stands for an animation whose length cannot be
        /// told.
        /// </summary>
        public float? PlayOnce(string animationName) => Duration;
    }

    /// <summary>
    /// Without a skeleton the effect returns inside Init, so no time is played. With one it stays
    /// for the reported length, or for 1 s when that is null. For 0.5 s, 24 frames leave it active
    /// and the 25th returns it.
    /// </summary>
    [Theory]
    [InlineData(false, null, 0.0)]
    [InlineData(true, null, 1.0)]
    [InlineData(true, 0.5f, 0.5)]
    public void A_pumpkin_explosion_returns_after_its_animation_or_the_fallback(bool skeleton, float? duration, double seconds)
    {
        var obj = Take(PoolAssetType.NanGuaBoom);
        if (skeleton) obj.AddComponent<FakeSkeleton>().Duration = duration;
        obj.GetComponent<NanGuaBoomEffect>()!.Init(new Vector3(5, 6, 0));
        Assert.Equal(new Vector3(5, 6, 0), obj.transform.position);
        if (seconds > 0)
        {
            Play(seconds - 0.02);
            Assert.True(obj.activeSelf);
            Play(0.02);
        }
        Assert.False(obj.activeSelf);
        Assert.Equal(1, _pools.PooledCount(PoolAssetType.NanGuaBoom));
    }

    [Fact]
    public void Merge_hints_take_the_building_form_and_refuse_others()
    {
        var tip = Take(PoolAssetType.UpgradeTip).GetComponent<UpgradeTip>()!;
        tip.Init(cfg.BuildFormType.H);
        Assert.Equal(new Vector3(240, 120, 0), tip.transform.localScale);
        // The halved X offsets the doubled one: 240 × 0.5 and 120 × 1 both give 120.
        Assert.Equal(new Vector3(0.5f, 1, 0), tip.tra_P!.localScale);
        // A second Init on the same hint must replace the wide scale, as happens when a pooled
        // hint is reused.
        tip.Init(cfg.BuildFormType.N);
        Assert.Equal(new Vector3(120), tip.transform.localScale);
        Assert.Throws<ArgumentOutOfRangeException>(() => tip.Init((cfg.BuildFormType)7));

        var node = new Node("offer");
        var ui = node.AddComponent<UpgradeTipUI>();
        // Init writes its size to tra_M, so the frame has to be assigned first.
        ui.tra_M = new Node("frame", node).AddComponent<Orvik.Engine.UI.RectTransform>();
        ui.Init(cfg.BuildFormType.V);
        Assert.Equal(new Vector2(75, 150), ui.tra_M.sizeDelta);
        Assert.Throws<ArgumentOutOfRangeException>(() => ui.Init((cfg.BuildFormType)9));
    }
}
