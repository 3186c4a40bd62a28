using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame
{
    /// <summary>
    /// The game entry object created by Preload: it holds the table component, takes the first clock reading,
    /// runs the one-second game tick and starts the configuration load.
    /// </summary>
    public sealed class GameEntry : Component
    {
        /// <summary>Period of the game tick in milliseconds.</summary>
        public int time = 1000;
        /// <summary>Ticks since the last clock reading, 0 to 9.</summary>
        public int realtime;

        public static TableComponent? TableComponent { get; set; }
        /// <summary>Clock readings taken by the tick so far (the start-up one included).</summary>
        public int ClockReadings { get; private set; }

        protected override void Start() => StartAsync().Forget();

        private async Task StartAsync()
        {
            try
            {
                await ReadClock();
                InitCustomComponents();
                TimeStart().Forget();
                if (SystemEntry.Base is { } b) b.RunInBackground = false;
                if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePreload preload) preload.StartLoadConfig().Forget();
            }
            catch (Exception e) { Log.Error(e, "game entry start failed"); }
        }

        private async Task ReadClock()
        {
            ClockReadings++;
            await TimeHelper.InitTime();
        }

        public void InitCustomComponents()
        {
            TableComponent = GetComponent<TableComponent>() ?? node.GetComponentInChildren<TableComponent>(true);
            if (TableComponent is null) Log.Error("the game entry has no table component");
            TableComponent.FireEvent = (sender, e) => SystemEntry.Event?.Fire(sender, e);
        }

        /// <summary>The game tick: every period of game time, fires the time event; every tenth tick re-reads the clock.</summary>
        public async Task TimeStart()
        {
            var token = destroyCancellationToken;
            while (!token.IsCancellationRequested)
            {
                await EngineTask.DelayMilliseconds(time, token);
                bool reread = realtime == 9;
                realtime = reread ? 0 : realtime + 1;
                if (reread) ReadClock().Forget();
                SystemEntry.Event?.Fire(this, TimeUpdateEvent.Create());
            }
        }
    }
}
