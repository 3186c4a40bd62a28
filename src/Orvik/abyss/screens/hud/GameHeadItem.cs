/*
 * Binds one row of the list to a participant and keeps it up to date. SetIndex picks the entry
 * from PlayModel's AllUser, and Init clears the row, sets the lost mark and starts loading the
 * head. While enabled, the row listens for UserStateUpdateEvent and reacts to its own
 * participant's uid: status 0 flashes, any other shows the lost mark. A row can be bound again
 * while a head is loading, so _load numbers the loads and lets an outdated one stop.
 */
using Orvik.Engine;
using Orvik.Engine.Framework;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;
using OrvikGame;
using Color = Orvik.Engine.Rendering.Color;

namespace CombinOrvikGame;

/// <summary>
/// One participant in the in-game form's head list: the hero's head, the local player's mark, a red flash when
/// the participant's door is hit and a mark once its room is lost. A press looks at the participant's room.
/// </summary>
public sealed class GameHeadItem : ScrollItemBase
{
    public Image? img_Head;
    public RectTransform? rect_Head, rect_Bg;
    public UIText? tmp_Name;
    public float maxSide = 150;
    public Tween? tween;
    public Image? img_sj;
    public Node? obj_Die;
    public Node? obj_Tag;
    public Button? btn_Head;
    /// <summary>
    /// The overlay's resting colour, restored whenever a flash ends or is stopped.
    /// </summary>
    public Color co = new(1, 1, 1, 0);
    public OLUserInfo? olUserInfo;
    private int _load;
    /// <summary>
    /// Remembers whether OnEnable found an event system, so OnDisable removes only a handler that
    /// was added.
    /// </summary>
    private bool _subscribed;

    protected override void Awake() => btn_Head?.onClick.AddListener(OnClick);

    public override void SetIndex(int index)
    {
        Index = index;
        var users = PlayModel.Instance.AllUser;
        // An index outside the list leaves no participant, and the row then shows no head and
        // ignores events and presses.
        olUserInfo = index >= 0 && index < users.Count ? users[index] : null;
        obj_Tag?.SetActive(index == 0);
        Init();
    }

    public void Init()
    {
        Reset();
        // Worked out from the room at each binding, which also clears a previous participant's
        // mark. A room with an empty uid counts as lost; having no room does not.
        obj_Die?.SetActive(olUserInfo?.targetRoom is { } room && string.IsNullOrEmpty(room.uid));
        StopFlash();
        LoadHead().Forget();
    }

    public void Reset()
    {
        tmp_Name?.node.SetActive(false);
        if (img_Head is not null)
        {
            img_Head.node.SetActive(false);
            img_Head.sprite = null;
        }
        // Makes a load started for the previous participant outdated.
        _load++;
    }

    public async Task LoadHead()
    {
        if (img_Head is null || olUserInfo is null) return;
        int load = ++_load;
        try
        {
            // If load 3 is waiting when the row is bound again, Reset makes the counter 4 and the
            // new load 5, so the old one stops here before sizing or showing the image.
            if (!await HudSprites.Load(img_Head, AssetUtility.GetUserHead(olUserInfo.user_id), true) || load != _load) return;
            // Leaves 20 units of the background's height free: a height of 170 gives a side of
            // 150.
            if (rect_Bg is not null) maxSide = rect_Bg.sizeDelta.Y - 20;
            HudSprites.Fit(rect_Head ?? img_Head.rectTransform, maxSide);
            img_Head.node.SetActive(true);
        }
        catch (Exception e)
        {
            Log.Error("Failed to load head image: , Error: " + e.Message);
        }
    }

    protected override void OnEnable()
    {
        if (SystemEntry.Event is not { } events) return;
        events.Subscribe(UserStateUpdateEvent.EventId, UserSatetUpdate);
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!_subscribed) return;
        SystemEntry.Event?.Unsubscribe(UserStateUpdateEvent.EventId, UserSatetUpdate);
        _subscribed = false;
    }

    public void UserSatetUpdate(object? sender, GameEventArgs e)
    {
        if (e is not UserStateUpdateEvent update || olUserInfo is null || update.Uid != olUserInfo.uid) return;
        if (update.Status != 0) UserDie();
        else UserHarm();
    }

    public void UserDie() => obj_Die?.SetActive(true);

    private void StopFlash()
    {
        tween?.Kill();
        tween = null;
        if (img_sj is not null) img_sj.color = co;
    }

    /// <summary>The hit flash: the overlay rises to 0.78 in 0.3 s and falls back in 0.1 s; a new hit starts it over.</summary>
    public void UserHarm()
    {
        // Puts the overlay back to its resting colour first, so a hit during a flash does not
        // start from a half-risen alpha.
        StopFlash();
        if (img_sj is not { } overlay) return;
        var seq = Tweening.Sequence();
        seq.Append(Tweening.To(() => overlay.color.a, a => overlay.color = overlay.color with { a = a }, 0.78f, 0.3f).SetTarget(overlay));
        seq.Append(Tweening.To(() => overlay.color.a, a => overlay.color = overlay.color with { a = a }, 0f, 0.1f).SetTarget(overlay));
        // Guarded because the overlay may be destroyed before the sequence gets here.
        seq.AppendCallback(() => { if (!overlay.destroyed) overlay.color = co; });
        tween = seq;
    }

    public void OnClick()
    {
        // Presses count only during a running game and for a participant with a room to look at.
        if (PlayModel.Instance.NowGameType != GameType.OnGame || olUserInfo?.targetRoom is not { } room) return;
        PlayManager.SwitchCamera(room);
    }

    public void SetNickName(string name)
    {
        if (tmp_Name is not null) tmp_Name.text = name;
    }
}
