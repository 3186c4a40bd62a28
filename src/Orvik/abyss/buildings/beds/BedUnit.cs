/*
 * Shows a map bed and keeps its sleeper in step with the room. Body and quilt pictures load when
 * the view is ready and after each upgrade, while SyncSleepState compares the room's owner with
 * the uid shown last and starts or ends the sleep. Loads run in the background, so each picture
 * has a version counter: a load takes a new number, and its result is dropped if the number has
 * moved on by the time it arrives. Init and OnDisable raise the counters, which keeps a reused
 * view from receiving pictures asked for in its former use.
 */
using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.Tweens;

namespace CombinOrvikGame;

/// <summary>The view of a map bed: body, quilt and the sleeper's head, breathing while someone sleeps; the rap mark.</summary>
public class BedUnit : BuildBaseUnit, IMapSprites
{
    public const string headPath = "Assets/AssetBundle/UI/Heads/hero_{0}.png";

    public SpriteRenderer? sp_Quilt;
    public SpriteRenderer? sp_BedBody;
    public SpriteRenderer? sp_User;
    public Transform? tra_Root;
    public Node? obj_Rap;
    public Node? Tip;
    /// <summary>
    /// Numbers of the newest request for each picture; raising one makes a load still running
    /// discard its result.
    /// </summary>
    public int _bedBodyVersion, _quiltVersion, _userHeadVersion;
    public string? _lastUid;
    public Sequence? _seq;

    /// <summary>The sleeper whose head is shown (none while nobody sleeps).</summary>
    public string? ShownSleeper => _lastUid;
    public bool IsBreathing => _seq is { IsActive: true };

    public override void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        base.Init(roomId, logic, grade);
        sp_Quilt?.node.SetActive(false);
        // A view back from the pool shows no rap until its bed says so.
        SetRap(false);
        // With no uid remembered, the next sync of an occupied room counts its owner as new and
        // loads the head.
        _lastUid = null;
        _bedBodyVersion++;
        _quiltVersion++;
        _userHeadVersion++;
        if (sp_User is not null) sp_User.sprite = null;
    }

    public override void OnReady()
    {
        base.OnReady();
        LoadPictures();
        // The room may already be occupied when the view becomes ready, so the sleep is read from
        // it here.
        SyncSleepState();
    }

    public override void UpGrade()
    {
        base.UpGrade();
        LoadPictures();
    }

    private void LoadPictures()
    {
        if (Row is not { } row) return;
        LoadBedBodyAsync(AssetUtility.GetBuildBgPath(row, BuildLevel), ++_bedBodyVersion).Forget("bed body");
        // The quilt's path takes the fixed id 1002 with the level, while the body's path comes
        // from the building's row.
        LoadQuiltAsync(AssetUtility.GetBuildGunPath(1002, BuildLevel), ++_quiltVersion).Forget("bed quilt");
    }

    public async Task LoadBedBodyAsync(string path, int version)
    {
        var sprite = await LoadSprite(path);
        // After two quick upgrades the counter goes from 5 to 7, so the load holding 6 stops here
        // even if it finishes last. A picture that did not load leaves the old one in place.
        if (version != _bedBodyVersion || sp_BedBody is null || sprite is null) return;
        sp_BedBody.sprite = sprite;
        sp_BedBody.node.SetActive(true);
    }

    public async Task LoadQuiltAsync(string path, int version)
    {
        var sprite = await LoadSprite(path);
        if (version != _quiltVersion || sp_Quilt is null || sprite is null) return;
        sp_Quilt.sprite = sprite;
    }

    /// <summary>Shows who sleeps in the room now: nobody, or the owner's head with the quilt and the breathing.</summary>
    public void SyncSleepState()
    {
        var r = logic?.mRoom;
        if (r is null) return;
        // An empty room clears the sleeper, so the same owner coming back later goes through Sleep
        // again.
        if (!r.IsRoomActivated())
        {
            StopBreathing();
            sp_Quilt?.node.SetActive(false);
            if (sp_User is not null) sp_User.sprite = null;
            _lastUid = null;
            return;
        }
        if (r.uid != _lastUid)
        {
            Sleep(r.uid!);
            return;
        }
        // Same sleeper as before: no reload, only the quilt and a stopped breathing are restored.
        sp_Quilt?.node.SetActive(true);
        if (!IsBreathing && tra_Root is not null) StartBreathing();
    }

    public void Sleep(string uid) => SleepAsync(uid).Forget("bed sleeper");

    private async Task SleepAsync(string uid)
    {
        int version = ++_userHeadVersion;
        StopBreathing();
        // Set before the load is awaited, so a sync in the meantime sees this sleeper as known and
        // does not request the head again.
        _lastUid = uid;
        var info = PlayModel.Instance.GetUserInfo(uid);
        var sprite = info is null ? null : await LoadSprite(string.Format(CultureInfo.InvariantCulture, headPath, info.user_id));
        if (version != _userHeadVersion) return;
        // Without user info or a loaded picture the head is left as it is, but the quilt and the
        // breathing still start.
        if (sp_User is not null && sprite is not null) sp_User.sprite = sprite;
        sp_Quilt?.node.SetActive(true);
        // A breath cut short can leave the root smaller than full size.
        if (tra_Root is not null) tra_Root.localScale = System.Numerics.Vector3.One;
        StartBreathing();
    }

    private void StartBreathing()
    {
        if (tra_Root is null) return;
        _seq = Breathing(tra_Root);
    }

    /// <summary>In 0.1 s to 0.9, in 0.2 s back to 1, a 0.5 s pause, for ever.</summary>
    public static Sequence Breathing(Transform root)
    {
        var seq = Tweening.Sequence();
        seq.Append(root.DOScale(0.9f, 0.1f).SetEase(Ease.Linear));
        seq.Append(root.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        seq.AppendInterval(0.5f);
        // It loops without end, one breath taking 0.1 + 0.2 + 0.5 = 0.8 s, so whoever starts it
        // has to kill it.
        seq.SetLoops(-1);
        return seq;
    }

    private void StopBreathing()
    {
        _seq?.Kill();
        _seq = null;
    }

    public void SetRap(bool isRap) => obj_Rap?.SetActive(isRap);

    /// <summary>The rap mark while the room raps, which the map draws over the bed.</summary>
    public SpriteRenderer? ShownRap => obj_Rap is { activeInHierarchy: true } rap ? rap.GetComponent<SpriteRenderer>() : null;

    public void AddShown(List<SpriteRenderer> shown) => MapSprites.Add(shown, ShownRap);

    public void ShowTip() => ShowFor(Tip, 3f);

    /// <summary>Shows a tip object for some seconds.</summary>
    internal static void ShowFor(Node? tip, float seconds)
    {
        if (tip is null) return;
        tip.SetActive(true);
        Tweening.Delay(seconds).OnComplete(() =>
        {
            // The tip's node may be destroyed before the delay runs out.
            if (!tip.destroyed) tip.SetActive(false);
        });
    }

    protected override void OnDisable()
    {
        StopBreathing();
        _lastUid = null;
        _bedBodyVersion++;
        _quiltVersion++;
        _userHeadVersion++;
    }
}
