namespace OrvikGame
{
    /// <summary>The names used on <see cref="EventManage"/> across the game.</summary>
    public static class EventNames
    {
        /// <summary>No arguments.</summary>
        public const string BibleInit = "bible.init";
        /// <summary>Arguments: 1: int.</summary>
        public const string BuffRewardbuild = "buff.reward_build";
        /// <summary>Arguments: 1: bool.</summary>
        public const string BuildBtnShowEye = "buildBtn.ShowEye";
        /// <summary>Arguments: 1: bool.</summary>
        public const string BuildBtnShowFlyBall = "buildBtn.ShowFlyBall";
        /// <summary>Arguments: 1: bool.</summary>
        public const string BuildBtnShowLamp = "buildBtn.ShowLamp";
        /// <summary>Arguments: 1: bool.</summary>
        public const string BuildBtnShowLocker = "buildBtn.ShowLocker";
        /// <summary>No arguments.</summary>
        public const string CheckUserTrapped = "checkUserTrapped";
        /// <summary>No arguments.</summary>
        public const string ChristmasGetRole = "christmas.getRole";
        /// <summary>No arguments.</summary>
        public const string ChristmasSelectRole = "christmas.SelectRole";
        /// <summary>No arguments.</summary>
        public const string ChristmasNodeRefUI = "christmasNode.refUI";
        /// <summary>No arguments.</summary>
        public const string ChooseModelRefNetWorkBtn = "chooseModel.RefNetWorkBtn";
        /// <summary>Arguments: 2: object, int.</summary>
        public const string ExpInfoKillAni = "expInfo.killAni";
        /// <summary>Arguments: 2: object, int.</summary>
        public const string GameCreateNextGhost = "game.CreateNextGhost";
        /// <summary>Arguments: 1: 3-vector.</summary>
        public const string GameLayoutBuildUpGradeAni = "GameLayout.buildUpGradeAni";
        /// <summary>No arguments.</summary>
        public const string GameLayoutCheckBuildUpGrade = "GameLayout.checkBuildUpGrade";
        /// <summary>Arguments: 1: 3-vector.</summary>
        public const string GameLayoutFocusPos = "GameLayout.focusPos";
        /// <summary>No arguments.</summary>
        public const string GameLayoutInit = "GameLayout.Init";
        /// <summary>No arguments.</summary>
        public const string GameLayoutSleep = "GameLayout.sleep";
        /// <summary>Arguments: 1: int.</summary>
        public const string GatherChangeUser = "gather.ChangeUser";
        /// <summary>No arguments.</summary>
        public const string GhostBoxRefUI = "GhostBox.RefUI";
        /// <summary>No arguments.</summary>
        public const string GhostPlayerControllerVideoUpGrade = "ghostPlayerController.videoUpGrade";
        /// <summary>No arguments.</summary>
        public const string GhostRoleDesRefUI = "ghostRoleDes.RefUI";
        /// <summary>No arguments.</summary>
        public const string HalloweenBeginCheckUnlock = "halloweenBegin.CheckUnlock";
        /// <summary>Arguments: 1: int.</summary>
        public const string HeadInfoUserDie = "headInfo.userDie";
        /// <summary>Arguments: 1: int.</summary>
        public const string HeadInfoUserHarm = "headInfo.userHarm";
        /// <summary>No arguments.</summary>
        public const string HentaiLayoutShowDoorInfo = "hentaiLayout.showDoorInfo";
        /// <summary>No arguments.</summary>
        public const string HomeEnterGather = "Home.enterGather";
        /// <summary>No arguments.</summary>
        public const string HomeRefIcon = "Home.RefIcon";
        /// <summary>No arguments.</summary>
        public const string HomeRefUI = "Home.RefUI";
        /// <summary>Arguments: 2: key name (&quot;health&quot;, &quot;diamond&quot; or &quot;adticket&quot;), int.</summary>
        public const string InfoBoxChangeHealthOrDiamond = "infoBox.changeHealthOrDiamond";
        /// <summary>No arguments.</summary>
        public const string InfoBoxRefHeadBox = "infoBox.RefHeadBox";
        /// <summary>No arguments.</summary>
        public const string InfoBoxRefNickName = "infoBox.RefNickName";
        /// <summary>No arguments.</summary>
        public const string MailRefPanel = "mail.refPanel";
        /// <summary>No arguments.</summary>
        public const string MailRefresh = "mail.refresh";
        /// <summary>No arguments.</summary>
        public const string MailReset = "mail.reset";
        /// <summary>Arguments: 1.</summary>
        public const string MinControllerRoyaleEndRequest = "minController.RoyaleEndRequest";
        /// <summary>Arguments: 1: int.</summary>
        public const string OnUseSkill = "onUseSkill";
        /// <summary>No arguments.</summary>
        public const string OpenChristmas = "OpenChristmas";
        /// <summary>No arguments.</summary>
        public const string PermanentLogin = "permanent.Login";
        /// <summary>No arguments.</summary>
        public const string ProfileRefUI = "profile.RefUI";
        /// <summary>No arguments.</summary>
        public const string RepairInit = "Repair.Init";
        /// <summary>No arguments.</summary>
        public const string RoyaleKill = "royale.Kill";
        /// <summary>No arguments.</summary>
        public const string RoyaleLayoutShowDanger = "royaleLayout.showDanger";
        /// <summary>No arguments.</summary>
        public const string SpinPanelRefUI = "spinPanel.RefUI";
        /// <summary>No arguments.</summary>
        public const string SunLightPlaySunrise = "sunLight.playSunrise";
        /// <summary>No arguments.</summary>
        public const string UserBoxRefUI = "UserBox.RefUI";
        /// <summary>No arguments.</summary>
        public const string UserInfoPanelRefName = "UserInfoPanel.RefName";
        /// <summary>Arguments: 2: object, int.</summary>
        public const string UserSkillChangeSkill = "userSkill.changeSkill";
        /// <summary>No arguments.</summary>
        public const string UserSkillShowDanger = "userSkill.showDanger";
        /// <summary>No arguments.</summary>
        public const string UsersRefUI = "Users.RefUI";
    }
}
