using Orvik.Engine;
using Orvik.Engine.UI;

namespace OrvikGame;

/// <summary>An offer item drawn with the classic building pictures: the building, and a turret's gun over it.</summary>
public sealed class BuildItemUI : Component
{
    public Image? img_Build;
    public Image? img_Gun;
    public bool canTouch;

    /// <summary>Which pictures an item of a classic building shows at a level: the gun's (none for other buildings) and the building's.</summary>
    public readonly record struct Icons(string? Gun, int GunLevel, string Build, int? BuildLevel);

    public static Icons IconsOf(string buildName, int level)
    {
        string? gun = null;
        int gunLevel = 0, shown = level;
        if (buildName == "elfArtillery") (gun, gunLevel) = ("elf_guns", level);
        else if (buildName == "artillery")
        {
            (gun, gunLevel) = ("guns", Math.Min(level, 12));
            shown = level switch
            {
                >= 2 and <= 4 => 2,
                5 => 3,
                >= 6 and <= 10 => 4,
                12 => 3,
                11 or > 12 => 5,
                _ => level,
            };
        }
        var res = BuildModel.buildmap.GetValueOrDefault(buildName, buildName);
        int? at = level == -1 ? null : buildName is "artillery" or "elfArtillery" or "dynamo" or "mineral" ? shown : level + 1;
        return new Icons(gun, gunLevel, res, at);
    }

    public async Task Init(string buildName, int level)
    {
        canTouch = true;
        var icons = IconsOf(buildName, level);
        img_Gun?.node.SetActive(icons.Gun is not null);
        if (icons.Gun is { } gun && img_Gun is not null && await global::BuildLogic.GetBuildIcon(gun, icons.GunLevel) is { } gunSprite && !img_Gun.destroyed)
            BuildForm.ShowIcon(img_Gun, gunSprite);
        var sprite = icons.BuildLevel is { } at ? await global::BuildLogic.GetBuildIcon(icons.Build, at) : await global::BuildLogic.GetBuildIcon(icons.Build);
        if (sprite is not null && img_Build is { destroyed: false } img) BuildForm.ShowIcon(img, sprite);
    }
}
