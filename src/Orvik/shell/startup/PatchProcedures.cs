using Orvik.Engine;
using Orvik.Engine.Framework;
using ProcedureOwner = Orvik.Engine.Framework.Fsm<Orvik.Engine.Framework.IProcedureManager>;

namespace OrvikGame
{
    /// <summary>The base of every procedure of the application's chain.</summary>
    public abstract class ProcedureBase : Procedure
    {
        /// <summary>Whether the step may use the platform's own dialogs (nothing reads it at present).</summary>
        public abstract bool UseNativeDialog { get; }

        protected static EventComponent Events =>
            SystemEntry.Event ?? throw new InvalidOperationException("the event component is not set up");

        /// <summary>Subscribes once: a handler still registered from an earlier visit is not added again.</summary>
        protected static void SubscribeOnce(int id, EventHandler<GameEventArgs> handler)
        {
            if (!Events.Check(id, handler)) Events.Subscribe(id, handler);
        }

        protected static void Fire(GameEventArgs e) => SystemEntry.Event?.Fire(null, e);

        /// <summary>
        /// The way past a content server that cannot be reached: the chain goes on to Preload with the package this
        /// machine holds (the built-in files and what an earlier run downloaded); nothing is downloaded or cleared.
        /// </summary>
        protected static void NotePlayingInstalled(string why = "content server unreachable") =>
            Log.Warning(why + ": playing with the installed package (version " + AssetSystem.DefaultPackage.ActiveVersion + ")");

        protected override void OnEnter(Orvik.Engine.Framework.Fsm<IProcedureManager> procedureOwner)
        {
            base.OnEnter(procedureOwner);
            Log.Info("procedure " + GetType().Name);
        }
    }

    /// <summary>Fixed settings of the patch chain, and the content server of this build.</summary>
    public static class PatchSettings
    {
        public const string PackageName = "DefaultPackage";
        public const string DownloadTag = "Default";
        public const long OperationTimeSliceMs = 30;
        public const int RequestTimeoutSeconds = 60;
        public const int DownloadingMaxNumber = 10;
        public const int FailedTryAgain = 3;

        /// <summary>Production content-server base address, ending in "/" (a build setting; a folder works too).</summary>
        public static string ContentServerBase { get; set; } = "http://127.0.0.1:8171/";
        /// <summary>Built-in package folder; none: the engine's default.</summary>
        public static string? BuiltinRoot { get; set; }
        /// <summary>Download cache folder; none: under the per-user data folder.</summary>
        public static string? CacheRoot { get; set; }
        /// <summary>The platform the content server keeps a folder for: "Android", "IPhone", "WebGL" or another.</summary>
        public static string Platform { get; set; } = "Desktop";

        /// <summary>Pause before the n-th retry (n from 1) of a failed version or manifest request: 1, 2, 4 ... up to 30 s.</summary>
        public static float RetryDelaySeconds(int attempt)
        {
            if (attempt <= 1) return 1f;
            if (attempt > 6) return 30f;
            return Math.Min(30f, MathF.Pow(2f, attempt - 1));
        }
    }

