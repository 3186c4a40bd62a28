using System.Globalization;
using System.Reflection;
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

        /// <summary>
        /// Rebuilds the procedure chain from the code module in <see cref="SystemEntry.assembly"/>: the machine is
        /// destroyed, one instance of each of the module's concrete procedures is made, and the new machine starts at
        /// Preload. A name that resolves to no class or a class that cannot be made stops the rebuild, logged.
        /// </summary>
        public static void ChangeProcedure()
        {
            var module = SystemEntry.assembly;
            var component = SystemEntry.Procedure;
            if (module is null || component is null) { Log.Error("no code module or procedure component to rebuild the procedures from"); return; }
            component.Shutdown();
            var procedures = new List<Procedure>();
            foreach (var name in GetTypeNames(typeof(Procedure), module))
            {
                var type = module.GetType(name);
                if (type is null)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Can not find procedure type '{0}'.", name));
                    return;
                }
                Procedure? made = null;
                try { made = Activator.CreateInstance(type) as Procedure; }
                catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException or ArgumentException) { }
                if (made is null)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, "Can not create procedure instance '{0}'.", name));
                    return;
                }
                procedures.Add(made);
            }
            var entrance = procedures.FirstOrDefault(p => p.GetType().Name == nameof(ProcedurePreload));
            if (entrance is null) { Log.Error("the code module has no Preload procedure"); return; }
            component.Initialize(entrance.GetType(), procedures.ToArray());
        }

        /// <summary>Full names of the module's concrete classes that derive from <paramref name="baseType"/>, in ordinal order.</summary>
        public static string[] GetTypeNames(Type baseType, Assembly module)
        {
            Type[] types;
            try { types = module.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            return types.Where(t => t.IsClass && !t.IsAbstract && baseType.IsAssignableFrom(t) && t.FullName is not null)
                .Select(t => t.FullName!).OrderBy(n => n, StringComparer.Ordinal).ToArray();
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
