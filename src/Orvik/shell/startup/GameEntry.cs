using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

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

    /// <summary>The registry of the current instance of each form kind; a field keeps its last value after its form closes.</summary>
    public sealed class FormManager : Singleton<FormManager>
    {
        public FormBase? buildUpGradeForm, christmasEnterForm, christmasPlayGameForm, christmasRankForm, countryForm, countryAbyssForm,
            ghoslRoleDesForm, mainForm, matchForm, messageForm, playGameForm, rewardAdvanBuildForm, rewardMagicBoxBuildForm, shopForm,
            skillChooseForm, survivalLevelSelectForm, ticketShopForm, talentForm, newplayGameForm, resultFrom, turrentCheckForm,
            olMatchForm, olPlayGameForm, abyssRankForm;
        public CombinOrvikGame.FormBase? combinMatchForm, guideForm, gameForm, waitForm, abyssResultForm, abyssCandyForm, abyssStartForm;
        public Component? mapManager;
    }

    /// <summary>A spinning loading indicator: one clockwise turn a second, for ever.</summary>
    public sealed class loadingAni : Component
    {
        private Tween? _tween;

        protected override void Start()
        {
            var t = transform;
            float start = t.localAngle;
            _tween = Tweening.Value(0f, -360f, 1f, a => t.localAngle = start + a).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        }

        protected override void OnDestroy() => _tween?.Kill();
    }

    /// <summary>Cameras of the coordinate conversions between the scene and the UI.</summary>
    public static class TransformUtility
    {
        public static Camera? SceneCamera { get; set; }
        public static Camera? UICamera { get; set; }

        public static Vector3 WorldToScreenPoint(Vector3 world) => SceneCamera?.WorldToScreenPoint(world) ?? Vector3.Zero;
        public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world) => camera.WorldToScreenPoint(world);
    }
}
