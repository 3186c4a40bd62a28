namespace Orvik.Engine.Framework;

/// <summary>The framework's face of the asset package: loading and releasing by location.</summary>
public sealed class ResourceComponent : Component
{
    public bool HasAsset(string location) => AssetSystem.HasAsset(location);
    public Task<AssetHandle?> LoadAssetAsync<T>(string location) where T : class => AssetSystem.LoadAsync<T>(location);
    public UnloadUnusedAssetsOperation UnloadUnusedAssets() => AssetSystem.UnloadUnusedAssets();
}
