using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;
using Orvik.Tests.classic.screens;
using Orvik.Tests.meta;
using OrvikGame;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// What a long Abyss match holds stays bounded by what is on the map, not by how long it has run: the in-game form
/// played by the autopilot at five times the speed, drawn, through the waves to the boss, and then the boss beaten
/// and revived 25 times a second of play, as a stun-locked boss is late in a long match.
/// </summary>
[Collection("Abyss")]
public sealed class LongMatchBoundsTests : IDisposable
{
    public LongMatchBoundsTests()
    {
        GameForm.ConfigureMatch = o => o.AutoPilot = true;
        GameForm.NextSeed = 5;
    }

    public void Dispose()
    {
        GameForm.ConfigureMatch = null;
        GameForm.NextSeed = null;
        Time.timeScale = 1;
    }

    private sealed record Held(int ActiveNodes, int Renderers, int Waits, int Tweens, int Forms)
    {
        public static Held Now() => new(Node.FindObjectsOfType<Transform>().Length, SceneRenderer.rendererCount,
            AbyssClock.Game.PendingCount + AbyssClock.Play.PendingCount, TweenManager.ActiveCount, SystemEntry.UI!.GetAllLoadedUIForms().Length);
    }

    [Fact]
    public void Nodes_renderers_waits_tweens_and_forms_stay_bounded_through_a_long_match_and_a_stun_locked_boss()
    {
        using var f = new HomeFixture();
        AbyssFormTests.OpenTheForm(f);
        Assert.True(f.Until(() => PlayModel.Instance.NowGameType == GameType.OnGame && PlayModel.Instance.mRoomid >= 0));
        Time.timeScale = 5;
        var pm = PlayModel.Instance;
        int frames = 0;
        void Play(double seconds, Action? eachFrame = null)
        {
            // Frames of 0.02 s at five times the speed: each is a tenth of a second of play; every tenth is drawn.
            for (int i = 0; i < Math.Round(seconds / 0.1); i++)
            {
                eachFrame?.Invoke();
                f.Game.Host.Step(0.02);
                if (++frames % 10 == 0) RecordingRenderBackend.Frame(f.Game.Host);
            }
        }

        // The first waves: the room is built up and paid, coin after coin.
        Play(90);
        var early = Held.Now();
        Play(150);
        var beforeBoss = Held.Now();
        Assert.True(beforeBoss.ActiveNodes < early.ActiveNodes * 1.5 + 100, $"{early} grew to {beforeBoss} before the boss");

        Assert.True(f.Until(() => pm.AllGhost.Any(g => g.IsSpecialMonster5 && g.Stats is { IsDead: false }) && pm.NowGameType == GameType.OnGame, 120));
        var boss = pm.AllGhost.First(g => g.IsSpecialMonster5);
        int revivals = boss.Stats!.ReviveCount;
        // Beaten 25 times a second of play: every other frame's tenth of a second, five blows.
        void Beat()
        {
            for (int k = 0; k < 5 / 2 + (frames & 1); k++)
                if (boss.Stats is { IsDead: false, CurrentHp: > 0 } st) boss.TakeDamage(st.CurrentHp, pm.mRoomid);
        }
        Play(10, Beat);
        var stunned = Held.Now();
        Play(60, Beat);
        var late = Held.Now();
        Assert.InRange(boss.Stats!.ReviveCount - revivals, 25 * 65, 25 * 75);
        Assert.True(late.ActiveNodes <= stunned.ActiveNodes + 60, $"active nodes {stunned.ActiveNodes} → {late.ActiveNodes}");
        Assert.True(late.Renderers <= stunned.Renderers + 40, $"renderers {stunned.Renderers} → {late.Renderers}");
        Assert.True(late.Waits <= stunned.Waits + 40, $"pending waits {stunned.Waits} → {late.Waits}");
        Assert.True(late.Tweens <= stunned.Tweens + 20, $"tweens {stunned.Tweens} → {late.Tweens}");
        Assert.True(late.Forms <= stunned.Forms + 2, $"forms {stunned.Forms} → {late.Forms}");
        Assert.True(late.Forms <= AbyssTips.MostAtOnce + 4, $"{late.Forms} forms open");
    }
}
