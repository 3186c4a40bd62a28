using System.Globalization;
using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Tweens;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>
/// The gift that floats across the HUD, edge to edge, once the local player sleeps, as a rule when the purse runs
/// short of the next door level; a tap opens the falling-gift reward form.
/// </summary>
public sealed class GiftBox : HudWidget
{
    public const string BeginEvent = "giftBox.giftBegin";
    public const string NormalGift = "Assets/AssetBundle/UI/LoadSprites/game/gift/gift.png";
    public const string ChristmasGift = "Assets/AssetBundle/UI/LoadSprites/game/gift/gift_christmas.png";

    /// <summary>Flight speed in units of a 750-unit-wide HUD per second (scaled to the HUD's real width).</summary>
    public const float Speed = 90f;
    public const float ReferenceWidth = 750f;
    /// <summary>Legs flown in one appearance.</summary>
    public const int Legs = 4;

    public RectTransform? giftNode;
    public Image? img_Gift;
    public string[] _gifts = { NormalGift, ChristmasGift };
    public bool _isFirst;
    public Node? _bedNode;
    public float _width, _height;
    public bool _isShowGift;
    public int _lastPath;
    public Vector2 _lastPos;
    public long _lastShowAt;
    public int _showNum;
    public int _showNum2;
    public Schedule? _t;
    private Tween? _flight;
    private bool _tapped;

    /// <summary>Unix seconds (a test steps its own clock).</summary>
    public static Func<long> Now { get; set; } = Help.GetTimeStamp;

    /// <summary>A draw in [0, 1] (a test scripts it).</summary>
    public static Func<float> Random01 { get; set; } = () => ActorRandom.Range(0, 1_000_001) / 1_000_000f;

    protected override void Awake()
    {
        base.Awake();
        giftNode ??= transform.Find("gift")?.node.GetComponent<RectTransform>();
        img_Gift ??= giftNode?.transform.Find("img")?.node.GetComponent<Image>();
        if (giftNode is not null)
        {
            _width = giftNode.sizeDelta.X;
            _height = giftNode.sizeDelta.Y;
            _lastPos = giftNode.anchoredPosition;
            giftNode.node.GetComponent<Button>()?.onClick.AddListener(onClickGift);
        }
    }

    public override void OnOpen()
    {
        _isShowGift = false;
        _lastShowAt = 0;
        _showNum = 0;
        _showNum2 = 0;
        _tapped = false;
        StopFlight();
        if (giftNode is not null)
        {
            giftNode.anchoredPosition = _lastPos;
            giftNode.node.SetActive(false);
        }
        // The picture is a child of the gift: loading it leaves the gift itself hidden.
        if (img_Gift is not null) UITool.LoadSpriteAsync(img_Gift, _gifts[GameManager.Instance.nowPlayMode == PlayMode.Christmas ? 1 : 0], false).Forget();
        EventManage.AddEvent(BeginEvent, bed => giftBegin(bed as Node));
    }

    public override void OnClose()
    {
        giftNode?.node.SetActive(false);
        StopFlight();
        if (_t is not null) ScheduleManage.Remove(_t);
        _t = null;
        EventManage.Remove(BeginEvent);
    }

    /// <summary>The local player lay down in this bed: from now on the gift may come out.</summary>
    public void giftBegin(Node? bed)
    {
        if (bed is null || !UserData.is_login_success || !GameConfig.GetInstance().canFallGift) return;
        if (GameManager.Instance.nowPlayMode == PlayMode.NewSurvival) return;
        _bedNode = bed;
        if (!_isFirst) showGift();
        if (_t is not null) ScheduleManage.Remove(_t);
        _t = ScheduleManage.Schedule(Check, 1f);
    }

    /// <summary>The once-a-second look: a gift when the purse is short of the next door level and the cool-down is over.</summary>
    public void Check()
    {
        if (_isShowGift) return;
        var doors = AreaManage.GetBuildByType(BuildModel.Gate, 0);
        if (doors.Count == 0 || AreaManage.GetBuildNode(doors[0])?.GetComponent<doorBuild>() is not { destroyed: false } door) return;
        var next = BuildManage.GetBuildDataByIdx(BuildModel.Gate, door._grade + 1);
        var cfg = GameConfig.GetInstance();
        var data = GameData.Instance;
        if (!Wanted(data.otherGold[0], data.otherEnergy[0], next, cfg.fallGiftCond)) return;
        if (Now() >= _lastShowAt + cfg.fallGiftCD) showGift();
    }

