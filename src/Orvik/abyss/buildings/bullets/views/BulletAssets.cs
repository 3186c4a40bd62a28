using Orvik.Engine;
using Orvik.Engine.Rendering;
using OrvikGame;

namespace CombinOrvikGame;

/// <summary>
/// Where bullet views get their looks and level bodies: a view template's look (its size, collider and tint),
/// else a built-in look of the location; a location the package lacks is reported once.
/// </summary>
public static class BulletAssets
{
    /// <summary>The look of a view asset; none when it cannot be made (the bullet then flies without a view).</summary>
    public static Func<string, Task<BulletLook?>> Load { get; set; } = LoadBuiltIn;

    // Looks are shared like loaded assets: one per location, made on first use.
    private static readonly Dictionary<string, Task<BulletLook?>> Looks = new();

    private static Task<BulletLook?> LoadBuiltIn(string location)
    {
        lock (Looks)
        {
            if (!Looks.TryGetValue(location, out var look)) Looks[location] = look = FromPackage(location);
            return look;
        }
    }

    // The look the package's view template gives; the built-in look when it has none or it cannot be read.
    private static async Task<BulletLook?> FromPackage(string location)
    {
        if (!AssetSystem.HasAsset(location)) return BuiltIn(location);
        var template = await AssetSystem.LoadObjectAsync<Template>(location);
        var made = template?.Instantiate();
        var look = made?.GetComponent<BulletLookSource>()?.ToLook(location);
        if (made is not null) Node.DestroyImmediate(made);
        return look ?? BuiltIn(location);
    }

    /// <summary>Loads a level body or sprite by location; the location itself stands for the loaded body, none on failure.</summary>
    public static Func<string, Task<string?>> LoadBody { get; set; } = LoadBuiltInBody;

    private static readonly Dictionary<string, Task<string?>> Bodies = new();

    private static Task<string?> LoadBuiltInBody(string location)
    {
        lock (Bodies)
        {
            if (Bodies.TryGetValue(location, out var body)) return body;
            ReportMissing(location);
            return Bodies[location] = Task.FromResult<string?>(location);
        }
    }

    private static readonly HashSet<string> Reported = new();

    private static void ReportMissing(string location)
    {
        if (location.Length == 0) return;
        bool has;
        try { has = Asset.CheckHasAsset(location); }
        catch (Exception) { has = false; }
        if (has) return;
        lock (Reported)
            if (Reported.Add(location)) Log.Warning("bullet asset " + location + " is not in the package; the built-in look is used");
    }

    /// <summary>The built-in look of a view asset location.</summary>
    public static BulletLook BuiltIn(string location)
    {
        ReportMissing(location);
        var look = new BulletLook { Location = location };
        string name = Path.GetFileNameWithoutExtension(location);
        if (location.Contains("/Abyss/", StringComparison.Ordinal))
        {
            look.Tint = new Color(0.85f, 0.45f, 1f, 1);
            look.Size = 34;
            look.ColliderHalf = new(17, 17);
        }
        else if (name.StartsWith("stone", StringComparison.Ordinal))
        {
            look.Tint = new Color(0.7f, 0.68f, 0.62f, 1);
            look.Size = 44;
            look.ColliderHalf = new(22, 22);
        }
        else if (name.StartsWith("pao", StringComparison.Ordinal))
        {
            look.Tint = new Color(0.25f, 0.25f, 0.3f, 1);
            look.Size = 36;
            look.ColliderHalf = new(18, 18);
        }
        else if (name.StartsWith("ElfAt", StringComparison.Ordinal))
        {
            look.Tint = new Color(0.45f, 1f, 0.6f, 1);
            look.Size = 26;
            look.ColliderHalf = new(13, 13);
        }
        else if (name.StartsWith("lamp", StringComparison.Ordinal))
        {
            look.Tint = new Color(1f, 0.5f, 0.15f, 1);
            look.Size = 40;
            look.ColliderHalf = new(20, 20);
        }
        else if (name.StartsWith("Flypao", StringComparison.Ordinal))
        {
            look.Tint = new Color(0.95f, 0.3f, 0.25f, 1);
            look.Size = 38;
            look.ColliderHalf = new(19, 19);
        }
        return look;
    }
}
