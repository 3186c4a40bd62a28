using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// The root object of the first scene. It carries the framework components as children, lives for the
    /// whole run and hands out class-wide handles to them, to the two cameras and to the UI canvas.
    /// </summary>
    public sealed class SystemEntry : SingletonComponent<SystemEntry>
    {
        // Settings of the first scene.
        public bool IsTest;
        public bool IsGM;
        public Camera? uiCamera;
        public Camera? mainCamera;
        public Canvas? nowCanvas;
        /// <summary>How the asset package is initialised: 0 editor simulation, 1 offline, 2 hosted, 3 web.</summary>
        public int playType;
        public bool IsTestServer;
        public PatchWindow? Window;
        /// <summary>Start the analytics and ad SDKs when the object wakes.</summary>
        public bool startServices = true;

        public static Camera? UICamera { get; set; }
        public static Camera? MainCamera { get; set; }
        public static Canvas? NowCanvas { get; set; }
        public static BaseComponent? Base { get; set; }
        public static DownloadComponent? Download { get; set; }
        public static EntityComponent? Entity { get; set; }
        public static EventComponent? Event { get; set; }
        public static FsmComponent? Fsm { get; set; }
        public static ObjectPoolComponent? ObjectPool { get; set; }
        public static ProcedureComponent? Procedure { get; set; }
        public static ResourceComponent? Resource { get; set; }
        public static SoundComponent? Sound { get; set; }
        public static UIComponent? UI { get; set; }
        /// <summary>Version of the asset package on the content server.</summary>
        public static string? PackageVersion { get; set; }
        /// <summary>The asset downloader of the current patch.</summary>
        public static ResourceDownloader? Downloader { get; set; }
        /// <summary>
        /// A code module to take the procedures from (<see cref="GameEntry.ChangeProcedure"/>); set only by
        /// <see cref="ProcedureLoadDLL"/> for a module of the installed files that this build accepts.
        /// </summary>
        public static System.Reflection.Assembly? assembly { get; set; }

        protected override void Awake()
        {
            CultureInfo.DefaultThreadCurrentCulture = CultureInfo.GetCultureInfo("en-US");
            CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.GetCultureInfo("en-US");
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            base.Awake();
            if (!ReferenceEquals(_instance, this)) return;
            UICamera = uiCamera;
            MainCamera = mainCamera;
            NowCanvas = nowCanvas;
            InitBuiltinComponents();
            if (startServices)
            {
                try { ServicesStartup.StartSdks(); }
                catch (Exception e) { Log.Error(e, "SDK start-up failed"); }
            }
            // A match is watched more than touched: the screen must not blank while the game runs.
            Device.keepScreenOn = true;
            Application.quitting += OnQuit;
        }

        /// <summary>Finds each framework component among the object's children and stores its handle.</summary>
        public void InitBuiltinComponents()
        {
            Base = node.GetComponentInChildren<BaseComponent>(true);
            Download = node.GetComponentInChildren<DownloadComponent>(true);
            Entity = node.GetComponentInChildren<EntityComponent>(true);
            Event = node.GetComponentInChildren<EventComponent>(true);
            Fsm = node.GetComponentInChildren<FsmComponent>(true);
            ObjectPool = node.GetComponentInChildren<ObjectPoolComponent>(true);
            Procedure = node.GetComponentInChildren<ProcedureComponent>(true);
            Resource = node.GetComponentInChildren<ResourceComponent>(true);
            Sound = node.GetComponentInChildren<SoundComponent>(true);
            UI = node.GetComponentInChildren<UIComponent>(true);
        }

        private void OnQuit()
        {
            Event?.FireNow(this, APPQuitEvent.Create());
        }

        protected override void OnDestroy()
        {
            Application.quitting -= OnQuit;
            base.OnDestroy();
        }
    }

    /// <summary>The application is quitting.</summary>
    public sealed class APPQuitEvent : GameEventArgs
    {
        public static readonly int EventId = IdOf<APPQuitEvent>();
        public override int Id => EventId;
        public static APPQuitEvent Create() => ReferencePool.Acquire<APPQuitEvent>();
        public override void Clear() { }
    }
}
