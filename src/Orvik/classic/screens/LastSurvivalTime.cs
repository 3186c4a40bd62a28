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
    public int _state;
    public long _survival_at;

    public override void OnOpen()
    {
        _start_pos = Pos(node);
        var cfg = NewGameModel.Instance.ConfigData;
        bool shows = UserData.playModel == GameType.Human && cfg?.gameModel is "killAndTime" or "time";
        node.SetActive(shows);
        if (!shows) return;
        _survival_at = cfg!.surviveTime;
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

    /// <summary>Moves the panel between its place and the centre, growing or shrinking its parts over a second.</summary>
    public void switchPos()
    {
        bool atCentre = MathF.Abs(Pos(node).X) <= 1;
        Move(node, atCentre ? _start_pos : new Vector2(0, 258.833f));
        float y = atCentre ? 19.2f : 35f;
        float side = atCentre ? 55 : 87;
        if (icon is not null)
        {
            Move(icon, new Vector2(-30.99f, y));
            if (icon.GetComponent<RectTransform>() is { } rt)
                Tweening.To(() => rt.sizeDelta, v => rt.sizeDelta = v, new Vector2(side, side), 1f).SetTarget(this);
        }
        if (time is not null)
        {
            var t = time;
            Move(t.node, new Vector2(-19.744f, y));
            Tweening.To(() => t.fontSize, v => t.fontSize = (int)MathF.Round(v), atCentre ? 30 : 60, 1f).SetTarget(this);
        }
        if (tip is not null)
        {
            var t = tip;
            Move(t.node, new Vector2(0, -32.45f));
            Tweening.To(() => t.fontSize, v => t.fontSize = (int)MathF.Round(v), atCentre ? 18 : 26, 1f).SetTarget(this);
        }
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

    public override void OnClose()
    {
        _state = 0;
        Tweening.Kill(this);
        Place(node, _start_pos);
        if (icon is not null)
        {
            Place(icon, new Vector2(-30.99f, 19.2f));
            if (icon.GetComponent<RectTransform>() is { } rt) rt.sizeDelta = new Vector2(55, 55);
        }
        if (time is not null)
        {
            Place(time.node, new Vector2(-19.744f, 19.2f));
            time.fontSize = 30;
        }
        if (tip is not null)
        {
            Place(tip.node, new Vector2(0, -32.45f));
            tip.fontSize = 18;
        }
        if (_cb is not null) ScheduleManage.Remove(_cb);
        _cb = null;
    }
}
