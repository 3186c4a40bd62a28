using Orvik.Engine;
using Orvik.Engine.UI;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// The Abyss in-game form in its first, plain form: it sets up a match on the Abyss level's map, drives it
/// on the engine's fixed steps and frames, draws it, and says how the match stands. The player walks to a
/// free bed on their own until the joystick and the offer strip arrive.
/// </summary>
public sealed class GameForm : FormBase
{
    public AbyssMapView? mapView;
    public UIText? tex_Status;
    public UIText? tex_Info;
    public Button? btn_Home;
    public UIText? tex_Home;

    public AbyssMatch? Match { get; private set; }
    private bool _over;
    private string _failed = "";

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_Home?.onClick.AddListener(OnClickHome);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        FormManager.Instance.gameForm = this;
        // The match takes the whole screen; the home procedure opens the home form again on the way back.
        if (FormManager.Instance.mainForm is { Available: true } home) SystemEntry.UI?.CloseUIForm(home.UIForm);
        _over = false;
        _failed = "";
        if (tex_Home is not null) tex_Home.text = LanguageTool.GetLanguage("abyss_home");
        AbyssHooks.OpenResult = () => _over = true;
        StartMatch().Forget();
    }

    private async Task StartMatch()
    {
        try
        {
            var level = AbyssData.Tables.DCCombinLevel![10001];
            var map = await AbyssMapLoader.LoadAsync(level.MapId);
            var match = new AbyssMatch(new AbyssMatchOptions { Seed = Help.GetRandNum(1, int.MaxValue) });
            match.Setup(map);
            Match = match;
            if (mapView is not null) mapView.Match = match;
        }
        catch (Exception e)
        {
            Log.Error(e, "the Abyss match could not start");
            _failed = "abyss_failed";
        }
    }

    protected override void FixedUpdate() => Match?.FixedStep(Time.fixedDeltaTime);

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Match?.Frame(elapseSeconds);
        RefreshHud();
    }

    private static string T(string key) => LanguageTool.GetLanguage(key);

    private void RefreshHud()
    {
        if (tex_Status is null || tex_Info is null) return;
        if (_failed.Length > 0 || Match is null)
        {
            tex_Status.text = T(_failed.Length > 0 ? _failed : "abyss_loading");
            tex_Info.text = "";
            return;
        }
        var pm = PlayModel.Instance;
        var rooms = RoomManager.Current;
        int taken = rooms?.allActiveRooms.Count ?? 0, total = rooms?.roomCount ?? 0;
        tex_Status.text = _over ? T("abyss_over")
            : pm.NowGameType == GameType.FreeTime ? string.Format(T("abyss_free_time"), Match.Countdown)
            : pm.NowGameType == GameType.Pause && pm.AllGhost.Any(g => g.IsSpecialMonster5) ? T("abyss_boss")
            : pm.NowGameType is GameType.OnGame or GameType.Pause ? string.Format(T("abyss_play_time"), (int)pm.GameTime / 60, ((int)pm.GameTime % 60).ToString("00"))
            : T("abyss_loading");
        long coins = pm.mRoomid >= 0 && rooms?.GetRoomData(pm.mRoomid) is { } mine ? mine.coinCount : 0;
        tex_Info.text = string.Format(T("abyss_info"), taken, total, pm.AllGhost.Count, coins)
            + (pm.mRoomid < 0 && !_over ? "\n" + T("abyss_walking") : "");
    }

    private void OnClickHome()
    {
        Match = null;
        if (mapView is not null) mapView.Match = null;
        PlayManager.CleanPlayData();
        if (SystemEntry.UI is { } ui && Available) ui.CloseUIForm(this);
        if (SystemEntry.Procedure?.CurrentProcedure is ProcedurePlayGame play) play.SkipToScene(SceneType.Main);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        AbyssHooks.OpenResult = null;
        if (Match is not null)
        {
            Match = null;
            PlayManager.CleanPlayData();
        }
    }
}
