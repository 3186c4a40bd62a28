using Orvik.Engine;
using Orvik.Engine.Rendering;

namespace OrvikGame;

/// <summary>The pop-up of a role the server has unlocked: the role's picture in the reward list.</summary>
public static class RoleRewardPopup
{
    public const string SpriteFolder = "Assets/AssetBundle/UI/LoadSprites/";

    public static void Show(int role) => ShowAsync(role).Forget();

    /// <summary>The picture of role <paramref name="role"/> (the fourth column of its row), or none.</summary>
    public static string? PictureLocation(int role) =>
        RoleRules.Col(RoleRules.Row(role), 3) is { Length: > 0 } picture ? SpriteFolder + picture + ".png" : null;

    private static async Task ShowAsync(int role)
    {
        Sprite? icon = null;
        try
        {
            if (PictureLocation(role) is { } at && AssetSystem.IsInitialized && AssetSystem.HasAsset(at))
                icon = await AssetSystem.LoadObjectAsync<Sprite>(at);
        }
        catch (Exception e) { Log.Error(e, "the picture of role " + role + " could not be loaded"); }
        RewardManager.ShowReward(new List<RewardData> { new() { Type = RewardType.Role, Num = 1, icon = icon } });
    }
}
