using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;
using Orvik.Engine.Rendering;
using Orvik.Tests.classic.screens;
using GameType = CombinOrvikGame.GameType;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>The boss's entrance in a headless engine with the shipped package: the big altar awakens before the boss rises.</summary>
[Collection("Abyss")]
public sealed class BossAltarTests : IDisposable
{
    private readonly AbyssFixture _f = new();
    private readonly EngineHost _host = EngineHost.CreateHeadless();
    private readonly List<double> _bossAt = new();
    private string? _emptyPackage;

    public BossAltarTests()
    {
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = AbyssFixture.PackageDir;
        _f.Load(AbyssFixture.Map("s.s.s", ".....", "..A..", "#fBf#", "##D##", "....."), GameType.OnGame);
        SpecialMonsterScheduler.CreateEnemy = _ => new Recorder(this);
        SpecialMonsterScheduler.EntranceView = CameraEntrance.Instance;
    }

    public void Dispose()
    {
        CameraEntrance.Instance.DestroyAltar();
        _f.Dispose();
        _host.Dispose();
        AssetSystem.Reset();
        if (_emptyPackage is not null) Directory.Delete(_emptyPackage, true);
    }

    private sealed class Recorder(BossAltarTests t) : EnemyLogicBase
    {
        public override Task Init(OLUserInfo info, Vector2 point)
        {
            t._bossAt.Add(Math.Round(AbyssClock.Game.Now, 2));
            return base.Init(info, point);
        }
    }

    /// <summary>Frames of the engine and of the match's clocks together, as the in-game form steps them.</summary>
    private void Frames(double seconds, Action? eachFrame = null)
    {
        for (int i = 0; i < (int)Math.Round(seconds / 0.02); i++)
        {
            _host.Step(0.02);
            AbyssFixture.Advance(0.02);
            eachFrame?.Invoke();
        }
    }

    /// <summary>The boss's entrance begins as the match's step starts it, with no context to post its waits to.</summary>
    private static void Boss(Vector2Int cell)
    {
        using var _ = InlineScope.Enter();
        new SpecialMonsterScheduler { isRunning = true }.CreateMonsterAtPosition(5, cell).Forget("boss");
    }

    private Node? AltarInScene() =>
        _host.ActiveScene.GetRootNodes().FirstOrDefault(n => !n.destroyed && n.name.StartsWith("BigAltarAni", StringComparison.Ordinal));

    [Fact]
    public void The_altar_plays_where_the_boss_rises_the_boss_comes_at_its_event_and_the_altar_goes_before_the_camera_returns()
    {
        var cell = SpecialMonsterScheduler.GetSpecialPosition07(0);
        var point = SceneManager.GetGirdPos(cell);
        Boss(cell);
        string? clip = null;
        Vector3 at = default;
        Frames(1.2, () =>
        {
            if (AltarInScene() is { } a)
            {
                clip ??= a.GetComponent<Figure>()?.GetCurrent(0)?.Name;
                at = a.transform.position;
            }
        });
        Assert.Equal(CameraEntrance.AltarClip, clip);
        Assert.Equal(new Vector3(point.X, point.Y, point.Y / 100), at);
        // Without an altar the boss would have come at 1 s; it waits for the altar's event.
        Assert.Empty(_bossAt);
        Frames(1.0);
        var came = Assert.Single(_bossAt);
        Assert.InRange(came, 1.6, 1.9);
        Assert.NotNull(AltarInScene());
        // While it dies away the altar's glow is still drawn over the spawn point.
        var camera = new Node("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(point.X, point.Y, -10);
        var drawn = RecordingRenderBackend.Frame(_host).Drawn.SelectMany(d => d.items)
            .Where(q => q.color.a > 0.2f && RecordingRenderBackend.Bounds(q).Contains(point)).ToList();
        Assert.Contains(drawn, q => q.texture?.name == "effects.png" && RecordingRenderBackend.Bounds(q).width >= 100);
        Node.Destroy(camera.node);
        // 2 s rise, 0.2 s, then the altar goes and the camera glides back.
        Frames(came + 2.2 - AbyssClock.Game.Now - 0.06);
        Assert.NotNull(AltarInScene());
        Frames(0.1);
        Assert.Null(AltarInScene());
        Frames(1.0);
        Assert.Equal(GameType.OnGame, PlayModel.Instance.NowGameType);
    }

    [Fact]
    public void Without_the_altar_effect_the_boss_comes_after_the_short_wait()
    {
        _emptyPackage = Path.Combine(Path.GetTempPath(), "orvik-no-altar-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_emptyPackage);
        AssetSystem.Reset();
        AssetSystem.DefaultPackageRoot = _emptyPackage;
        Boss(SpecialMonsterScheduler.GetSpecialPosition07(0));
        Frames(1.1);
        Assert.InRange(Assert.Single(_bossAt), 1.0, 1.05);
        Assert.Null(AltarInScene());
        Assert.Null(CameraEntrance.Instance.Altar);
    }
}
