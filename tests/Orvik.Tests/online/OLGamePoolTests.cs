/*
 * Exercises the object pool for coin pop-ups: a request makes a new object when none is waiting,
 * and otherwise takes the one returned earliest for that type.
 */
using Orvik.Engine;
using OrvikGame;

namespace Orvik.Tests.online;

[Collection("LocalStore")]
public class OLGamePoolTests
{
    [Fact]
    public async Task The_pool_makes_coin_pop_ups_reuses_what_comes_back_first_in_first_out_and_has_no_other_template()
    {
        using var host = EngineHost.CreateHeadless();
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = BattleFixture.PackageDir;
        var pool = new Node("pool").AddComponent<OLGamePool>();
        Node? Get(PoolAssetType type)
        {
            var task = pool.GetPoolAsset(type);
            // The load finishes only while the host is stepped, so the task is polled for up to
            // 200 steps; a failure or timeout gives null.
            for (int i = 0; i < 200 && !task.IsCompleted; i++) host.Step(0.02);
            return task.IsCompletedSuccessfully ? task.Result : null;
        }
        var first = Get(PoolAssetType.AddMoney);
        Assert.NotNull(first?.GetComponent<addMoneyAni>());
        var second = Get(PoolAssetType.AddMoney)!;
        Assert.NotSame(first, second);
        second.SetActive(false);
        // Returned ahead of first, so a last-in-first-out pool would fail below.
        pool.PutPoolAsset(PoolAssetType.AddMoney, second);
        pool.PutPoolAsset(PoolAssetType.AddMoney, first!);
        Assert.Same(second, Get(PoolAssetType.AddMoney));
        // The pool does not reactivate what it hands out; that is left to the caller.
        Assert.False(second.activeSelf);
        Assert.Same(first, Get(PoolAssetType.AddMoney));
        Assert.Equal(0, pool.Waiting(PoolAssetType.AddMoney));

        // Nothing is waiting for Bat yet.
        var thrown = await Assert.ThrowsAsync<ArgumentOutOfRangeException>(() => pool.GetPoolAsset(PoolAssetType.Bat));
        Assert.Equal("type", thrown.ParamName);
        // A returned object of any kind is handed out again.
        pool.PutPoolAsset(PoolAssetType.Bat, first);
        Assert.Same(first, Get(PoolAssetType.Bat));
    }
}
