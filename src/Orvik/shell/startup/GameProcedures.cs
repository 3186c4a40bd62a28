using Orvik.Engine;
using Orvik.Engine.Framework;
using ProcedureOwner = Orvik.Engine.Framework.Fsm<Orvik.Engine.Framework.IProcedureManager>;

namespace OrvikGame
{
    /// <summary>The scenes the chain loads between the home screen and the matches.</summary>
    public enum SceneType
    {
        Game = 0,
        Main = 1,
        ChristmasGame = 2,
        NewGame = 3,
        OLGame = 4,
        CombinGame = 5,
    }

    public static class SceneTypes
    {
        /// <summary>The scene name of a scene type; empty for a value outside the list.</summary>
        public static string SceneName(int type) => type switch
        {
            0 => "game",
            1 => "main",
            2 => "chrismasgame",
            3 => "newGame",
            4 => "OLGame",
            5 => "MainGame",
            _ => "",
        };
    }

    /// <summary>Loads the game entry object, then the tables and settings.</summary>
    public sealed class ProcedurePreload : ProcedureBase
    {
        public const string GameEntryAsset = "Assets/AssetBundle/Prefabs/GameEntry.prefab";
        public override bool UseNativeDialog => true;
        private ProcedureOwner? owner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            owner = procedureOwner;
            Enter().Forget();
        }

        private async Task Enter()
        {
            var handle = await Asset.LoadAsync<Template>(GameEntryAsset);
            var template = handle?.GetAssetObject<Template>();
            if (template is null)
            {
                Log.Error("the game entry template could not be loaded: " + GameEntryAsset);
                SystemEntry.Instance?.Window?.ShowMessageBox(StartupTexts.Get(StartupTexts.MissingFile, "Missing file: {0}", GameEntryAsset), null);
                return;
            }
            var root = SystemEntry.Instance?.node;
            template.Instantiate(root);
            Fire(PatchStatesChange.Create(0.9f, "Clean up unused cache files!"));
            TransformUtility.SceneCamera = SystemEntry.MainCamera;
            TransformUtility.UICamera = SystemEntry.UICamera;
        }

        /// <summary>Loads the tables and settings, then changes to Login. A failure shows a box with a retry.</summary>
        public async Task StartLoadConfig()
        {
            string? failure = null;
            try
            {
                await PreloadResources();
                if (GameEntry.TableComponent is not { IsLoaded: true } tc)
                    failure = GameEntry.TableComponent?.LoadError ?? "the table component is missing";
            }
            catch (Exception e)
            {
                failure = GameEntry.TableComponent?.LoadError ?? e.Message;
                Log.Error(e, "configuration load failed");
            }
            if (failure is not null)
            {
                var window = SystemEntry.Instance?.Window;
                Log.Error("configuration load failed: " + failure);
                // The box names the file in the player's language; the log keeps the technical detail.
                var said = GameEntry.TableComponent?.FailedFile is { } file
                    ? StartupTexts.Get(StartupTexts.ConfigFile, "the file \"{0}\" is damaged or missing", file)
                    : StartupTexts.Get(StartupTexts.ConfigUnknown, "an unexpected error (the log says more)");
                window?.ShowMessageBox(StartupTexts.Get(StartupTexts.ConfigLoadFailed, "Configuration load failed: {0}\nPress to try again.", said),
                    () => StartLoadConfig().Forget());
                return;
            }
            if (owner is { } o && ReferenceEquals(o.CurrentState, this)) ChangeState<ProcedureLogin>(o);
        }

        public async Task PreloadResources()
        {
            var tc = GameEntry.TableComponent ?? throw new InvalidOperationException("the table component is missing");
            await tc.LoadTables();
            if (!tc.IsLoaded) return;
            InitSoundSettings();
            SetQualityBasedOnPerformance();
            Fire(PatchStatesChange.Create(1f, "Download package version!"));
        }

        public static void InitSoundSettings()
        {
            var sound = SystemEntry.Sound;
            if (sound is null) return;
            SoundExtension.ApplyMute(sound, SoundExtension.MusicGroup, GameSetting.GetBool("Setting.MusicMuted", false));
            bool soundMuted = GameSetting.GetBool("Setting.SoundMuted", false);
            SoundExtension.ApplyMute(sound, SoundExtension.SoundGroup, soundMuted);
            // The scene-sound group keeps its own key, so its choice survives a restart.
            SoundExtension.ApplyMute(sound, SoundExtension.SceneSoundGroup,
                GameSetting.GetBool(SoundExtension.MutedKey(SoundExtension.SceneSoundGroup), soundMuted));
        }

        public static void SetQualityBasedOnPerformance() =>
            QualitySettings.SetQualityLevel(GameSetting.GetInt("DefaultImageQuality", 1), true);

