using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The in-game form of the classic map: lays the match scene (map view, floor, layers and driver), starts the
/// driver, runs the opening countdown and forwards the map's touches to the map view.
/// </summary>
public sealed class PlayGameForm : FormBase, IMatchForm
{
    public const string SceneLocation = "Assets/AssetBundle/Prefabs/game/ClassicMatch.prefab";

    public UIText? tmp_CountDown;
    public Node? obj_Gm;
    public Node? obj_Time;
    public UIText? tmp_Time;
    public Button? btn_Time;
    public Node? shadow;
    public static readonly float[] allTimeScale = { 0.5f, 1, 1.5f, 2, 3, 4 };
    public int nowIndex = 1;

    /// <summary>The match scene this form laid (destroyed with the form).</summary>
    public Node? matchRoot;

    /// <summary>Opens the HUD widgets of the in-game screens; each decides whether it shows in the mode.</summary>
    public static event Action<FormBase>? WidgetsOpening;
    public static event Action<FormBase>? WidgetsClosing;

    /// <summary>Opens or closes the HUD widgets under another play form (the event modes' own HUDs).</summary>
    public static void OpenWidgets(FormBase form) => WidgetsOpening?.Invoke(form);

    public static void CloseWidgets(FormBase form) => WidgetsClosing?.Invoke(form);

    public Node? Shadow => shadow;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        obj_Gm?.SetActive(SystemEntry.Instance?.IsGM == true);
        btn_Time?.onClick.AddListener(OnClickTime);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        bool gm = SystemEntry.Instance?.IsGM == true;
        obj_Time?.SetActive(gm);
        nowIndex = 1;
        if (gm) OnClickTime();
        FormManager.Instance.playGameForm = this;
        // The form is kept between matches: the HUD layer the last match's end hid (its focus on the last ghost) comes back.
        shadow?.SetActive(true);
        PlayFormOpening.Enter(this, tmp_CountDown);
        StartMatch().Forget();
        WidgetsOpening?.Invoke(this);
    }

    private async Task StartMatch()
    {
        // The Christmas mode plays its own scene and driver under this HUD.
        bool christmas = GameManager.Instance.nowPlayMode == PlayMode.Christmas;
        var location = christmas ? ChristmasGame.SceneLocation : SceneLocation;
        if (await MatchScene.Lay(location, () => Available, "the match scene") is not { } root) return;
        matchRoot = root;
        if (christmas)
        {
            if (MatchScene.DriverOf<ChristmasGame>(root, "the Christmas match scene") is { } christmasDriver) await christmasDriver.Init(this);
            return;
        }
        if (MatchScene.DriverOf<game>(root, "the classic match scene") is not { } driver) return;
        Log.Info($"classic match started: {GameManager.Instance.nowPlayMode} level {UserData.gameDiff}");
        await driver.Init(this);
    }

    /// <summary>Runs the level's free time, showing each second, then the match runs.</summary>
    public Task StartCountDown() => CountdownLabel.Run(tmp_CountDown);

    public void OnClickTime()
    {
        float speed = allTimeScale[nowIndex];
        Time.timeScale = speed;
        if (tmp_Time is not null) tmp_Time.text = "X" + speed.ToString(CultureInfo.InvariantCulture);
        nowIndex = (nowIndex + 1) % allTimeScale.Length;
    }

    public void OnClickFindUser() => SystemEntry.Event?.Fire(this, GhostFindUser.Create());

    /// <summary>The role button: the ghost's description in ghost play, else the try-out of the stored role.</summary>
    public void onClickDes()
    {
        if (UserData.playModel != GameType.Human)
        {
            MatchDialogs.Open(UIFormId.GhoslRoleDesForm, null);
            return;
        }
        TAManage.GetInstance().ShowButton("tryout", "");
        MatchDialogs.Open(UIFormId.TryoutForm, new TryoutData { data1 = UserData.GetInt("checkUser"), data2 = true });
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        WidgetsClosing?.Invoke(this);
        nowIndex = 1;
        if (matchRoot is { destroyed: false }) Node.Destroy(matchRoot);
        matchRoot = null;
        base.OnClose(isShutdown, userData);
    }
}

/// <summary>The transparent pad under the HUD that hands presses, drags and taps on the map to the map view.</summary>
public sealed class MapTouchPad : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private bool _dragged;

    private static gameLayout? View => GameManager.Instance.gameLayout is { destroyed: false } v ? v : null;

    public void OnPointerDown(PointerEventData e)
    {
        _dragged = false;
        View?.OnPress(e.position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        _dragged = true;
        View?.OnBeginDrag(e.position);
        View?.OnDrag(e.position);
    }

    public void OnDrag(PointerEventData e) => View?.OnDrag(e.position);

    public void OnEndDrag(PointerEventData e) => View?.OnDrag(e.position);

    public void OnPointerUp(PointerEventData e)
    {
        // A short slide still counts as a tap; the map view measures it against its own limit.
        View?.OnTap(e.position);
        _dragged = false;
    }

    public bool Dragged => _dragged;
}
