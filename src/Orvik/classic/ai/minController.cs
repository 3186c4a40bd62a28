/*
 * Drives the local player's node from joystick steps and turns its later sleep or capture into
 * match state. Start reads role and speed, then launches LoadFigure, which may finish later; until
 * then movement works and only the animation is missing. onMove is the main path: it shifts the
 * node, reorders it among its siblings, switches sound and clip through playUserAni, and passes
 * the old and new cell to coin collection. sleep and userDie set the flags that make onMove return
 * at once, so either one ends movement.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Figures;

namespace OrvikGame;

/// <summary>
/// The local human player: moved by the joystick one fixed step at a time, laid into its bed by the map view,
/// and the end of the match when a ghost catches it awake.
/// </summary>
public class minController : UserBase, ISleepingActor
{
    /// <summary>
    /// Grid cell at the end of the previous step; onMove needs it beside the new cell, so it is
    /// overwritten only after CollectCoin has run.
    /// </summary>
    public Vector2 lastPos;
    public bool isHaveMoveXz;
    public float addspeed;
    public float _royaleSpeedRatio = GameConfig.GetInstance().royaleSpeedRatio;
    public Figure? _animator;
    public Node? _arrow;
    public Node? _img;
    public bool _isRoyale;
    public int _lastSubIndex;
    public float _moveSpeed;
    public string nowani = "walk";
    public string nowani2 = "show";
    /// <summary>
    /// Handle of the sound begun when walking starts, kept so that stopping or sleeping can end
    /// that same sound; null when there is none to stop.
    /// </summary>
    public int? soundid;

    protected override void Start()
    {
        addspeed = 0;
        idxxx = 0;
        lastPos = MapManage.GetGridPosByV2(ActorLayers.Pos2(node));
        _img = ActorLayers.Child(node, "img") ?? new Node("img", node);
        _arrow = ActorLayers.Child(node, "arrow");
        _isRoyale = NewGameModel.Instance.ConfigData?.isRoyale ?? false;
        _roleId = UserData.GetInt("checkUser");
        if (_roleId == 20) addspeed += 0.1f;
        // Must be set before LoadFigure, which reads the figure's name from column 5 of this row.
        roleInfo = RoleRow(_roleId);
        buffSystem = new BuffSystem(this);
        LoadFigure().Forget();
        _moveSpeed = GameConfig.GetInstance().userSpeed * (_isRoyale ? _royaleSpeedRatio : 1);
        var data = GameData.Instance;
        data.curUserSpeed = _moveSpeed;
        if (RoleText == "14") data.curUserSpeed *= 0.9f;
    }

    private async Task LoadFigure()
    {
        // Registered before the first await, so the event is already handled while the figure is
        // still loading; OnDestroy removes it under the same flag.
        if (_isRoyale) EventManage.AddEvent("minController.RoyaleEndRequest", RoyaleEndRequest);
        if (_img is null) return;
        var made = await ActorFigure.Instantiate(roleInfo.Length > 5 ? roleInfo[5] : "", _img);
        // The actor can be destroyed while the figure loads, so its fields are touched only after
        // this check.
        if (!Exists(this)) return;
        _animator = made?.GetComponentInChildren<Figure>(true);
        // playUserAni ignores a state that is already current. Setting walk first makes the stand
        // call below count as a change, so the new figure really starts its clip.
        _currUserState = UserState.walk;
        playUserAni(UserState.stand);
    }

    public override float getMoveSpeed() => _moveSpeed * _move_bl;

    /// <summary>One joystick step: a direction of length at most 1 (zero when the stick is let go).</summary>
    public override void onMove(Vector2 dir)
    {
        if (_isSleep || _userDie) return;
        if (RoleText == "15")
        {
            bool christmas = GameManager.Instance.nowPlayMode == PlayMode.Christmas;
            // Role 15 in Christmas mode records here whether its current cell is a normal one,
            // measured before this step moves it.
            if (christmas) isHaveMoveXz = MapManage.IsNormalMap(MapManage.GetGridPosByV2(ActorLayers.Pos2(node)));
            var (walk, show) = christmas ? ("walk2", "show2") : ("walk", "show");
            if (nowani != walk)
            {
                nowani = walk;
                nowani2 = show;
                playUserAni(UserState.walk);
            }
        }
        // addspeed is a fraction on top of the base speed: 0.1 gives a factor of 1.1. Scaling by
        // deltaTime makes the distance follow elapsed time, not the number of calls.
        var step = dir * _moveSpeed * (addspeed + 1) * Time.deltaTime;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X + step.X, p.Y + step.Y, p.Z);
        // The cast binds before the division, so Y = 47.9 becomes 47 and then band 2. Siblings are
        // reordered only when the 20-unit band changes, and negative bands are clamped to index 0
        // below.
        int index = (int)transform.localPosition.Y / 20;
        if (index != _lastSubIndex)
        {
            _lastSubIndex = index;
            transform.SetSiblingIndex(Math.Max(0, index));
        }
        // A zero step means the stick was let go; the two branches below then act only on the
        // change between walking and standing, not on each call.
        bool moving = step != Vector2.Zero;
        if (_currUserState != UserState.walk && moving)
        {
            soundid = ClassicHooks.PlaySound?.Invoke(1024);
            playUserAni(UserState.walk);
        }
        else if (!moving && _currUserState != UserState.stand)
        {
            if (soundid is int s) ClassicHooks.StopSound?.Invoke(s);
            soundid = null;
            playUserAni(UserState.stand);
        }
        var cell = MapManage.GetGridPosByV2(ActorLayers.Pos2(node));
        ChristmasLogic.CollectCoin(cell, lastPos, 0);
        lastPos = cell;
    }

    public override void PlayUserAni(UserState state) => playUserAni(state);

    public void playUserAni(UserState state)
    {
        bool skater = RoleText == "15";
        // Role 15 passes even with an unchanged state, because its clip names can change while the
        // state stays walk.
        if (state == _currUserState && !skater) return;
        _currUserState = state;
        if (_animator is null) return;
        string? clip = state switch
        {
            UserState.stand => skater ? nowani2 : "show",
            UserState.walk => skater ? nowani : "walk",
            _ => null,
        };
        // A figure without the wanted clip keeps what it is playing, though the state has already
        // been updated.
        if (clip is not null && _animator.Data?.FindClip(clip) is not null) _animator.SetAnimation(0, clip, true);
    }

    /// <summary>The map view laid the player into its bed.</summary>
    public void sleep()
    {
        if (soundid is int s) ClassicHooks.StopSound?.Invoke(s);
        soundid = null;
        if (_img is not null && !_img.destroyed) Node.Destroy(_img);
        _img = null;
        if (_arrow is not null && !_arrow.destroyed) Node.Destroy(_arrow);
        // onMove tests this flag, so the player stays where the map view put it; the game-wide
        // is_sleep is set along with it.
        _isSleep = true;
        GameData.Instance.is_sleep = true;
        if (GameManager.Instance.nowPlayMode == PlayMode.NewSurvival) BoxPlayLogic.CreatBoxBuild(0);
        ChristmasLogic.HumanAsleep(this);
    }

    /// <summary>Caught awake by a ghost: the match ends on the defeat screen (once).</summary>
    public override void userDie()
    {
        _userDie = true;
        var data = GameData.Instance;
        // Whoever ends the match first wins: once the state is over, a later catch only marks the
        // player dead and opens no second end screen.
        if (data.gameState == GameState.over) return;
        data.gameState = GameState.over;
        var mode = GameManager.Instance.nowPlayMode;
        var ta = TAManage.GetInstance();
        // These modes clear their two saved flags and use their own end forms, and they return
        // before the royale request and the ordinary defeat form.
        if (mode is PlayMode.Christmas or PlayMode.OldChristmas or PlayMode.ZuzoRori)
        {
            ta.DungeonCompleted("3", -1, "");
            UserData.SetBool("isChristmas", false);
            UserData.SetBool("isSuccess", false);
            GameManager.OnGameOver(mode == PlayMode.ZuzoRori ? UIFormId.NewplayEndForm : UIFormId.ChristmasEndForm, FailForm.CaughtAwake);
            return;
        }
        RoyaleEndRequest(false);
        ta.ShowButton("failPanel", "");
        ta.DungeonCompleted("3", -1, "");
        GameManager.OnGameOver(UIFormId.FailForm, FailForm.CaughtAwake);
    }

    /// <summary>The royale result request (nothing off royale levels; its failures are ignored).</summary>
    public void RoyaleEndRequest(object? isWin)
    {
        if (!_isRoyale) return;
        // The parameter is an object because the method also serves as an event handler; anything
        // but a bool, null included, is sent as an empty win value.
        string win = isWin is bool b ? (b ? "True" : "False") : "";
        var query = Ext.Of("type", "royale").And("gameid", UserData.GetString("royale_gameid"))
            .And("kill", GameData.Instance.royalekills).And("face", UserData.GetInt("checkUser")).And("win", win);
        OrvikGame.getInstance().reqAsync("play_end", query, _ => { }, () => { }, null, 0).Forget();
    }

    protected override void Update()
    {
        // Works off one pending reward per frame, so three pending rewards take three frames. The
        // counter drops even if the build layer is absent.
        if (_reward_advan_build > 0)
        {
            _reward_advan_build -= 1;
            if (ActorLayers.BuildLayer(node) is { } layer) RewardAdvanBuildRequested?.Invoke(layer);
        }
    }

    /// <summary>The free advanced building offer, from the full candidate list.</summary>
    public static Action<Node>? RewardAdvanBuildRequested { get; set; } =
        layer => MatchDialogs.Open(UIFormId.RewardAdvanBuildForm, new RewardAdvanBuildData { data1 = layer, data2 = true });

    protected override void OnDestroy()
    {
        if (_isRoyale) EventManage.Remove("minController.RoyaleEndRequest");
        base.OnDestroy();
    }
}
