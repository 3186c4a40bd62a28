using Orvik.Engine;

namespace OrvikGame
{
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
}
