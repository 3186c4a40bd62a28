using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace Orvik.Desktop
{
    /// <summary>
    /// "--play MODE": once the home form is up, presses the mode's button, as a player would; for the
    /// online mode it also presses Ready once the lobby reaches the match server. For CI and bug reports.
    /// </summary>
    internal sealed class AutoPlay : Component
    {
        public PlayMode Mode;
        private int _step;

        public static bool TryParse(string text, out PlayMode mode)
        {
            var name = text.Split(':')[0];
            return Enum.TryParse(name, ignoreCase: true, out mode) && Enum.IsDefined(mode);
        }

        protected override void Update()
        {
            switch (_step)
            {
                case 0:
                    if (FormManager.Instance.mainForm is not { Available: true } home) return;
                    var button = MainForm.Modes.FirstOrDefault(m => m.mode == Mode).button;
                    var b = button is null ? null : home.node.GetComponentsInChildren<Button>(true).FirstOrDefault(x => x.node.name == button);
                    if (b is null) { Log.Warning("--play: the home form has no button for " + Mode); _step = 9; return; }
                    b.onClick.Invoke();
                    _step = Mode == PlayMode.OnLine ? 1 : 9;
                    break;
                case 1:
                    if (FormManager.Instance.olMatchForm is not OLMatchForm { Available: true } lobby || !MatchMessageManager.Instance.IsConnected) return;
                    lobby.OnClickReady();
                    _step = 9;
                    break;
            }
        }
    }
}
