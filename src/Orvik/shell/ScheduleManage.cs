using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>
    /// One timer: an optional delay before a first call, then an optional repeating phase of fixed
    /// intervals (with an optional call limit). Intervals restart from 0 after each call, so the
    /// overshoot of a frame is dropped and calls never come early.
    /// </summary>
    public sealed class Schedule
    {
        public readonly float _duration = -1;
        public readonly int _intDuration = -1;
        public float _delay = -1;
        public int _intDelay = -1;
        public int _intT;
        public int _repeat = -1;
        public float _t;

        /// <summary>What the timer calls.</summary>
        public event Action? complate;

        public Schedule(float delay) { _delay = delay; }
        public Schedule(int delay) { _intDelay = delay; }
        public Schedule(float duration, float delay) { _duration = duration; _delay = delay; }
        public Schedule(int duration, int delay) { _intDuration = duration; _intDelay = delay; }
        public Schedule(float duration, float delay, int repeat) { _duration = duration; _delay = delay; _repeat = repeat; }
        public Schedule(int duration, int delay, int repeat) { _intDuration = duration; _intDelay = delay; _repeat = repeat; }

        private bool _ended;

        /// <summary>Takes the timer out of the ticked list; a pending call never happens, also for a holder that keeps advancing it.</summary>
        public void Destroy()
        {
            _ended = true;
            ScheduleManage.Remove(this);
        }

        /// <summary>One step of <paramref name="dt"/> seconds.</summary>
        public void update(float dt)
        {
            if (_ended) return;
            if (_delay >= 0)
            {
                _delay -= dt;
                if (_delay > 0) return;
                if (!CallDelayed())
                {
                    Destroy();
                    return;
                }
                if (_duration > 0)
                {
                    // Into the repeating phase, even when the frame time was 0.
                    _delay = -1;
                    return;
                }
                Destroy();
                return;
            }
            _t += dt;
            if (_t < _duration) return;
            _t = 0;
            CallRepeating();
        }

        /// <summary>One step of <paramref name="dt"/> whole ticks.</summary>
        public void update(int dt)
        {
            if (_ended) return;
            if (_intDelay >= 0)
            {
                _intDelay -= dt;
                if (_intDelay > 0) return;
                if (!CallDelayed())
                {
                    Destroy();
                    return;
                }
                if (_intDuration > 0)
                {
                    _intDelay = -1;
                    return;
                }
                Destroy();
                return;
            }
            if (_intT + dt < _intDuration)
            {
                _intT += dt;
                return;
            }
            _intT = 0;
            CallRepeating();
        }

        /// <summary>The call that ends the delay. A failure is logged and ends the timer.</summary>
        private bool CallDelayed()
        {
            try
            {
                complate?.Invoke();
                return true;
            }
            catch (Exception e)
            {
                Log.Error(e, "delayed timer call failed; timer removed");
                return false;
            }
        }

        /// <summary>A call of the repeating phase, counted against the call limit. A failure is logged and ends the timer.</summary>
        private void CallRepeating()
        {
            try
            {
                complate?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error(e, "repeating timer call failed; timer removed");
                Destroy();
                return;
            }
            if (_repeat > 0)
            {
                _repeat--;
                if (_repeat == 0) Destroy();
            }
        }
    }

    /// <summary>
    /// The frame-ticked timers: every frame, each timer of the list gets the frame's scaled delta time,
    /// in creation order. Timers removed during the tick are skipped; timers added during it are
    /// ticked in the same frame. One instance of this component in the persistent scene drives them.
    /// </summary>
    public sealed class ScheduleManage : Component
    {
        internal static readonly List<Schedule> _map = new();
        private static int _cursor = -1;

        /// <summary>A repeating timer (delay -1 and repeat -1 give a plain repeating timer).</summary>
        public static Schedule Schedule(Action callback, float duration, float delay = -1, int repeat = -1)
        {
            var s = new Schedule(duration, delay, repeat);
            s.complate += callback;
            _map.Add(s);
            return s;
        }

        /// <summary>A one-shot timer; a delay of 0 calls on the next tick.</summary>
        public static Schedule ScheduleOnce(Action callback, float delay)
        {
            var s = new Schedule(delay);
            s.complate += callback;
            _map.Add(s);
            return s;
        }

        /// <summary>An integer-tick timer that the holder advances itself (it is not ticked here).</summary>
        public static Schedule PSchedule(Action callback, int duration, int delay, int repeat)
        {
            var s = new Schedule(duration, delay, repeat);
            s.complate += callback;
            return s;
        }

        /// <summary>An integer-tick one-shot timer that the holder advances itself.</summary>
        public static Schedule PScheduleOnce(Action callback, int delay)
        {
            var s = new Schedule(delay);
            s.complate += callback;
            return s;
        }

        public static void Remove(Schedule schedule)
        {
            int i = _map.IndexOf(schedule);
            if (i < 0) return;
            _map.RemoveAt(i);
            // Keep the running tick on the timer that followed the removed one.
            if (_cursor >= 0 && i <= _cursor) _cursor--;
        }

        /// <summary>Empties the list without calling anything.</summary>
        public static void Clear()
        {
            _map.Clear();
            if (_cursor >= 0) _cursor = -1;
        }

        /// <summary>Live timers.</summary>
        public static int Count => _map.Count;

        private static ScheduleManage? _driver;

        // One instance drives the timers; a second one (another scene's) stays idle while the first lives.
        protected override void Update()
        {
            if (_driver is not null && _driver != this && !_driver.destroyed && _driver.isActiveAndEnabled) return;
            _driver = this;
            Tick(Time.deltaTime);
        }

        /// <summary>Advances every timer of the list by <paramref name="dt"/> seconds.</summary>
        public static void Tick(float dt)
        {
            if (_cursor >= 0) return; // re-entry from a callback
            try
            {
                for (_cursor = 0; _cursor < _map.Count; _cursor++) _map[_cursor].update(dt);
            }
            finally { _cursor = -1; }
        }
    }
}
