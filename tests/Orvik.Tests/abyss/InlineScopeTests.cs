using Orvik.Engine;
using Orvik.Engine.Tweens;

namespace Orvik.Tests.abyss;

using CombinOrvikGame;

/// <summary>
/// Work a match step starts and leaves waiting on the engine (a view's delay, a tween) resumes on the main thread,
/// where the frame is drawn, not on a pool thread beside it: a view shown or hidden there would change the
/// renderers' list while the frame walks it.
/// </summary>
[Collection("Abyss")]
public sealed class InlineScopeTests : IDisposable
{
    private readonly EngineHost _host = EngineHost.CreateHeadless();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("a delay")]
    [InlineData("a tween")]
    public void Work_left_waiting_by_a_match_step_resumes_on_the_main_thread(string wait)
    {
        int main = Environment.CurrentManagedThreadId;
        int? resumedOn = null;
        async Task Routine(Task waiting)
        {
            await waiting;
            resumedOn = Environment.CurrentManagedThreadId;
        }
        using (InlineScope.Enter())
            Routine(wait == "a delay" ? EngineTask.Delay(0.1f) : Tweening.Delay(0.1f).AsTask()).Forget("waiting routine");
        for (int i = 0; i < 20 && resumedOn is null; i++) _host.Step(0.02);
        Assert.Equal(main, resumedOn);
    }
}