        /// <summary>Whether the package version does not contain the application version.</summary>
        public static bool CheckUpdateApp() => !AssetSystem.DefaultPackage.ActiveVersion.Contains(Application.version, StringComparison.Ordinal);
    }

    /// <summary>
    /// Starts the login and moves on when it succeeds, after 10 s of game time, or at once when the game runs
    /// without a server (never by time in game-master mode).
    /// </summary>
    public sealed class ProcedureLogin : ProcedureBase
    {
        public const float LoginTimeLimit = 10f;
        public override bool UseNativeDialog => false;
        private bool _is_redirect;
        private float _t;
        public bool LoginComplete;

        /// <summary>Starts the login; the desktop and the tests may replace it.</summary>
        public static Action StartLogin { get; set; } = LoginLogic.LoginInit;

        public float WaitedSeconds => _t;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            RandomTool.Instance.Init(DateTime.Now.Millisecond);
            if (SystemEntry.Instance is { IsGM: true } entry) entry.Window?.ShowLoginBox();
            else
            {
                try { StartLogin(); }
                catch (Exception e) { Log.Error(e, "login start failed"); }
                // The answer of a login sent ahead may be in already: then the home screen comes in this frame.
                if (UserData.is_login_success && !_is_redirect)
                {
                    _is_redirect = true;
                    ChangeState<ProcedureEnterGame>(procedureOwner);
                }
            }
        }

        protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
            if (_is_redirect) return;
            if (!UserData.is_login_success)
            {
                _t += elapseSeconds;
                bool gm = SystemEntry.Instance?.IsGM ?? false;
                // With no game server at all there is no reply to wait for; a slow one gets its 10 s.
                bool noServer = ServiceSettings.Current.Offline;
                if (!(_t > LoginTimeLimit || noServer) || gm) return;
            }
            _is_redirect = true;
            ChangeState<ProcedureEnterGame>(procedureOwner);
        }

        public void StartGame() => LoginComplete = true;
    }

    /// <summary>Goes straight on to the home screen.</summary>
    public sealed class ProcedureEnterGame : ProcedureBase
    {
        public override bool UseNativeDialog => false;
        private ProcedureOwner? prowner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            prowner = procedureOwner;
            EnterGameInit();
        }

        public void EnterGameInit()
        {
            if (prowner is { } o) ChangeState<ProcedureMain>(o);
        }
    }

    /// <summary>The home screen: opens the home form unless it is still open.</summary>
    public sealed class ProcedureMain : ProcedureBase
    {
        public override bool UseNativeDialog => false;
        private ProcedureOwner? m_procedureOwner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            var ui = SystemEntry.UI;
            var main = FormManager.Instance.mainForm;
            bool open = main is { Available: true } && ui is not null && ui.HasUIForm(main.UIForm.SerialId);
            // The home form's first reads of a fresh store write their defaults: stored together.
            using (LocalDataHelper.Batch())
                if (!open && ui is not null) OpenHomeUnder(ui);
            m_procedureOwner = procedureOwner;
        }

        // Back from a match the result form is already up: the home form opens under it, not over it.
        private static void OpenHomeUnder(UIComponent ui)
        {
            var up = ui.GetAllLoadedUIForms().Where(f => f.Root.activeSelf).OrderBy(f => f.DepthInUIGroup).ToList();
            if (up.Count == 0)
            {
                ui.OpenUIForm(UIFormId.MainForm, null);
                return;
            }
            void Opened(object? sender, OpenUIFormSuccessEventArgs e)
            {
                if (e.UIForm.Logic is not MainForm) return;
                ui.OpenUIFormSuccess -= Opened;
                ui.OpenUIFormFailure -= Failed;
                foreach (var form in up)
                    if (form.Logic.Available && ui.HasUIForm(form.SerialId)) ui.RefocusUIForm(form);
            }
            void Failed(object? sender, OpenUIFormFailureEventArgs e)
            {
                if (e.UIFormAssetName != UIExtension.GetUIFormLocation(UIFormId.MainForm)) return;
                ui.OpenUIFormSuccess -= Opened;
                ui.OpenUIFormFailure -= Failed;
            }
            ui.OpenUIFormSuccess += Opened;
            ui.OpenUIFormFailure += Failed;
            ui.OpenUIForm(UIFormId.MainForm, null);
        }

        public void SkipToScene(SceneType sceneType)
        {
            if (m_procedureOwner is not { } o) return;
            o.SetData("Type", (int)sceneType);
            ChangeState<ProcedureChangeScene>(o);
        }
    }

    /// <summary>Loads the scene of the machine data "Type" as the only scene, then goes home or into the match.</summary>
    public sealed class ProcedureChangeScene : ProcedureBase
    {
        public override bool UseNativeDialog => false;
        private bool m_IsChangeSceneComplete;
        private int skiptype;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_IsChangeSceneComplete = false;
            SystemEntry.Entity?.HideAllLoadingEntities();
            SystemEntry.Entity?.HideAllLoadedEntities();
            Asset.UnLoadUnUseAsset();
            SystemEntry.Base?.ResetNormalGameSpeed();
            skiptype = procedureOwner.GetData<int>("Type");
            Load(SceneTypes.SceneName(skiptype)).Forget();
        }

        private async Task Load(string sceneName)
        {
            try
            {
                var location = AssetUtility.GetSceneAsset(sceneName);
                if (!Asset.CheckHasAsset(location) && !SceneManager.HasScene(sceneName))
                {
                    // A scene the package lacks still leaves a clean stage: every scene object but the kept ones goes.
                    // The game's own scenes are such empty stages, filled by their forms, so only another is worth a line.
                    if (!Enumerable.Range(0, 6).Any(t => SceneTypes.SceneName(t) == sceneName)) Log.Warning("scene not in the package: " + location);
                    SceneManager.RegisterScene(sceneName, _ => { });
                }
                await AssetSystem.DefaultPackage.LoadSceneAsync(location, false, 100);
            }
            catch (Exception e) { Log.Error(e, "scene load failed: " + sceneName); }
            finally { m_IsChangeSceneComplete = true; }
        }

        protected override void OnUpdate(ProcedureOwner procedureOwner, float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
            if (!m_IsChangeSceneComplete) return;
            if (skiptype == (int)SceneType.Main) ChangeState<ProcedureMain>(procedureOwner);
            else if (skiptype is 0 or 2 or 3 or 4 or 5) ChangeState<ProcedurePlayGame>(procedureOwner);
        }
    }

    /// <summary>The running match: starts the mode's play form or session.</summary>
    public sealed class ProcedurePlayGame : ProcedureBase
    {
        public override bool UseNativeDialog => false;
        private ProcedureOwner? prowner;

        /// <summary>Where a mode whose match is not in this build is reported (the home form shows it).</summary>
        public static Action<PlayMode>? Unavailable { get; set; }

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            prowner = procedureOwner;
            var mode = GameManager.Instance.nowPlayMode;
            var ui = SystemEntry.UI;
            switch (mode)
            {
                case PlayMode.NewSurvival:
                    // The classic map and line-up, then the mode's own play form.
                    ClassicMatchStart.Prepare(mode, () => OpenOrReport(ui, UIFormId.NewPlayGameForm, mode), () => ReportUnloadable(mode)).Forget();
                    break;
                case PlayMode.OnLine:
                    // The session drives the online play form; without that form in the package the match cannot show.
                    if (UIExtension.GetUIFormLocation(UIFormId.OLPlayGameForm) is { } ol && Asset.CheckHasAsset(ol) && OnlineBattle.Begin() is not null)
                        GameMessageManager.Instance.MatchServerInit().Forget();
                    else ReportUnavailable(mode);
                    break;
                case PlayMode.Combin:
                    if (FormManager.Instance.combinMatchForm is IMatchSceneEntry entry) entry.OnEnterGameScene().Forget();
                    // Without the Abyss matching screen the in-game form sets the match up itself.
                    else OpenOrReport(ui, UIFormId.GameForm, mode);
                    break;
                case PlayMode.Christmas:
                    ChristmasGame.Prepare(() => OpenOrReport(ui, UIFormId.PlayGameForm, mode), () => ReportUnloadable(mode)).Forget();
                    break;
                default:
                    if (ClassicMatchStart.Plays(mode))
                        ClassicMatchStart.Prepare(mode, () => OpenOrReport(ui, UIFormId.PlayGameForm, mode), () => ReportUnloadable(mode)).Forget();
                    else ReportUnavailable(mode);
                    break;
            }
        }

        private void OpenOrReport(Orvik.Engine.Framework.UIComponent? ui, int formId, PlayMode mode)
        {
            var location = UIExtension.GetUIFormLocation(formId);
            if (ui is null || location is null || !Asset.CheckHasAsset(location)) { ReportUnavailable(mode); return; }
            ui.OpenUIForm(formId, null);
        }

        private void ReportUnavailable(PlayMode mode)
        {
            Log.Warning("this package has no play form for the " + mode + " mode; back to the home screen");
            Unavailable?.Invoke(mode);
            SkipToScene(SceneType.Main);
        }

        private void ReportUnloadable(PlayMode mode)
        {
            Log.Warning("the " + mode + " level could not be loaded");
            MatchDialogs.Tip("classic.levelFailed");
            SkipToScene(SceneType.Main);
        }

        public void SkipToScene(SceneType sceneType)
        {
            if (prowner is not { } o) return;
            o.SetData("Type", (int)sceneType);
            ChangeState<ProcedureChangeScene>(o);
        }
    }

    /// <summary>The Abyss match form's entry into its match scene.</summary>
    public interface IMatchSceneEntry
    {
        Task OnEnterGameScene();
    }

    /// <summary>The mode of the match being prepared.</summary>
    public sealed partial class GameManager : Singleton<GameManager>
    {
        public PlayMode nowPlayMode;
    }
}
