using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame
{
    public static class HelpExtensions
    {
        /// <summary>
        /// Runs <paramref name="action"/> once the figure's current clip (track 0) has played through once:
        /// after a frame, waits the clip's length divided by its speed in real time. Nothing is called when
        /// the figure is gone by then; the figure is not looked at again after the wait.
        /// </summary>
        public static async Task AnimationComplete(this Figure? ani, Action? action)
        {
            await EngineTask.NextFrame();
            if (ani is null || ani.destroyed) return;
            var entry = ani.GetCurrent(0);
            float length = entry?.Duration ?? 0f;
            float speed = (entry?.TimeScale ?? 1f) * ani.TimeScale;
            int wait = speed == 0 ? 0 : Math.Max(0, (int)Math.Floor(length / speed * 1000));
            if (wait > 0) await EngineTask.DelayRealtimeMilliseconds(wait);
            action?.Invoke();
        }
    }
}
