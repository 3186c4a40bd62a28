using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>
    /// Shown when the player's battle is over: why it ended and how each participant stood then; the home scene
    /// loads behind it, and closing it ends the battle's state.
    /// </summary>
    public sealed class OLResultForm : FormBase
    {
        public const int FormId = 2003;

        public Button? btn_Close;
        public UIText? tex_Reason;
        public UIText? tex_Players;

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
            if (tex_Reason is not null) tex_Reason.text = LanguageTool.GetLanguage(LastReason.Length > 0 ? LastReason : "ol_result_text");
            if (tex_Players is not null) tex_Players.text = OLGameManager.Current is { } world ? OLBattleOutcome.Text(OLBattleOutcome.Rows(world)) : "";
            if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
        }

        /// <summary>Closes at once, without a fade.</summary>
        public override void OnClickClose(bool isFade) => base.OnClickClose(false);

        protected override void OnClose(bool isShutdown, object? userData)
        {
            base.OnClose(isShutdown, userData);
            // The battle's map stood under the result until now.
            if (FormManager.Instance.olPlayGameForm is OLPlayGameForm { Available: true } play && SystemEntry.UI is { } ui) UIExtension.CloseUIForm(ui, play, false);
            OLGameModel.Instance.Destroy();
            OnlineBattle.End();
        }
    }
}
