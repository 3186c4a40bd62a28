using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Shown when the player's battle is over: the home scene loads behind it; closing it ends the battle's state.</summary>
    public sealed class OLResultForm : FormBase
    {
        public const int FormId = 2003;

        public Button? btn_Close;
        public UIText? tex_Reason;

        /// <summary>Why the last battle ended, as a text key; the form shows it.</summary>
        public static string LastReason { get; set; } = "";

        protected override void OnInit(object? userData)
        {
            base.OnInit(userData);
            btn_Close?.onClick.AddListener(() => OnClickClose(false));
        }

        protected override void OnOpen(object? userData)
        {
            base.OnOpen(userData);
            if (tex_Reason is not null && LastReason.Length > 0) tex_Reason.text = LanguageTool.GetLanguage(LastReason);
            if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
        }

        /// <summary>Closes at once, without a fade.</summary>
        public override void OnClickClose(bool isFade) => base.OnClickClose(false);

        protected override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            OLGameModel.Instance.Destroy();
            OnlineBattle.End();
        }
    }
}
