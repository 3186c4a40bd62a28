/*
 * Turns short asset names into full package locations and loads what lies there. AssetUtility only
 * formats strings, so a location it returns may name nothing. Asset tests a location against the
 * package first, then starts the load and awaits it. A missing location yields null, while a load
 * that throws reaches the caller as an exception.
 */
using System.Globalization;
using Orvik.Engine;

namespace OrvikGame
{
    /// <summary>The one entry for loading an asset by location from the asset package.</summary>
    public static class Asset
    {
        public const string PackageName = "DefaultPackage";

        public static bool CheckHasAsset(string location, string packageName = PackageName)
        {
            // Only the default name falls back to AssetSystem.DefaultPackage; another name that
            // finds no package makes the check return false.
            var package = AssetSystem.TryGetPackage(packageName)
                ?? (packageName == PackageName ? AssetSystem.DefaultPackage : null);
            return package is not null && package.CheckLocationValid(location);
        }

        /// <summary>Loads the asset; none (and a warning) when the location does not exist.</summary>
        public static async Task<AssetHandle?> LoadAsync(string location, Type kind)
        {
            if (!CheckHasAsset(location, PackageName))
            {
                Log.Warning("路径不存在" + location);
                return null;
            }
            try
            {
                var handle = AssetSystem.DefaultPackage.LoadAssetAsync(location, kind, 0);
                await handle;
                return handle;
            }
            catch (Exception e)
            {
                Console.WriteLine(e.Message);
                // The bare throw keeps the stack trace, so callers must handle exceptions as well
                // as null.
                throw;
            }
        }

        public static Task<AssetHandle?> LoadAsync<T>(string location) where T : class => LoadAsync(location, typeof(T));

        /// <summary>Starts the sweep of assets that nothing holds any more.</summary>
        public static void UnLoadUnUseAsset() => AssetSystem.DefaultPackage.UnloadUnusedAssetsAsync(10);
    }

    /// <summary>Builds the asset locations of the classic game.</summary>
    public static class AssetUtility
    {
        /// <summary>
        /// Adds no extension, so assetName must bring its own, unlike the form and table builders.
        /// </summary>
        public static string GetSoundAsset(string flodername, string assetName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/Audio/{0}/{1}", flodername, assetName);

        public static string GetUIFormAsset(string groupName, string assetName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/Prefabs/UIForm/{0}/{1}.prefab", groupName, assetName);

        /// <summary>
        /// "bytes" serves as both folder and extension: "Level" gives
        /// "Assets/AssetBundle/TextAssets/DataTables/bytes/Level.bytes".
        /// </summary>
        public static string GetTableAsset(string fileName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/TextAssets/DataTables/{0}/{1}.{2}", "bytes", fileName, "bytes");

        public static string GetSceneAsset(string sceneName) => "Assets/AssetBundle/Scenes/" + sceneName + SceneManager.SceneFileExtension;

        /// <summary>
        /// The cast puts the enum's number in the file name, so renumbering RewardType changes
        /// which icon is found; value 3 with "_a" ends in "Reward_3_a.png".
        /// </summary>
        public static string GetRewardIcon(RewardType rewardsType, string add) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_{0}{1}.png", (int)rewardsType, add);
    }
}
