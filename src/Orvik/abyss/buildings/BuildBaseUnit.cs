using System.Globalization;
using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace CombinOrvikGame;

/// <summary>
/// The view of one Abyss building: its box, its level label and tag. It only shows its building; the kinds'
/// views refine the four steps. Lent by the building manager's pool and set up again on every loan.
/// </summary>
public class BuildBaseUnit : Component
{
    public short RoomId;
    /// <summary>The kind the view was made for; grass shows neither level nor box.</summary>
    public BuildType BuildType;
    public int BuildLevel;
    public UIText? tmp_BuildLevel;
    public SpriteRenderer? sp_Box;
    public Image? tmg_Tag;
    public BuildBaseLogic? logic;

    // The newest request of each picture; an older answer that arrives later is dropped.
    private int _boxVersion, _tagVersion;

    /// <summary>The box picture shown under the building (none for grass or without a row).</summary>
    public string BoxLocation { get; private set; } = "";
    /// <summary>The level tag shown (none for single-level kinds).</summary>
    public string TagLocation { get; private set; } = "";

    public virtual void Init(int roomId, BuildBaseLogic logic, int grade)
    {
        this.logic = logic;
        BuildLevel = grade;
        RoomId = (short)roomId;
        if (BuildType == BuildType.Grass) return;
        ShowLevel();
    }

    public virtual void OnReady()
    {
        if (BuildType == BuildType.Grass || logic?.buildData is null) return;
        ShowLevel();
    }

    public virtual void UpGrade()
    {
        BuildLevel++;
        if (BuildType != BuildType.Grass) ShowLevel();
    }

    public virtual void Activate() { }

    /// <summary>The row of the building shown, or none.</summary>
    protected cfg.CBuild? Row => logic?.buildData;

    private void ShowLevel()
    {
        if (Row is not { } row) return;
        if (row.MaxLevel > 1)
        {
            if (tmp_BuildLevel is not null) tmp_BuildLevel.text = BuildLevel.ToString(CultureInfo.InvariantCulture);
            TagLocation = AssetUtility.GetBuildBoxTagPath(row, BuildLevel);
            if (tmg_Tag is not null) LoadTag(TagLocation, ++_tagVersion).Forget("level tag");
        }
        else
        {
            // A single-level kind shows no level.
            TagLocation = "";
            tmg_Tag?.node.SetActive(false);
            tmp_BuildLevel?.node.SetActive(false);
        }
        BoxLocation = AssetUtility.GetBuildBoxPath(row, BuildLevel);
        if (sp_Box is not null) LoadBox(BoxLocation, ++_boxVersion).Forget("building box");
    }

    private async Task LoadBox(string at, int version)
    {
        var sprite = await LoadSprite(at);
        if (version == _boxVersion && sp_Box is not null && sprite is not null) sp_Box.sprite = sprite;
    }

    private async Task LoadTag(string at, int version)
    {
        var sprite = await LoadSprite(at);
        if (version == _tagVersion && tmg_Tag is not null && sprite is not null) tmg_Tag.sprite = sprite;
    }

    /// <summary>A picture of the package, or none (logged once) when the package has no such picture.</summary>
    protected static async Task<Sprite?> LoadSprite(string at)
    {
        if (at.Length == 0) return null;
        if (!AssetSystem.IsInitialized || !AssetSystem.HasAsset(at))
        {
            MissingAssets.Warn(at);
            return null;
        }
        return await AssetSystem.LoadObjectAsync<Sprite>(at);
    }
}

/// <summary>Says once per location that a picture or template is missing from the package.</summary>
public static class MissingAssets
{
    private static readonly HashSet<string> Said = new();

    public static void Warn(string location)
    {
        lock (Said)
            if (!Said.Add(location)) return;
        Log.Warning("路径不存在" + location);
    }
}
