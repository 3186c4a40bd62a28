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
        public static string GetSoundAsset(string flodername, string assetName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/Audio/{0}/{1}", flodername, assetName);

        public static string GetUIFormAsset(string groupName, string assetName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/Prefabs/UIForm/{0}/{1}.prefab", groupName, assetName);

        public static string GetTableAsset(string fileName) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/TextAssets/DataTables/{0}/{1}.{2}", "bytes", fileName, "bytes");

        public static string GetSceneAsset(string sceneName) => "Assets/AssetBundle/Scenes/" + sceneName + SceneManager.SceneFileExtension;

        public static string GetRewardIcon(RewardType rewardsType, string add) =>
            string.Format(CultureInfo.InvariantCulture, "Assets/AssetBundle/UI/LoadSprites/Reward/Reward_{0}{1}.png", (int)rewardsType, add);
    }
}

namespace CombinOrvikGame
{
    using OrvikGame;

    /// <summary>Builds the asset locations of the Abyss mode.</summary>
    public static class AssetUtility
    {
        private const string buildBasePath = "Assets/AssetBundle/UI/Builds/{0}";
        private const string buildBasePath2 = "Assets/AssetBundle/UI/Builds/{0}/{1}_{2}";
        private const string bulletBasePath = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/AtBullet/at_Bullet {0}.prefab";
        private const string bulletBasePath2 = "Assets/AssetBundle/Prefabs/Combin/Game/Builds/FlyBullet/at_Bullet {0}.prefab";
        private const string bulletBasePath3 = "Assets/AssetBundle/UI/Builds/elf_guns/bullet_elf{0}";
        private const string boxPath = "Assets/AssetBundle/UI/UIBox/box_{0}.png";
        private const string boxTagPath = "Assets/AssetBundle/UI/UIBox/b_{0}.png";
        private const string userHead = "Assets/AssetBundle/UI/Heads/hero_{0}.png";

        private static string F(string format, params object[] args) => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args);

        public static string GetSoundAsset(string flodername, string assetName) => global::OrvikGame.AssetUtility.GetSoundAsset(flodername, assetName);
        public static string GetUIFormAsset(string groupName, string assetName) => global::OrvikGame.AssetUtility.GetUIFormAsset(groupName, assetName);
        public static string GetSceneAsset(string sceneName) => global::OrvikGame.AssetUtility.GetSceneAsset(sceneName);
        public static string GetTableAsset(string fileName) => F("Assets/AssetBundle/TextAssets/DataTables/bytes/{0}.bytes", fileName);
        public static string GetOLTableAsset(string fileName, int index) => F("Assets/AssetBundle/TextAssets/ConfigDatas/bytes{0}/{1}.bytes", index, fileName);
        public static string GetRankAsset(int level) => F("Assets/AssetBundle/UI/Rank/{0}", level + 1);
        public static string GetUserHead(short userID) => F(userHead, userID);

        public static string GetBuildBgPath(cfg.CBuild row, int level) => GetBuildBgPath(row.Id, row.BuildAsset, row.MaxLevel, level);

        public static string GetBuildBgPath(int id, string buildAsset, int maxLevel, int level)
        {
            if (maxLevel < 2) return F(buildBasePath, buildAsset);
            if (id is >= 2001 and <= 2006) return F(buildBasePath2, "Abyss", "pao", id - 2000);
            int n = id switch
            {
                1001 => level <= 3 ? level : level <= 5 ? 3 : level == 6 ? 4 : level <= 11 ? 5 : 6,
                1026 => level < 4 ? 1 : level >= 12 ? 12 : level - (level % 2),
                1027 => Math.Min(level, 10),
                _ => level,
            };
            return F(buildBasePath2, buildAsset, buildAsset, n);
        }

        public static string GetBuildGunPath(int id, int level) => id switch
        {
            1001 => F(buildBasePath2, "guns", "guns", level),
            1002 => F(buildBasePath2, "quilt", "quilt", level),
            1006 => F(buildBasePath2, "elf_guns", "elf_guns", level),
            1026 => F(buildBasePath2, "pao", "pao", level),
            >= 2001 and <= 2006 => F(buildBasePath2, "Abyss", "gun", id - 2000),
            _ => "",
        };

        public static string GetBuildBulletPath(int id, int level) => id switch
        {
            1001 => F(bulletBasePath, level),
            1006 => F(bulletBasePath3, level),
            1027 => F(bulletBasePath2, level <= 2 ? level : level <= 5 ? 3 : 4),
            _ => "",
        };

        public static int BoxNumber(int maxLevel, int level)
        {
            int n = maxLevel < 7 ? level + (7 - maxLevel) : Math.Min(level, 7);
            return n < 1 ? 1 : n;
        }

        public static string GetBuildBoxPath(cfg.CBuild row, int level) => F(boxPath, BoxNumber(row.MaxLevel, level));
        public static string GetBuildBoxTagPath(cfg.CBuild row, int level) => F(boxTagPath, BoxNumber(row.MaxLevel, level));
    }
}
