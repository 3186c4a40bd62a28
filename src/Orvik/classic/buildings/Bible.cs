using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The bible skill button of the classic HUD (human side only): hidden until a talent unlocks it, it stuns every
/// living ghost for 3 s and lights the player's bed, then cools down behind a filling mask.
/// </summary>
public sealed class Bible : Component
{
    public const float StunSeconds = 3;
    public static readonly Vector3 Parked = new(9999, 9999, 0);

    public Image? cdNode;
    public Node? userLayout;
    public CanvasGroup? alphaLayout;
    public int _cd;
    public Schedule? _cdCb;
    public Image? _mask;
    public Vector3 _oldPos;
    public bool _open;
    public long _use_at;

    /// <summary>Called with the play form's other widgets when it opens.</summary>
    public void Open()
    {
        userLayout = GameManager.Instance.gameLogic?.userLayout;
        if (UserData.playModel == GameType.Ghost)
        {
            node.SetActive(false);
            return;
        }
        node.SetActive(true);
        _cd = GameConfig.GetInstance().bibleCd;
        if (alphaLayout is not null) alphaLayout.alpha = 0;
        _oldPos = transform.localPosition;
        transform.localPosition = Parked;
        EventManage.AddEvent("bible.init", init);
        _mask = cdNode;
        if (_mask is not null) _mask.fillAmount = 0;
    }

    public void Close()
    {
        if (UserData.playModel == GameType.Ghost) return;
        if (_cdCb is not null) ScheduleManage.Remove(_cdCb);
        _cdCb = null;
        EventManage.Remove("bible.init");
    }

    public void init()
    {
        transform.localPosition = _oldPos;
        _open = true;
        if (alphaLayout is not null) alphaLayout.alpha = 1;
        _use_at = 0;
    }

    /// <summary>The press: nothing while locked, cooling down (ready again at exactly its end) or with no ghost.</summary>
    public void onClickBtn()
    {
        long now = ActorClock.Now();
        if (!_open || now < _use_at + _cd) return;
        var ghosts = GhostTargets.Ghosts(userLayout);
        if (ghosts.Count == 0) return;
        var stunned = new List<UserBase>();
        foreach (var g in ghosts)
            if (g.GetComponent<UserBase>() is { _userDie: false } u && BuffAttrBase.Exists(u))
            {
                u.amulet();
                stunned.Add(u);
            }
        ScheduleManage.ScheduleOnce(() =>
        {
            foreach (var u in stunned)
                if (BuffAttrBase.Exists(u)) u.unAmulet();
        }, StunSeconds);
        var beds = AreaManage.GetBuildByType(BuildModel.Asylum, 0);
        if (beds.Count > 0 && AreaManage.GetBuildNode(beds[0])?.GetComponent<bedBuild>() is { } bed) bed.playBibleLight();
        _use_at = now;
        if (_cdCb is not null) ScheduleManage.Remove(_cdCb);
        _cdCb = ScheduleManage.Schedule(cbFunc, 1f);
    }

    public void cbFunc()
    {
        long remaining = _cd + _use_at - ActorClock.Now();
        if (_mask is not null && _cd > 0) _mask.fillAmount = MathF.Max(remaining, 0) / _cd;
        if (remaining > 0 || _cdCb is null) return;
        ScheduleManage.Remove(_cdCb);
        _cdCb = null;
    }
}
