using Orvik.Engine;
using OrvikGame;

namespace Orvik.Desktop
{
    /// <summary>
    /// "--play online": once the lobby the home form opened has reached the match server, presses Ready as a
    /// player would, so two windows on one machine meet and play. For CI and bug reports.
    /// </summary>
    internal sealed class AutoReady : Component
    {
        private bool _done;

        protected override void Update()
        {
            if (_done || FormManager.Instance.olMatchForm is not OLMatchForm { Available: true } lobby || !MatchMessageManager.Instance.IsConnected) return;
            lobby.OnClickReady();
            _done = true;
        }
    }
}
