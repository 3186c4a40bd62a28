/*
 * Shows the seconds left until the survival time and moves the panel to the centre and back.
 * OnOpen records the panel's place and the texts' template looks, then schedules Tick if the user
 * plays the human side and the level's model counts time. Tick rewrites the text and calls
 * switchPos when the remaining time crosses the threshold, with _state holding which side of it
 * was last handled. The moves are tweens targeted at this component, so OnClose can kill them
 * together before putting the template's layout back.
 */
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>The countdown to the survival time of levels won by surviving; the last 30 seconds it grows at the centre.</summary>
public sealed class LastSurvivalTime : HudWidget
{
    public const int CentreAt = 30;

    public UIText? time;
    public Node? icon;
    public UIText? tip;
    public Schedule? _cb;
    public Vector2 _start_pos;
    /// <summary>
    /// 0 while the panel belongs in its place, 1 once it has been sent to the centre; it makes Tick
    /// call switchPos once per crossing instead of on each tick.
    /// </summary>
    public int _state;
    public long _survival_at;

    public override void OnOpen()
    {
        // Read anew on each opening, which relies on OnClose having put the panel back.
        _start_pos = Pos(node);
        ReadLooks();
        var cfg = NewGameModel.Instance.ConfigData;
        bool shows = UserData.playModel == GameType.Human && cfg?.gameModel is "killAndTime" or "time";
        node.SetActive(shows);
        if (!shows) return;
        _survival_at = cfg!.surviveTime;
        // Opening again without a close replaces the old schedule, so two Ticks never run side by
        // side.
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = ScheduleManage.Schedule(Tick, 1f, 0f);
    }

    public void Tick()
    {
        if (_survival_at < 0)
        {
            if (_cb is not null) ScheduleManage.Remove(_cb);
            _cb = null;
            return;
        }
        // With a survival time of 300, a clock of 270 gives 30 and starts the move to the centre;
        // 301 gives -1, still shown as zero, and 302 gives -2, which hides the panel.
        int seconds = (int)(_survival_at - GameData.Instance.game_now_time);
        if (seconds <= -2) node.SetActive(false);
        if (time is not null) time.text = Help.tramsDHMS_3(Math.Max(seconds, 0));
        if (seconds <= CentreAt && _state == 0)
        {
            _state = 1;
            switchPos();
        }
        else if (seconds > CentreAt && _state == 1)
        {
            _state = 0;
            switchPos();
        }
    }

    // The centred panel's parts, as multiples of their size in place: the time doubles, the line under it grows
    // by half, so neither is drawn below the template's size.
    private const float TimeGrowth = 2f, TipGrowth = 1.5f;
    private static readonly Vector2 IconAt = new(-30.99f, 19.2f);
    private const float CentreLift = 15.8f, IconSide = 55, CentreIconSide = 87;

    /// <summary>The template's sizes and places of the time and the line under it, read once.</summary>
    private (int size, Vector2 at, Vector2 box) _timeLook, _tipLook;

    private void ReadLooks()
    {
        // Size 0 means not read yet. A look once read is kept, so a grown text is never mistaken
        // for the template.
        if (_timeLook.size == 0 && time is not null) _timeLook = Look(time);
        if (_tipLook.size == 0 && tip is not null) _tipLook = Look(tip);
    }

    private static (int, Vector2, Vector2) Look(UIText t) =>
        (t.fontSize, Pos(t.node), t.node.GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero);

    /// <summary>Moves the panel between its place and the centre, growing or shrinking its parts over a second.</summary>
    public void switchPos()
    {
        ReadLooks();
        // The direction comes from where the panel stands, not from _state, so the starting place
        // must lie more than 1 unit off the centre line.
        bool atCentre = MathF.Abs(Pos(node).X) <= 1;
        Move(node, atCentre ? _start_pos : new Vector2(0, 258.833f));
        float lift = atCentre ? 0 : CentreLift;
        float side = atCentre ? IconSide : CentreIconSide;
        if (icon is not null)
        {
            Move(icon, IconAt + new Vector2(0, lift));
            if (icon.GetComponent<RectTransform>() is { } rt)
                Tweening.To(() => rt.sizeDelta, v => rt.sizeDelta = v, new Vector2(side, side), 1f).SetTarget(this);
        }
        if (time is not null) Grow(time, _timeLook, atCentre ? 1 : TimeGrowth, new Vector2(0, lift));
        if (tip is not null) Grow(tip, _tipLook, atCentre ? 1 : TipGrowth, Vector2.Zero);
    }

    private void Grow(UIText t, (int size, Vector2 at, Vector2 box) look, float growth, Vector2 lift)
    {
        Move(t.node, look.at + lift);
        // The target is a multiple of the template's size, not the current one, so repeated moves
        // don't compound: 20 at growth 1.5 ends at 30.
        Tweening.To(() => t.fontSize, v => t.fontSize = (int)MathF.Round(v), look.size * growth, 1f).SetTarget(this);
        if (t.node.GetComponent<RectTransform>() is { } rt)
            Tweening.To(() => rt.sizeDelta, v => rt.sizeDelta = v, new Vector2(look.box.X * growth, look.box.Y * growth), 1f).SetTarget(this);
    }

    // Positions are the rectangles' anchored positions (centre anchors), so a window resize keeps them.
    private static Vector2 Pos(Node n) =>
        n.GetComponent<RectTransform>() is { } rt ? rt.anchoredPosition : new Vector2(n.transform.localPosition.X, n.transform.localPosition.Y);

    private static void Place(Node n, Vector2 at)
    {
        if (n.GetComponent<RectTransform>() is { } rt) rt.anchoredPosition = at;
        else n.transform.localPosition = new Vector3(at, n.transform.localPosition.Z);
    }

    private void Move(Node n, Vector2 to) =>
        Tweening.To(() => Pos(n), v => Place(n, v), to, 1f).SetTarget(this);

    private static void Restore(UIText t, (int size, Vector2 at, Vector2 box) look)
    {
        Place(t.node, look.at);
        t.fontSize = look.size;
        if (t.node.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = look.box;
    }

    public override void OnClose()
    {
        _state = 0;
        // Killed first, otherwise a running tween would overwrite the places and sizes restored
        // below.
        Tweening.Kill(this);
        Place(node, _start_pos);
        // Covers a close before any look was read, when Restore would set a font size of 0.
        ReadLooks();
        if (icon is not null)
        {
            Place(icon, IconAt);
            if (icon.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = new Vector2(IconSide, IconSide);
        }
        if (time is not null) Restore(time, _timeLook);
        if (tip is not null) Restore(tip, _tipLook);
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = null;
    }
}