    /// <summary>The first procedure: goes straight on to Splash. A failed initialisation restarts here.</summary>
    public sealed class ProcedureLaunch : ProcedureBase
    {
        public override bool UseNativeDialog => true;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            ChangeState<ProcedureSplash>(procedureOwner);
        }
    }

    /// <summary>Initialises the asset package in the scene's play mode.</summary>
    public sealed class ProcedureSplash : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;

        /// <summary>Where the asset manager fetches remote files: "{host}/{file name}".</summary>
        public sealed class RemoteServices
        {
            private readonly string _defaultHostServer;
            private readonly string _fallbackHostServer;

            public RemoteServices(string defaultHostServer, string fallbackHostServer)
            {
                _defaultHostServer = defaultHostServer;
                _fallbackHostServer = fallbackHostServer;
            }

            public string DefaultHost => _defaultHostServer;
            public string FallbackHost => _fallbackHostServer;
            public string GetRemoteMainURL(string fileName) => _defaultHostServer + "/" + fileName;
            public string GetRemoteFallbackURL(string fileName) => _fallbackHostServer + "/" + fileName;
        }

        /// <summary>The content server folder of this platform and application version.</summary>
        public static string GetHostServerURL() => GetHostServerURL(PatchSettings.ContentServerBase,
            SystemEntry.Instance?.IsTest ?? false, PatchSettings.Platform, Application.version);

        public static string GetHostServerURL(string productionBase, bool isTest, string platform, string appVersion)
        {
            var b = isTest ? productionBase + "Test/" : productionBase;
            return platform switch
            {
                "Android" => b + "Android" + "/" + appVersion,
                "IPhone" => b + "IPhone" + "/" + appVersion,
                "WebGL" => b + "WebGL" + "/" + appVersion,
                _ => b + "PC+hz",
            };
        }

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            SubscribeOnce(UserTryInitialize.EventId, OnHandleEventMessage);
            SubscribeOnce(UserTryDownloadWebFiles.EventId, UserTryDownloadWebFilesBack);
            SystemEntry.Instance?.Window?.Init();
            Fire(PatchStatesChange.Create(0f, "Initialize the resource pack!"));
            RequestNotificationPermission();
            InitPackage().Forget();
        }

        protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
        {
            SystemEntry.Event?.Unsubscribe(UserTryInitialize.EventId, OnHandleEventMessage);
            base.OnLeave(procedureOwner, isShutdown);
        }

        /// <summary>Notifications need no permission on the desktop.</summary>
        public static void RequestNotificationPermission()
        {
            if (PatchSettings.Platform == "Android") Log.Info("notifications may be posted");
        }

        public async Task InitPackage()
        {
            AssetSystem.Initialize();
            AssetSystem.SetOperationSystemMaxTimeSlice(PatchSettings.OperationTimeSliceMs);
            var package = AssetSystem.TryGetPackage(PatchSettings.PackageName);
            if (package is null)
            {
                package = AssetSystem.CreatePackage(PatchSettings.PackageName);
                AssetSystem.SetDefaultPackage(package);
            }
            int playType = SystemEntry.Instance?.playType ?? 1;
            InitializeParameters? p = playType switch
            {
                0 => new InitializeParameters { PlayMode = AssetPlayMode.EditorSimulate, BuiltinRoot = PatchSettings.BuiltinRoot },
                1 => new InitializeParameters { PlayMode = AssetPlayMode.Offline, BuiltinRoot = PatchSettings.BuiltinRoot },
                2 or 3 => Hosted(playType == 2 ? AssetPlayMode.Hosted : AssetPlayMode.Web),
                _ => null,
            };
            if (p is null)
            {
                Log.Error("unknown asset play mode " + playType + "; the package is not initialised");
                return;
            }
            var op = package.InitializeAsync(p);
            await op;
            if (op.Status == OperationStatus.Succeed)
            {
                if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureUpdateVersion>(owner);
                SystemEntry.Event?.Unsubscribe(UserTryDownloadWebFiles.EventId, UserTryDownloadWebFilesBack);
            }
            else
            {
                Log.Warning("asset package initialisation failed: " + op.Error);
                Fire(InitializeFailed.Create());
            }
        }

        private static InitializeParameters Hosted(AssetPlayMode mode)
        {
            var host = GetHostServerURL();
            var remote = new RemoteServices(host, host);
            return new InitializeParameters
            {
                PlayMode = mode, BuiltinRoot = PatchSettings.BuiltinRoot, CacheRoot = PatchSettings.CacheRoot,
                DefaultHostServer = remote.DefaultHost, FallbackHostServer = remote.FallbackHost,
            };
        }

        public void OnHandleEventMessage(object? sender, GameEventArgs e)
        {
            if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureLaunch>(owner);
        }

        public void UserTryDownloadWebFilesBack(object? sender, GameEventArgs e)
        {
            Fire(PatchStatesChange.Create(0f, "Initialize the resource pack!"));
            InitPackage().Forget();
        }
    }

    /// <summary>Asks the content server for the package's current version.</summary>
    public sealed class ProcedureUpdateVersion : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;
        private int _failures;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            SubscribeOnce(UserTryUpdatePackageVersion.EventId, UserTryUpdatePackageVersionBack);
            SubscribeOnce(UserPlayInstalledPackage.EventId, PlayInstalled);
            Fire(PatchStatesChange.Create(0.1f, "Get the latest resource version!"));
            _failures = 0;
            GetStaticVersion().Forget();
        }

        public async Task GetStaticVersion()
        {
            var package = AssetSystem.DefaultPackage;
            var op = package.RequestPackageVersionAsync(true, PatchSettings.RequestTimeoutSeconds);
            await op;
            if (op.Status == OperationStatus.Succeed)
            {
                _failures = 0;
                SystemEntry.PackageVersion = op.PackageVersion;
                if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureUpdateManifest>(owner);
            }
            else
            {
                _failures++;
                Log.Warning("package version request failed: " + op.Error);
                Fire(PackageVersionUpdateFailed.Create());
            }
        }

        public void UserTryUpdatePackageVersionBack(object? sender, GameEventArgs e) => Retry().Forget();

        public void PlayInstalled(object? sender, GameEventArgs e)
        {
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            NotePlayingInstalled();
            ChangeState<ProcedurePreload>(owner);
        }

        private async Task Retry()
        {
            // A failing server is not hammered: each further attempt waits longer.
            await EngineTask.DelayRealtime(PatchSettings.RetryDelaySeconds(_failures));
            if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) await GetStaticVersion();
        }
    }

    /// <summary>Updates the manifest of the version found.</summary>
    public sealed class ProcedureUpdateManifest : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;
        private int _failures;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            SubscribeOnce(UserTryUpdatePatchManifest.EventId, UserTryUpdatePatchManifestBack);
            SubscribeOnce(UserPlayInstalledPackage.EventId, PlayInstalled);
            _failures = 0;
            Fire(PatchStatesChange.Create(0.2f, "Update the resource list!"));
            UpdateManifest().Forget();
        }

        public async Task UpdateManifest()
        {
            var op = AssetSystem.DefaultPackage.UpdatePackageManifestAsync(SystemEntry.PackageVersion ?? "", PatchSettings.RequestTimeoutSeconds);
            await op;
            if (op.Status == OperationStatus.Succeed)
            {
                _failures = 0;
                if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureCreateDownloader>(owner);
            }
            else if (op.Refused)
            {
                // Asking again gets the same list: the player is told and offered the installed package.
                Log.Error("manifest refused: " + op.Error);
                Fire(PatchContentRefused.Create(null));
            }
            else
            {
                _failures++;
                Log.Warning("manifest update failed: " + op.Error);
                Fire(PatchManifestUpdateFailed.Create());
            }
        }

        public void UserTryUpdatePatchManifestBack(object? sender, GameEventArgs e) => Retry().Forget();

        public void PlayInstalled(object? sender, GameEventArgs e)
        {
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            NotePlayingInstalled(_failures > 0 ? "content server unreachable" : "manifest refused");
            ChangeState<ProcedurePreload>(owner);
        }

        private async Task Retry()
        {
            await EngineTask.DelayRealtime(PatchSettings.RetryDelaySeconds(_failures));
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            Fire(PatchStatesChange.Create(0.2f, "Update the resource list!"));
            await UpdateManifest();
        }
    }

    /// <summary>Lists the files this machine lacks and asks the window whether to download them.</summary>
    public sealed class ProcedureCreateDownloader : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            SubscribeOnce(UserBeginDownloadWebFiles.EventId, UserBeginDownloadWebFilesBack);
            Fire(PatchStatesChange.Create(0.3f, "Create a patch downloader!"));
            CreateDownloader().Forget();
        }

        public Task CreateDownloader()
        {
            var downloader = NewDownloader();
            SystemEntry.Downloader = downloader;
            if (downloader.TotalDownloadCount == 0)
            {
                if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureDownloadOver>(owner);
            }
            else
            {
                Fire(FoundUpdateFiles.Create(downloader.TotalDownloadBytes, downloader.TotalDownloadCount));
            }
            return Task.CompletedTask;
        }

        internal static ResourceDownloader NewDownloader() => AssetSystem.DefaultPackage.CreateResourceDownloader(
            PatchSettings.DownloadTag, PatchSettings.DownloadingMaxNumber, PatchSettings.FailedTryAgain);

        public void UserBeginDownloadWebFilesBack(object? sender, GameEventArgs e)
        {
            if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedureDownloadFiles>(owner);
        }
    }

    /// <summary>Downloads the missing files; a failed download waits for the user's retry and runs again.</summary>
    public sealed class ProcedureDownloadFiles : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;
        private bool _downloading;
        private bool _retryAsked;
        private bool _refused;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            _refused = false;
            SubscribeOnce(UserTryDownloadWebFiles.EventId, UserTryDownloadWebFilesBack);
            SubscribeOnce(UserPlayInstalledPackage.EventId, PlayInstalled);
            Fire(PatchStatesChange.Create(0.4f, "Start downloading patch files!"));
            BeginDownload().Forget();
        }

        protected override void OnLeave(ProcedureOwner procedureOwner, bool isShutdown)
        {
            SystemEntry.Event?.Unsubscribe(UserTryDownloadWebFiles.EventId, UserTryDownloadWebFilesBack);
            base.OnLeave(procedureOwner, isShutdown);
        }

        public async Task BeginDownload()
        {
            var downloader = SystemEntry.Downloader ??= ProcedureCreateDownloader.NewDownloader();
            downloader.DownloadErrorCallback = OnDownloadErrorCallback;
            downloader.DownloadUpdateCallback = OnDownloadProgressCallback;
            _downloading = true;
            _retryAsked = false;
            downloader.BeginDownload();
            await downloader;
            _downloading = false;
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            if (downloader.Status == OperationStatus.Succeed)
            {
                ChangeState<ProcedurePreload>(owner);
                return;
            }
            Log.Warning("patch download failed: " + downloader.Error);
            // The user may already have asked for the retry while other files were still downloading.
            if (_retryAsked && !_refused) Retry();
        }

        public void OnDownloadProgressCallback(DownloadUpdateData data) =>
            Fire(DownloadProgressUpdate.Create(data.CurrentDownloadCount, data.TotalDownloadCount, data.CurrentDownloadBytes, data.TotalDownloadBytes));

        public void OnDownloadErrorCallback(DownloadErrorData data)
        {
            if (!data.Refused) { Fire(WebFileDownloadFailed.Create(data.FileName)); return; }
            _refused = true;
            Fire(PatchContentRefused.Create(data.FileName));
        }

        /// <summary>The new version's files were refused: back to the manifest the installed files belong to.</summary>
        public void PlayInstalled(object? sender, GameEventArgs e)
        {
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            AssetSystem.DefaultPackage.RevertManifestUpdate();
            NotePlayingInstalled("content refused");
            ChangeState<ProcedurePreload>(owner);
        }

        public void UserTryDownloadWebFilesBack(object? sender, GameEventArgs e)
        {
            if (_downloading) { _retryAsked = true; return; }
            Retry();
        }

        private void Retry()
        {
            if (m_procedureOwner is not { } owner || !ReferenceEquals(owner.CurrentState, this)) return;
            // A fresh downloader lists what is still missing; files that arrived are not fetched again.
            SystemEntry.Downloader = ProcedureCreateDownloader.NewDownloader();
            if (SystemEntry.Downloader.TotalDownloadCount == 0) { ChangeState<ProcedurePreload>(owner); return; }
            Fire(PatchStatesChange.Create(0.4f, "Start downloading patch files!"));
            BeginDownload().Forget();
        }
    }

    /// <summary>Nothing to download: on to the cache clean-up.</summary>
    public sealed class ProcedureDownloadOver : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            ChangeState<ProcedureClearCache>(procedureOwner);
        }
    }

    /// <summary>Removes cached files that the current manifest no longer lists, then goes on to Preload.</summary>
    public sealed class ProcedureClearCache : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        private ProcedureOwner? m_procedureOwner;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            m_procedureOwner = procedureOwner;
            Fire(PatchStatesChange.Create(0.8f, "Clean up unused cache files!"));
            var op = AssetSystem.DefaultPackage.ClearUnusedCacheFilesAsync();
            if (op.IsDone) Operation_Completed(op);
            else op.Completed += Operation_Completed;
        }

        public void Operation_Completed(AssetOperation op)
        {
            if (op.Status != OperationStatus.Succeed) Log.Warning("cache clean-up failed: " + op.Error);
            if (m_procedureOwner is { } owner && ReferenceEquals(owner.CurrentState, this)) ChangeState<ProcedurePreload>(owner);
        }
    }

    /// <summary>
    /// Takes the code module of the installed files when this build accepts it (<see cref="CodeModule"/>), then goes
    /// on to Preload: a missing or refused module leaves the built-in code running.
    /// </summary>
    public sealed class ProcedureLoadDLL : ProcedureBase
    {
        public override bool UseNativeDialog => true;
        public System.Reflection.Assembly? m_MainLogicAssembly;

        protected override void OnEnter(ProcedureOwner procedureOwner)
        {
            base.OnEnter(procedureOwner);
            Fire(PatchStatesChange.Create(0.8f, "Load the hot watch code!"));
            // The installed files' folder, never the package's download cache.
            var installed = AssetSystem.TryGetPackage(PatchSettings.PackageName) is { IsInitialized: true } package
                ? package.BuiltinRoot : PatchSettings.BuiltinRoot ?? AssetSystem.DefaultPackageRoot;
            m_MainLogicAssembly = CodeModule.LoadInstalled(installed, PatchSettings.Platform, CodeModule.BuildDigest);
            if (m_MainLogicAssembly is not null)
            {
                SystemEntry.assembly = m_MainLogicAssembly;
                Log.Info("code module loaded: " + m_MainLogicAssembly.FullName);
            }
            ChangeState<ProcedurePreload>(procedureOwner);
        }
    }
}
