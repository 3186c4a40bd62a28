/*
 * Describes one package version as JSON and produces the folder that a content server hands out.
 * PackageBuilder.Build walks a source folder, stores each asset under a name made from its SHA-256
 * hash, and records it in a PackageManifest that ToJson turns into text. Parse goes the other way
 * and returns a manifest only after its entries have passed the location, hash, file name and size
 * checks. Hashes are written as lowercase hex, so results of HashOf and HashOfFile compare as
 * plain strings.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvik.Engine;

/// <summary>
/// The list of files of one package version on a content server: for each location, the file that holds
/// it (named by its content hash), its size, hash and download tags. Stored as JSON.
/// </summary>
public sealed class PackageManifest
{
    [JsonPropertyName("package")] public string Package { get; set; } = "";
    [JsonPropertyName("version")] public string Version { get; set; } = "";
    [JsonPropertyName("files")] public List<PackageFile> Files { get; set; } = new();

    private static readonly JsonSerializerOptions Options = new() { WriteIndented = true };

    public string ToJson() => JsonSerializer.Serialize(this, Options);

    /// <summary>Parses and checks a manifest; a bad one (or one with unsafe names) gives null and an error text.</summary>
    public static PackageManifest? Parse(string json, out string? error)
    {
        PackageManifest? m;
        try { m = JsonSerializer.Deserialize<PackageManifest>(json); }
        catch (JsonException e) { error = "manifest is not valid JSON: " + e.Message; return null; }
        // The JSON literal null deserialises without an exception, so it needs its own check.
        if (m is null) { error = "manifest is empty"; return null; }
        // One bad entry rejects the whole manifest; the entries before it are not kept.
        foreach (var f in m.Files)
        {
            if (!AssetPackage.IsSafeLocation(f.Location)) { error = "manifest names an unsafe location: " + f.Location; return null; }
            if (!IsHashName(f.Hash) || !IsSafeFileName(f.File)) { error = "manifest entry has a bad file name or hash: " + f.Location; return null; }
            if (f.Size < 0) { error = "manifest entry has a negative size: " + f.Location; return null; }
        }
        error = null;
        return m;
    }

    /// <summary>
    /// A SHA-256 hash is 32 bytes, hence 64 hex digits; uppercase is refused because HashOf writes
    /// lowercase.
    /// </summary>
    internal static bool IsHashName(string? h) => h is { Length: 64 } && h.All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// Keeps a name to a single path segment: "1.0.2" passes, "a/b" fails on the slash and ".."
    /// fails on its leading dot.
    /// </summary>
    internal static bool IsSafeFileName(string? f) =>
        !string.IsNullOrEmpty(f) && f.Length <= 128 && f.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-') && f[0] != '.';

    public static string HashOf(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static string HashOfFile(string path)
    {
        using var s = File.OpenRead(path);
        return Convert.ToHexStringLower(SHA256.HashData(s));
    }
}

public sealed class PackageFile
{
    [JsonPropertyName("location")] public string Location { get; set; } = "";
    [JsonPropertyName("file")] public string File { get; set; } = "";
    [JsonPropertyName("size")] public long Size { get; set; }
    [JsonPropertyName("hash")] public string Hash { get; set; } = "";
    [JsonPropertyName("tags")] public List<string> Tags { get; set; } = new();
}

/// <summary>
/// Writes a content-server folder from a package root folder: the version file "{package}.version",
/// the manifest "{package}_{version}.json", and every file under its hash name.
/// </summary>
public static class PackageBuilder
{
    public static PackageManifest Build(string sourceRoot, string outputFolder, string version,
        string packageName = AssetPackage.DefaultPackageName, Func<string, IEnumerable<string>>? tagsOf = null)
    {
        if (!PackageManifest.IsSafeFileName(version)) throw new ArgumentException("version must be a plain file-name part", nameof(version));
        Directory.CreateDirectory(outputFolder);
        var manifest = new PackageManifest { Package = packageName, Version = version };
        // Ordinal sorting keeps the entry order independent of how the file system lists files.
        foreach (var full in Directory.EnumerateFiles(sourceRoot, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var location = Path.GetRelativePath(sourceRoot, full).Replace('\\', '/');
            if (!location.StartsWith("Assets/", StringComparison.Ordinal)) continue;
            var bytes = File.ReadAllBytes(full);
            var hash = PackageManifest.HashOf(bytes);
            var name = hash + ".bin";
            // Files with equal content share one name, so the second write repeats the same bytes
            // while each location still gets its own entry.
            File.WriteAllBytes(Path.Combine(outputFolder, name), bytes);
            manifest.Files.Add(new PackageFile
            {
                Location = location, File = name, Size = bytes.Length, Hash = hash,
                Tags = (tagsOf?.Invoke(location) ?? new[] { "Default" }).ToList(),
            });
        }
        File.WriteAllText(Path.Combine(outputFolder, packageName + "_" + version + ".json"), manifest.ToJson());
        // Written last, so the version file names a version only once its files and manifest are
        // in place.
        File.WriteAllText(Path.Combine(outputFolder, packageName + ".version"), version);
        return manifest;
    }
}