    /// <summary>
    /// Whether the purse calls for a gift: the next door level exists, and the condition is off (0 or at least 1)
    /// or gold or energy is at most that share of the level's price.
    /// </summary>
    public static bool Wanted(float gold, float energy, string[]? nextDoorRow, float cond)
    {
        if (nextDoorRow is null || nextDoorRow.Length < 3) return false;
        if (cond == 0 || cond >= 1) return true;
        float g = Number(nextDoorRow[1]), e = Number(nextDoorRow[2]);
        return energy <= e * cond || gold <= g * cond;
    }

    private static float Number(string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;

    public void showGift()
    {
        if (giftNode is null || _showNum2 > GameConfig.GetInstance().fallGiftOpenMaxNum) return;
        _isShowGift = true;
        _tapped = false;
        StopFlight();
        _showNum2++;
        if (giftNode is not null)
        {
            giftNode.anchoredPosition = _lastPos;
            giftNode.node.SetActive(true);
        }
        _showNum = 0;
        _lastShowAt = Now();
        Log.Info("falling gift out: " + _showNum2.ToString(CultureInfo.InvariantCulture));
        Leg();
    }

    /// <summary>One flight to a random edge; the fifth call ends the appearance.</summary>
    public void Leg()
    {
        if (_showNum++ >= Legs)
        {
            _isShowGift = false;
            giftNode?.node.SetActive(false);
            _flight = null;
            return;
        }
        var target = getRandPos();
        var size = Area();
        float speed = Speed * size.X / ReferenceWidth;
        float duration = Vector2.Distance(_lastPos, target) / speed;
        _lastPos = target;
        if (giftNode is not { } rt)
        {
            _flight = null;
            return;
        }
        _flight = Tweening.To(() => rt.anchoredPosition, v => rt.anchoredPosition = v, target, duration)
            .SetEase(Ease.Linear).SetTarget(this).OnComplete(Leg);
    }

    /// <summary>The HUD's size (the reference portrait screen until the layout has run).</summary>
    public Vector2 Area()
    {
        var r = node.GetComponent<RectTransform>()?.rect;
        return r is { width: > 0, height: > 0 } rect ? new Vector2(rect.width, rect.height) : new Vector2(1080, 1920);
    }

    /// <summary>A target on an edge other than the last one, with the gift fully inside the HUD.</summary>
    public Vector2 getRandPos()
    {
        var size = Area();
        var (pos, edge) = RandPos(Random01, _lastPath, _width, _height, size.X, size.Y);
        _lastPath = edge;
        return pos;
    }

    /// <summary>
    /// The target for an edge draw: 0 top, 1 right, 2 bottom, 3 left; the last edge drawn again turns to its
    /// opposite; a draw of exactly 1 gives the centre.
    /// </summary>
    public static (Vector2 pos, int edge) RandPos(Func<float> random, int lastPath, float w, float h, float areaW, float areaH)
    {
        int e = (int)MathF.Floor(random() * 4);
        if (e == lastPath && e < 4) e = (e + 2) % 4;
        float halfW = areaW / 2, halfH = areaH / 2;
        float X() => MathF.Floor(w / 2 + random() * (areaW - w) - halfW);
        float Y() => MathF.Floor(h / 2 + random() * (areaH - h) - halfH);
        var pos = e switch
        {
            0 => new Vector2(X(), halfH - h / 2),
            1 => new Vector2(halfW - w / 2, Y()),
            2 => new Vector2(X(), -halfH + h / 2),
            3 => new Vector2(-halfW + w / 2, Y()),
            _ => Vector2.Zero,
        };
        return (pos, e);
    }

    /// <summary>A tap: the gift goes away and the reward form opens; the next gift waits for the form's answer.</summary>
    public void onClickGift()
    {
        if (!_isShowGift || _tapped) return;
        _tapped = true;
        giftNode?.node.SetActive(false);
        // A taken gift ends its flight, so a later appearance starts its own four legs.
        StopFlight();
        var data = new FallGiftData { data1 = _bedNode, data2 = OnGiftAnswered };
        if (MatchDialogs.Open(UIFormId.FallGiftForm, data) is null)
        {
            Log.Error("the falling gift form could not open; the gift comes again after its cool-down");
            OnGiftAnswered();
        }
    }

    private void OnGiftAnswered()
    {
        _isShowGift = false;
        _tapped = false;
        _lastShowAt = Now();
        _showNum = 0;
    }

    private void StopFlight()
    {
        _flight?.Kill();
        _flight = null;
    }

    /// <summary>The gift is out and can be tapped.</summary>
    public bool Showing => _isShowGift && giftNode is { } g && g.node.activeSelf;

    /// <summary>The gift is flying a leg now.</summary>
    public bool Flying => _flight is not null;
}
