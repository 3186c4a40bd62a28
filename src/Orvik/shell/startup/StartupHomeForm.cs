using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// The home form of this build: one button per kind of match. A mode whose match is not in the build
    /// comes back here with a notice.
    /// </summary>
    public sealed class MainForm : FormBase
    {
        public UIText? txt_Notice;
        public UIText? txt_Player;

        /// <summary>The buttons by child name, the mode each starts and the scene it loads.</summary>
        public static readonly (string button, PlayMode mode, SceneType scene)[] Modes =
        {
            ("btn_survival", PlayMode.Survival, SceneType.Game),
            ("btn_endless", PlayMode.Endless, SceneType.Game),
            ("btn_chaos", PlayMode.Chaos, SceneType.Game),
            ("btn_christmas", PlayMode.Christmas, SceneType.ChristmasGame),
            ("btn_zuzorori", PlayMode.ZuzoRori, SceneType.Game),
            ("btn_ghost", PlayMode.Ghost, SceneType.Game),
            ("btn_newsurvival", PlayMode.NewSurvival, SceneType.NewGame),
            ("btn_online", PlayMode.OnLine, SceneType.OLGame),
            ("btn_combin", PlayMode.Combin, SceneType.CombinGame),
        };

        public static string NotBuiltText(PlayMode mode) => mode + ": not built yet";

        protected override void OnInit(object? userData)
        {
            base.OnInit(userData);
            if (SystemEntry.Instance?.Window is { } window)
            {
                Node.Destroy(window.node);
                SystemEntry.Instance.Window = null;
            }
            FormManager.Instance.mainForm = this;
            foreach (var (name, mode, scene) in Modes)
            {
                var button = FindButton(name);
                if (button is null) { Log.Warning("home form has no button " + name); continue; }
                button.onClick.AddListener(() => StartMode(mode, scene));
            }
            ProcedurePlayGame.NotBuilt = ShowNotBuilt;
            Log.Info("home form ready");
        }

        private Button? FindButton(string name)
        {
            foreach (var b in node.GetComponentsInChildren<Button>(true))
                if (b.node.name == name) return b;
            return null;
        }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            if (txt_Notice is not null) txt_Notice.text = "";
            if (DirectPlay.Take() is { } play) StartDirectNextFrame(play).Forget();
        }

        // The home procedure may still be entering when its form opens: the request waits one frame.
        private async Task StartDirectNextFrame(DirectPlay.Request play)
        {
            await EngineTask.NextFrame(destroyCancellationToken);
            StartDirect(play);
        }

        /// <summary>Opens the mode the host asked for, at its level when one was given.</summary>
        private void StartDirect(DirectPlay.Request play)
        {
            foreach (var (_, mode, scene) in Modes)
            {
                if (mode != play.mode) continue;
                if (play.level is { } level) UserData.gameDiff = level;
                Log.Info("opening " + mode + (play.level is { } l ? " level " + l : "") + " as asked by the host");
                StartMode(mode, scene);
                return;
            }
            Log.Warning("the home form has no entry for " + play.mode);
        }

        protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
        {
            base.OnUpdate(elapseSeconds, realElapseSeconds);
            if (txt_Player is null) return;
            var uid = OrvikGame.getInstance()._userId;
            txt_Player.text = UserData.is_login_success ? "Player " + uid : "Offline";
        }

        /// <summary>Starts a mode's match: sets the mode and hands the scene change to the home procedure.</summary>
        public void StartMode(PlayMode mode, SceneType scene)
        {
            GameManager.Instance.nowPlayMode = mode;
            if (txt_Notice is not null) txt_Notice.text = "";
            if (mode == PlayMode.OnLine)
            {
                // The online match lobby pairs the players and moves on to the battle's scene itself.
                UserData.playModel = GameType.Human;
                UserData.gameDiff = 0;
                SystemEntry.UI?.OpenUIForm(UIFormId.OLMatchForm, null);
                return;
            }
            if (SystemEntry.Procedure?.CurrentProcedure is ProcedureMain main) main.SkipToScene(scene);
        }

        public void ShowNotBuilt(PlayMode mode)
        {
            if (mode == PlayMode.OnLine && FormManager.Instance.olMatchForm is { Available: true } lobby) lobby.Close(false);
            if (txt_Notice is not null) txt_Notice.text = NotBuiltText(mode);
        }

        public string Notice => txt_Notice?.text ?? "";
    }
}
