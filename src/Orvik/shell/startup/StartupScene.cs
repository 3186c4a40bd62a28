using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Settings the first scene gives the entry object.</summary>
    public sealed class StartupOptions
    {
        public bool IsTest, IsGM, IsTestServer;
        /// <summary>Asset play mode: 0 editor simulation, 1 offline, 2 hosted, 3 web.</summary>
        public int playType = 1;
        /// <summary>Start the SDK stand-ins and the login component (tests of the chain alone leave them out).</summary>
        public bool services = true;
    }

    /// <summary>Builds the first scene: the entry object with the framework components, cameras, the UI root and the patch window.</summary>
    public static class StartupScene
    {
        public const string PatchWindowAsset = "Assets/AssetBundle/Prefabs/PatchWindow.prefab";

        public static SystemEntry Build(StartupOptions options)
        {
            var root = new Node("SystemEntry");
            root.SetActive(false);
            new Node("Base", root).AddComponent<BaseComponent>();
            new Node("Download", root).AddComponent<DownloadComponent>();
            new Node("Entity", root).AddComponent<EntityComponent>();
            new Node("Event", root).AddComponent<EventComponent>();
            new Node("Fsm", root).AddComponent<FsmComponent>();
            new Node("ObjectPool", root).AddComponent<ObjectPoolComponent>();
            var procedure = new Node("Procedure", root).AddComponent<ProcedureComponent>();
            new Node("Resource", root).AddComponent<ResourceComponent>();
            var sound = new Node("Sound", root).AddComponent<SoundComponent>();
            sound.AddSoundGroup(SoundExtension.MusicGroup, 2);
            sound.AddSoundGroup(SoundExtension.SoundGroup, 16);
            sound.AddSoundGroup(SoundExtension.SceneSoundGroup, 16);

            var mainCamNode = new Node("Main Camera", root) { tag = "MainCamera" };
            var mainCam = mainCamNode.AddComponent<Camera>();
            mainCam.backgroundColor = new Color(0.09f, 0.08f, 0.16f, 1f);
            var uiCamNode = new Node("UI Camera", root);
            var uiCam = uiCamNode.AddComponent<Camera>();
            uiCam.clearFlags = CameraClearFlags.Nothing;
            uiCam.depth = 1;
            Canvas.defaultCamera = uiCam;

            var uiNode = new Node("UI", root);
            var ui = uiNode.AddComponent<UIComponent>();
            // The UI root canvas with its scaler must be the UI component's first child.
            var uiRoot = new Node("UI Root", uiNode);
            var canvas = uiRoot.AddComponent<Canvas>();
            canvas.renderMode = RenderMode.ScreenSpaceCamera;
            canvas.worldCamera = uiCam;
            var scaler = uiRoot.AddComponent<CanvasScaler>();
            scaler.referenceResolution = new Vector2(1080, 1920);
            scaler.matchWidthOrHeight = 1f;
            ui.InstanceRoot = uiRoot;
            ui.AddUIGroup(UIExtension.DefaultGroup, 0);
            // Forms stretch over their group's node, so it covers the whole UI root.
            RectTransform.Of(ui.GetUIGroup(UIExtension.DefaultGroup)!.Root).Stretch();
            new Node("EventSystem", root).AddComponent<EventSystem>();
            // Reward bursts fly over every screen, so their player lives with the root.
            new Node("UIParticleEffect", root).AddComponent<UIParticleEffect>();
            if (options.services) new Node("permanent", root).AddComponent<permanent>();

            var window = BuildPatchWindow(uiRoot);

            var entry = root.AddComponent<SystemEntry>();
            entry.IsTest = options.IsTest;
            entry.IsGM = options.IsGM;
            entry.IsTestServer = options.IsTestServer;
            entry.playType = options.playType;
            entry.uiCamera = uiCam;
            entry.mainCamera = mainCam;
            entry.nowCanvas = canvas;
            entry.Window = window;
            entry.startServices = options.services;
            root.SetActive(true);

            procedure.Initialize(typeof(ProcedureLaunch),
                new ProcedureLaunch(), new ProcedureSplash(), new ProcedureUpdateVersion(), new ProcedureUpdateManifest(),
                new ProcedureCreateDownloader(), new ProcedureDownloadFiles(), new ProcedureDownloadOver(), new ProcedureClearCache(), new ProcedureLoadDLL(),
                new ProcedurePreload(), new ProcedureLogin(), new ProcedureEnterGame(), new ProcedureMain(),
                new ProcedureChangeScene(), new ProcedurePlayGame());
            return entry;
        }

        /// <summary>The patch window comes from the built-in files: it shows before the package is initialised.</summary>
        private static PatchWindow? BuildPatchWindow(Node parent)
        {
            var root = PatchSettings.BuiltinRoot ?? AssetSystem.DefaultPackageRoot;
            var path = Path.Combine(root, PatchWindowAsset);
            try
            {
                if (!File.Exists(path)) { Log.Error("patch window template missing: " + path); return null; }
                var template = Template.Parse(File.ReadAllText(path), PatchWindowAsset);
                var node = template.Instantiate(parent);
                return node.GetComponent<PatchWindow>() ?? node.GetComponentInChildren<PatchWindow>(true);
            }
            catch (Exception e)
            {
                Log.Error(e, "patch window template unreadable: " + path);
                return null;
            }
        }
    }
}
