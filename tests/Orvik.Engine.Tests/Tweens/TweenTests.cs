/*
 * Drives tweens by stepping the host in fixed frames and checks values, callbacks and lifetime at
 * known times. Most tests tween a captured local through a getter and setter with a linear ease,
 * so the expected value is simply elapsed time over duration; others animate a node's transform,
 * which also serves as the target for Kill. Nothing advances between calls to Host.Step, so every
 * assertion sees the state left by the last frame.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tests.Core;
using Orvik.Engine.Tweens;

namespace Orvik.Engine.Tests.Tweens;

public class TweenTests : HostTest
{
    // Tween tests step tenth-second frames.
    private void Steps(int n, double dt = 0.1) { for (int i = 0; i < n; i++) Host.Step(dt); }

    /// <summary>
    /// Five frames make 0.5 s of real time. At speed 2 that is 1 s of game time, so the tween
    /// reaches its end at 10; at speed 0 it moves only when its update is independent.
    /// </summary>
    [Theory]
    // game speed, independent update, value after 0.5 s of real frames (tween 0 -> 10 over 1 s, linear)
    [InlineData(1f, false, 5f)]
    [InlineData(0f, false, 0f)]
    [InlineData(0f, true, 5f)]
    [InlineData(2f, false, 10f)]
    public void Game_speed_and_independent_update(float speed, bool independent, float expected)
    {
        float v = 0;
        Tweening.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetUpdate(independent);
        Time.timeScale = speed;
        Steps(5);
        Assert.Equal(expected, v, 3);
    }

    [Fact]
    public void Completion_fires_once_with_end_value_and_task_completes()
    {
        var n = new Node("n");
        int completed = 0;
        var tw = n.transform.DOLocalMove(new Vector3(40, 200, 0), 0.5f).OnComplete(() => completed++);
        var task = tw.AsTask();
        // A full second for a half-second tween: the extra frames would expose a second completion
        // call.
        Steps(10);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(40, 200, 0), n.transform.localPosition);
        Assert.True(task.IsCompleted);
        Assert.False(tw.IsActive);
    }

    /// <summary>
    /// At 1.5 s the second loop is half done. Restart runs 0 to 1 again, Yoyo runs back from 1 to
    /// 0, and Incremental continues from 1 to 2.
    /// </summary>
    [Theory]
    // loops, type, value at 1.5 s and at the end (tween 0 -> 1 over 1 s, linear)
    [InlineData(2, LoopType.Restart, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 0.5f, 0f)]
    [InlineData(2, LoopType.Incremental, 1.5f, 2f)]
    public void Loops(int loops, LoopType type, float atHalfSecondLoop, float atEnd)
    {
        float v = 0;
        int steps = 0;
        Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        Steps(15);
        Assert.Equal(atHalfSecondLoop, v, 3);
        // Reaches 2.5 s, past the end of both loops, so the step count is final.
        Steps(10);
        Assert.Equal(atEnd, v, 3);
        Assert.Equal(loops, steps);
    }

    [Fact]
    public void Delay_holds_the_start_value_until_it_passes()
    {
        float v = 0;
        Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        // These five frames use up the delay; the next five are the first half of the tween
        // itself.
        Steps(5);
        Assert.Equal(0f, v, 3);
        Steps(5);
        Assert.Equal(0.5f, v, 3);
    }

    [Fact]
    public void Sequence_orders_append_join_insert_and_callbacks()
    {
        var log = new List<string>();
        float a = 0, b = 0, c = 0;
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("a")));
        // Join starts b together with a, at 0, so b ends at 0.3 while a ends at 0.5. The callback
        // and c follow from 0.5, which makes the length 1.0.
        seq.Join(Tweening.To(() => b, x => b = x, 1f, 0.3f).SetEase(Ease.Linear).OnComplete(() => log.Add("b")));
        seq.AppendCallback(() => log.Add("cb"));
        seq.Append(Tweening.To(() => c, x => c = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => log.Add("c")));
        // Insert takes an absolute time: this runs from 0.1 to 0.15 and so finishes first, without
        // lengthening the sequence.
        seq.Insert(0.1f, Tweening.Delay(0.05f).OnComplete(() => log.Add("inserted")));
        seq.OnComplete(() => log.Add("seq"));
        Assert.Equal(1.0f, seq.Length, 4);
        Steps(4);                       // 0.4 s into the sequence
        Assert.Equal(0.8f, a, 3);
        Assert.Equal(1f, b, 3);
        Assert.Equal(0f, c, 3);
        Steps(7);
        Assert.Equal(new[] { "inserted", "b", "a", "cb", "c", "seq" }, log);
        Assert.Equal(1f, c, 3);
    }

    [Fact]
    public void Kill_by_target_stops_without_completing_unless_asked()
    {
        var n = new Node("n");
        bool done = false;
        n.transform.DOLocalMoveX(100f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        n.transform.DOScale(2f, 1f);
        Steps(3);
        // Kill returns how many tweens it stopped, here the move and the scale, as both have this
        // transform as target.
        Assert.Equal(2, Tweening.Kill(n.transform));
        var x = n.transform.localPosition.X;
        Steps(5);
        Assert.Equal(x, n.transform.localPosition.X);
        Assert.False(done);

        n.transform.DOLocalMoveX(50f, 1f).OnComplete(() => done = true);
        // With complete set, the tween jumps to its end value and fires OnComplete inside the
        // call, with no frame in between.
        Tweening.Kill(n.transform, complete: true);
        Assert.True(done);
        Assert.Equal(50f, n.transform.localPosition.X);
    }

    [Fact]
    public void Tween_of_a_destroyed_target_stops()
    {
        var n = new Node("n");
        var tw = n.transform.DOLocalMoveX(100f, 1f);
        Host.Step(0.1);
        Node.Destroy(n);
        Steps(2);
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void Shake_and_punch_come_back_to_rest()
    {
        var n = new Node("n");
        n.transform.localPosition = new Vector3(3, 4, 0);
        n.transform.DOShakePosition(0.5f, new Vector3(5, 5, 0));
        // Checked at 0.2 s, in mid-shake; the later frames run past 0.5 s, where the start
        // position must be restored exactly.
        Steps(2);
        Assert.NotEqual(new Vector3(3, 4, 0), n.transform.localPosition);
        Steps(5);
        Assert.Equal(new Vector3(3, 4, 0), n.transform.localPosition);

        n.transform.DOPunchScale(new Vector3(0.5f), 0.4f);
        Steps(6);
        Assert.Equal(Vector3.One, n.transform.localScale);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.Flash, 0.5f, 1f)]
    public void Ease_curves(Ease ease, float t, float expected) => Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);

    [Fact]
    public async Task Awaiting_a_tween_resumes_on_the_main_thread_after_it_ends()
    {
        float v = 0;
        var tw = Tweening.To(() => v, x => v = x, 1f, 0.3f);
        bool resumed = false;
        async Task Run() { await tw; resumed = true; }
        var run = Run();
        // The frame cap makes a tween that never resumes its awaiter fail the test instead of
        // hanging it.
        for (int i = 0; i < 6 && !resumed; i++) Host.Step(0.1);
        Assert.True(resumed);
        // Surfaces any exception thrown inside Run.
        await run;
    }
}
