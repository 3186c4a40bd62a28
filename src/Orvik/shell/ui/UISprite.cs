using Orvik.Engine;
using Orvik.Engine.Rendering;
using Orvik.Engine.UI;

namespace OrvikGame
{
    /// <summary>Gives the image on its object a region of a sprite atlas by name (templates name their skin this way).</summary>
    public sealed class UISprite : Component
    {
        public const string CommonAtlas = "Assets/AssetBundle/UI/Atlas/common.atlas.json";

        public string atlas = CommonAtlas;
        public string region = "";
        /// <summary>Draw the region nine-sliced.</summary>
        public bool sliced;

        private static readonly Dictionary<string, SpriteAtlas?> Loaded = new(StringComparer.Ordinal);

        protected override void Awake() => Apply().Forget();

        private async Task Apply()
        {
            var image = GetComponent<Image>() ?? node.AddComponent<Image>();
            if (string.IsNullOrEmpty(region)) return;
            if (!Loaded.TryGetValue(atlas, out var a))
            {
                a = await AssetSystem.LoadObjectAsync<SpriteAtlas>(atlas);
                Loaded[atlas] = a;
            }
            if (destroyed) return;
            var sprite = a?.GetSprite(region);
            if (sprite is null) { Log.Warning("no sprite '" + region + "' in " + atlas); return; }
            image.sprite = sprite;
            if (sliced) image.type = Image.Type.Sliced;
        }

        /// <summary>Forgets the loaded atlases (the package changed).</summary>
        public static void ClearCache() => Loaded.Clear();
    }
}
