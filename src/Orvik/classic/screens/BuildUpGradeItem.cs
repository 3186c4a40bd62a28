using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>One row of the upgrade panel: the building's icon (with the gun over a turret), name, description and button faces.</summary>
public sealed class BuildUpGradeItem : Component
{
    public Image? img_Icon1;
    public Image? img_Icon2;
    public UIText? tex_Des;
    public UIText? tex_Name;
    public Node? sp_Can;
    public Node? sp_CanNot;
    private int _load;

    /// <summary>The icon name and index of a kind at a grade, and the gun's for a turret (none elsewhere).</summary>
    public static ((string name, int index) main, (string name, int index)? gun) Icons(string kind, int grade, int typeGrade, bool royaleFree)
    {
        string own = BuildModel.buildmap.GetValueOrDefault(kind, kind);
        return kind switch
        {
            "gate" => (("door", Math.Min(grade + 2, 14)), null),
            // The elf turret's kinds (plain, gold, diamond) are whole pictures of the map's, gun included.
            "elfArtillery" => ((kind, typeGrade), null),
            "locker" when royaleFree => (("lock", grade), null),
            "artillery" => ((own, global::BuildLogic.GetAtIndex(grade + 1)), ("guns", Math.Min(grade + 1, 12))),
            "dynamo" => ((own, Math.Min(grade + 1, 9)), null),
            "asylum" => ((own, Math.Min(grade + 2, 10)), null),
            "mineral" => ((own, Math.Min(grade + 1, 3)), null),
            _ => ((own, grade + 1), null),
        };
    }

    public async Task Init(string kind, int grade, int typeGrade)
    {
        int load = ++_load;
        img_Icon2?.node.SetActive(false);
        var (main, gun) = Icons(kind, grade, typeGrade, GameData.Instance.royaleFreeUpGrade);
        var s1 = await MainPicture(kind, grade, typeGrade, main);
        if (load != _load || destroyed) return;
        if (img_Icon1 is not null && s1 is not null) BuildForm.ShowIcon(img_Icon1, s1);
        // Without a picture the row shows none, not the template's stand-in of another kind.
        img_Icon1?.node.SetActive(s1 is not null);
        if (gun is not { } g || img_Icon2 is null) return;
        var s2 = await BuildLogic.GetBuildIcon(g.name, g.index);
        if (load != _load || destroyed) return;
        if (s2 is not null) BuildForm.ShowIcon(img_Icon2, s2);
        img_Icon2.node.SetActive(true);
    }

    /// <summary>
    /// A row's picture: the kind's icon; the door has no icons, so its map picture of that grade stands in (the
    /// template's stand-in was a bed).
    /// </summary>
    public static async Task<Orvik.Engine.Rendering.Sprite?> MainPicture(string kind, int grade, int typeGrade, (string name, int index) main)
    {
        if (kind == BuildModel.MagicSeed) return await SeedIcon(grade, typeGrade);
        if (kind == BuildModel.ElfArtillery)
            return AssetSystem.HasAsset(BuildModel.IconLocation(kind, typeGrade)) ? await BuildModel.GetBuildByName(kind, typeGrade) : null;
        var icon = await BuildLogic.GetBuildIcon(main.name, main.index);
        if (icon is not null || kind != BuildModel.Gate) return icon;
        return await MapSprite.Cache(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}door{1}.png", BuildModel.BuildFolder, Math.Max(0, grade)));
    }

    /// <summary>The seed's icon by plant kind and stage, or its plain icon where the package has none for them.</summary>
    private static async Task<Orvik.Engine.Rendering.Sprite?> SeedIcon(int plant, int stage)
    {
        var location = global::BuildLogic.IconLocation("MagicSeed", plant, stage);
        if (AssetSystem.HasAsset(location)) return await AssetSystem.LoadObjectAsync<Orvik.Engine.Rendering.Sprite>(location);
        return await BuildLogic.GetBuildIcon(BuildModel.MagicSeed, -1);
    }

    /// <summary>
    /// Shows the face for whether the row's upgrade can be made; the button takes taps when it can, or when
    /// <paramref name="tapSaysWhy"/> (a tap then tells what is missing).
    /// </summary>
    public void SetCan(bool can, bool tapSaysWhy = false)
    {
        sp_Can?.SetActive(can);
        sp_CanNot?.SetActive(!can);
        if (node.transform.Find("btn")?.node.GetComponent<Button>() is { } b) b.interactable = can || tapSaysWhy;
    }
}
