using System.Numerics;
using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>
/// The base of every classic building: owner and grade, level buffs, hit points and destruction with its
/// "knife" marker, removal from the map, the cobweb overlay, the health bar and the building sounds.
/// A kind sets its type name and creates its buff list when it wakes (<see cref="SetUpKind"/>).
/// </summary>
public class buildBase : BuffAttrBase
{
    /// <summary>The cannon transformations a turret can take.</summary>
    public enum CannonTransformState
    {
        None = 0,
        Twin = 1,
        Suck = 2,
        Crazy = 3,
    }

    public List<Sprite> buildSP = new();
    public Node? cobwebNode;
    public bool isReward;
    public bool _userDie;
    public SpriteRenderer? _bloodBar;
    public bool _is_show_cobweb;
    public Node? _knifeNode;
    public int _max_grade;
    public uint RoomId;

    /// <summary>Where the pictures by grade live: a location with "{0}" for the grade, and how many grades have one.</summary>
    public string buildSPPattern = "";
    public int buildSPCount;

    /// <summary>Loads the pictures by grade named by <see cref="buildSPPattern"/> into <see cref="buildSP"/>.</summary>
    protected async Task LoadBuildSP()
    {
        if (buildSPPattern.Length == 0 || buildSP.Count > 0) return;
        var loaded = new List<Sprite>();
        for (int g = 0; g < buildSPCount; g++)
        {
            var at = string.Format(System.Globalization.CultureInfo.InvariantCulture, buildSPPattern, g);
            if (!AssetSystem.HasAsset(at)) break;
            if (await AssetSystem.LoadObjectAsync<Sprite>(at) is { } sprite) loaded.Add(sprite);
        }
        if (buildSP.Count == 0) buildSP.AddRange(loaded);
    }

    /// <summary>Sets the type name and the buff list of a kind.</summary>
    protected void SetUpKind(string buildName)
    {
        _build_name = buildName;
        buffSystem ??= new BuffSystem(this);
    }

    public override void Init(int idx, int grade)
    {
        idxxx = idx;
        _grade = grade;
        LevelBuffManage.Instance?.ApplyBuild(this);
        _max_grade = BuildManage.GetBuildMaxGrade(_build_name);
    }

    public void SetIdx(int idx) => idxxx = idx;

    /// <summary>A building placed by the map itself: no owner, grade by its cell's building code.</summary>
    public void SetMapInfo(string mapInfo)
    {
        char code = mapInfo is { Length: >= 3 } ? mapInfo[2] : '0';
        int grade = code switch { 'f' => 7, 'c' => 3, _ => 0 };
        Init(-1, grade);
    }

    /// <summary>The per-frame step: a building marked by a buff removes itself.</summary>
    protected override void Update() => BuildDestroyStep();

    protected void BuildDestroyStep()
    {
        if (!(_build_destroy > 0)) return;
        _build_destroy = 0;
        var cell = MapManage.GetGridPosByV2(transform.localPosition);
        AreaManage.RemoveBuild(cell, idxxx);
        MapManage.AddCanBuildTip(cell, null);
        node.SetActive(false);
        Node.Destroy(node);
    }

    private Node? BloodBg()
    {
        for (int i = 0; i < node.childCount; i++)
            if (node.GetChild(i).name == "bloodBg") return node.GetChild(i);
        return null;
    }

    public virtual void ShowBlod()
    {
        if (!_userDie) BloodBg()?.SetActive(true);
    }

    public virtual void HideBlod()
    {
        if (!_userDie) BloodBg()?.SetActive(false);
    }

    /// <summary>The level-up: one grade more, hit points of the new grade, and the new grade's picture when it arrives.</summary>
    public virtual async Task UpGrade()
    {
        _grade += 1;
        _max_hp = _hp = BuildManage.GetBuildBlood(_build_name, _grade);
        _ = changeBlood(1000000, null);
        var name = _build_name ?? "";
        var sprite = await BuildResManage.GetInstance().GetResByTypeAndGrade(name, _grade);
        if (sprite is not null && Exists(this) && GetComponent<SpriteRenderer>() is { } r) r.sprite = sprite;
    }

    /// <summary>Hit-point change (positive heals); at 0 the building dies, leaves its knife marker and is destroyed.</summary>
    public virtual async Task changeBlood(float value, BuffAttrBase? attacker)
    {
        _hp = MathF.Min(MathF.Truncate(_hp + value), _max_hp);
        if (_hp > 0) return;
        _userDie = true;
        var knife = new Node("knife");
        var renderer = knife.AddComponent<SpriteRenderer>();
        _knifeNode = knife;
        var sprite = await BuildResManage.GetInstance().GetResByName("knife");
        if (!Exists(this))
        {
            Log.Error($"building {(_build_name ?? "?")} went away while dying; its marker is dropped");
            Node.Destroy(knife);
            return;
        }
        renderer.sprite = sprite;
        knife.transform.localScale = new Vector3(100, 100, 1);
        knife.transform.SetParent(node.parent?.transform, false);
        knife.transform.localPosition = transform.localPosition;
        BuildDestroy(false);
    }

    /// <summary>Removes the building from its area and destroys it; a knife marker goes 0.1 s later.</summary>
    public virtual void BuildDestroy(bool remove)
    {
        if (!Exists(this)) return;
        var cell = MapManage.GetGridPosByV2(transform.localPosition);
        AreaManage.RemoveBuild(cell, idxxx);
        var knife = _knifeNode;
        ScheduleManage.ScheduleOnce(() =>
        {
            if (knife is not null && !knife.destroyed) Node.Destroy(knife);
        }, 0.1f);
        Node.Destroy(node);
    }

    public virtual void UserDie() => _userDie = true;

    public virtual void ShowCobweb()
    {
        if (_is_show_cobweb) return;
        _is_show_cobweb = true;
        cobwebNode?.SetActive(true);
    }

    public virtual void HideCobweb()
    {
        if (!_is_show_cobweb) return;
        _is_show_cobweb = false;
        cobwebNode?.SetActive(false);
    }

    public void playBuild()
    {
        if (Exists(this)) ClassicHooks.PlaySoundAt?.Invoke(1002, transform.position);
    }

    public void playUpgrade()
    {
        if (Exists(this)) ClassicHooks.PlaySound?.Invoke(1021);
    }

    public void playWreck()
    {
        if (Exists(this)) ClassicHooks.PlaySoundAt?.Invoke(1025, transform.position);
    }

    public void playAttack()
    {
        if (Exists(this)) SoundManager.Instance.PlaySound(1001).Forget();
    }
}
