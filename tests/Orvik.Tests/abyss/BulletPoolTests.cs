/*
 * Covers bullets without a running match: the pool that reuses bullet objects, the pure formulas
 * for stun, flight path and poison, and the views that load a body per level and glide between
 * logic steps. The formula tests call static methods or set fields by hand, while the view tests
 * drive Init, Show, UpdateLogicPosition and FrameUpdate in that order. Game state and the body
 * loader are static, so tests set them explicitly.
 */
using System.Numerics;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

[Collection("Abyss")]
public sealed class BulletPoolTests : IDisposable
{
    private readonly AbyssFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_pool_hands_back_its_oldest_object_per_key_and_never_across_keys()
    {
        var pool = new BulletManager.GenericObjectPool<Stone_BulletLogic>();
        var a = pool.GetFromPool(2001);
        var b = pool.GetFromPool(2001);
        Assert.NotSame(a, b);
        // Returned a first, then b, so key 2001 must give a back before b. The request for 2002 in
        // between gets a new object although two are waiting under 2001.
        pool.ReturnToPool(a, 2001);
        pool.ReturnToPool(b, 2001);
        Assert.NotSame(a, pool.GetFromPool(2002));
        Assert.Same(a, pool.GetFromPool(2001));
        Assert.Same(b, pool.GetFromPool(2001));
        pool.ReturnToPool(a, 2001);
        pool.Clear();
        Assert.Empty(pool.pools);
        Assert.NotSame(a, pool.GetFromPool(2001));
    }

    /// <summary>
    /// The comparison is strict, so a draw equal to the chance does not stun. The rows bracket the
    /// chance: at level 1 it beats 0 but not 1, and a buff of 5 lifts it to beat 5 but not 6.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0, true)]
    [InlineData(1, 0f, 1, false)]
    [InlineData(2, 0f, 1, true)]
    [InlineData(3, 0f, 2, false)]
    [InlineData(4, 0f, 2, true)]
    [InlineData(1, 5f, 5, true)]
    [InlineData(1, 5f, 6, false)]
    public void A_cannon_ball_stuns_when_its_chance_beats_the_draw(int level, float buff14, int draw, bool stuns) =>
        Assert.Equal(stuns, Pao_BulletLogic.StunChance(level, buff14) > draw);

    [Theory]
    [InlineData(true, 300f)]
    [InlineData(false, -300f)]
    public void The_two_shells_of_one_attack_bend_to_opposite_sides(bool isRight, float y)
    {
        var shell = new FlyPaoBulletLogic { startPos = Vector2.Zero, targetPos = new Vector2(1000, 0), isRightVariant = isRight };
        shell.CalculateParabolicPath();
        Assert.Equal(new Vector2(500, y), shell.controlPoint);
        Assert.Equal(0.667f, shell.flightTime, 3);
        // Halfway along a quadratic curve the weights are 1/4, 1/2 and 1/4: x is 0.5 * 500 + 0.25
        // * 1000 = 500, and y is half the control point's, 150 or -150.
        Assert.Equal(new Vector2(500, y / 2), FlyPaoBulletLogic.CalculateBezierPoint(0.5f, shell.startPos, shell.controlPoint, shell.targetPos));
    }

    [Theory]
    [InlineData(3, 0.003f)]
    [InlineData(4, 0.0035f)]
    [InlineData(5, 0.004f)]
    public void A_shell_poisons_more_with_each_level_from_level_3(int level, float perStack) =>
        Assert.Equal(perStack, FlyPaoBulletLogic.PerStackPercent(level), 6);

    [Fact]
    public void A_level_body_is_loaded_once_per_level()
    {
        var loads = new List<string>();
        // The loader is a static hook, so it is put back in the finally block even when an
        // assertion fails.
        var saved = BulletAssets.LoadBody;
        BulletAssets.LoadBody = at =>
        {
            loads.Add(at);
            return Task.FromResult<string?>(at);
        };
        try
        {
            var view = new At_BulletUnit();
            view.Init(1500, 3);
            view.Init(1500, 3);
            view.Init(1500, 4);
            Assert.Equal(new[]
            {
                "Assets/AssetBundle/Prefabs/Combin/Game/Builds/AtBullet/at_Bullet 3.prefab",
                "Assets/AssetBundle/Prefabs/Combin/Game/Builds/AtBullet/at_Bullet 4.prefab",
            }, loads);
            // Shell levels do not match body numbers: level 7 loads body 4 and level 5 loads body
            // 3.
            var shell = new FlyPaoBullet();
            shell.Init(6, 7);
            shell.Init(6, 5);
            Assert.EndsWith("FlyBullet/at_Bullet 4.prefab", loads[2]);
            Assert.EndsWith("FlyBullet/at_Bullet 3.prefab", loads[3]);
        }
        finally { BulletAssets.LoadBody = saved; }
    }

    [Fact]
    public void Between_steps_a_view_runs_ahead_at_bullet_speed_and_only_in_play()
    {
        PlayManager.SetGameState(GameType.OnGame);
        var view = new At_BulletBase { Look = new BulletLook() };
        view.Bind(new object(), null);
        view.Show();
        view.UpdateLogicPosition(new Vector2(0, 0), new Vector2(3, 0));
        // The first frame after a logic step leaves the view on the reported position; only the
        // next one runs ahead.
        view.FrameUpdate(0.02f);
        Assert.Equal(0f, view.position.X, 3);
        // One step of reckoning moves the aim 30 units on; the view covers a fifth of the way there.
        view.FrameUpdate(0.02f);
        Assert.Equal(30f * 0.2f, view.position.X, 3);
        Assert.Equal(0f, view.angle);
        PlayManager.SetGameState(GameType.Pause);
        view.FrameUpdate(0.02f);
        Assert.Equal(6f, view.position.X, 3);
        PlayManager.SetGameState(GameType.OnGame);
        view.UpdateLogicPosition(new Vector2(0, 100), new Vector2(0, 1));
        view.FrameUpdate(0.02f);
        Assert.Equal(90f, view.angle, 3);
        // An elf bullet never turns.
        var elf = new ElfAt_BulletUnit { Look = new BulletLook() };
        elf.Init(1500, 1);
        elf.Show();
        elf.UpdateLogicPosition(Vector2.Zero, new Vector2(0, 1));
        elf.FrameUpdate(0.02f);
        Assert.Equal(0f, elf.angle);
    }
}
