using Orvik.Engine;
using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>
/// Loads the 25 configuration tables from the asset package once at start-up and publishes the set.
/// A missing or malformed file ends the load with a <see cref="cfg.TableLoadException"/> naming the file
/// and the row; the message is logged and kept in <see cref="LoadError"/> for the patch window.
/// </summary>
public sealed class TableComponent : Component
{
    /// <summary>Location format of a table file: folder, file name, extension.</summary>
    public const string TableAssetFormat = "Assets/AssetBundle/TextAssets/DataTables/{0}/{1}.{2}";

    /// <summary>The component registered last; what <c>GameEntry.TableComponent</c> hands out.</summary>
    public static TableComponent? Current { get; private set; }

    /// <summary>Loads one asset's bytes by location; none when the package lacks it.</summary>
    private readonly Func<string, Task<byte[]?>> _loadAsset;

    private List<byte[]>? allTables = new();
    private cfg.Tables? m_Tables;

    /// <summary>Table files asked for and not arrived.</summary>
    public int Loadcount { get; private set; }

    /// <summary>The message of the failure that ended the last load; null while none failed.</summary>
    public string? LoadError { get; private set; }

    /// <summary>The table file that ended the last load; null while none failed.</summary>
    public string? FailedFile { get; private set; }

    /// <summary>
    /// Where the success and failure events go (sender: this component); start-up points it at the
    /// framework's event component. None: the events are not fired.
    /// </summary>
    public static Action<object, GameEventArgs>? FireEvent { get; set; }

    /// <summary>A component loading through the engine's default asset package.</summary>
    public TableComponent() : this(location => AssetSystem.LoadBytesAsync(location)) { }

    public TableComponent(Func<string, Task<byte[]?>> loadAsset)
    {
        _loadAsset = loadAsset ?? throw new ArgumentNullException(nameof(loadAsset));
        Current = this;
    }

    /// <summary>A component reading the package folder directly (default: "package" beside the executable).</summary>
    public static TableComponent FromPackageFolder(string? root = null)
    {
        root ??= Path.Combine(AppContext.BaseDirectory, "package");
        return new TableComponent(async location =>
        {
            var path = Path.Combine(root, location);
            if (!File.Exists(path))
            {
                Log.Warning("路径不存在" + location);
                return null;
            }
            return await File.ReadAllBytesAsync(path).ConfigureAwait(false);
        });
    }

    public static string GetTableAsset(string fileName) =>
        string.Format(TableAssetFormat, "bytes", fileName, "bytes");

    /// <summary>The published set; none (and an error in the log) until a load has succeeded.</summary>
    public cfg.Tables? Tables
    {
        get
        {
            if (m_Tables is null) Log.Error("配置表未初始化，请先调用 LoadTables 加载配置表");
            return m_Tables;
        }
    }

    /// <summary>True once the set is published (reads without logging).</summary>
    public bool IsLoaded => m_Tables is not null;

    public async Task LoadTables()
    {
        Loadcount = 0;
        LoadError = null;
        FailedFile = null;
        var tables = new cfg.Tables();
        try
        {
            await tables.LoadAsync(LoadTableBytesAsync);
        }
        catch (cfg.TableLoadException e)
        {
            LoadError = e.Message;
            FailedFile = e.File;
            Log.Error("配置表加载失败: " + e.Message);
            throw;
        }
        if (Loadcount != 0)
        {
            LoadError = $"{Loadcount} table file(s) did not arrive";
            Log.Error(LoadError);
            FireEvent?.Invoke(this, LoadTablesFailureEventArgs.Create());
            return;
        }
        m_Tables = tables;
        FireEvent?.Invoke(this, LoadTablesSuccessEventArgs.Create());
        allTables?.Clear();
        allTables = null;
    }

    public async Task<TableBuffer> LoadTableBytesAsync(string file)
    {
        var bytes = await LoadTableAssetAsync(file);
        if (bytes is null) throw new cfg.TableLoadException(file, null, "file missing: " + GetTableAsset(file), null);
        // The buffer keeps its own copy so the asset can be released once the set stands.
        return new TableBuffer((byte[])bytes.Clone());
    }

    public async Task<byte[]?> LoadTableAssetAsync(string assetName)
    {
        var location = GetTableAsset(assetName);
        Loadcount++;
        byte[]? bytes;
        try
        {
            bytes = await _loadAsset(location);
        }
        catch (Exception e)
        {
            Log.Error($"加载配置表失败: {location}: {e.Message}");
            return null;
        }
        if (bytes is null)
        {
            Log.Error("加载配置表失败: " + location);
            return null;
        }
        allTables?.Add(bytes);
        Loadcount--;
        return bytes;
    }
}

/// <summary>The table set has loaded and is published.</summary>
public sealed class LoadTablesSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadTablesSuccessEventArgs>();
    public override int Id => EventId;
    public static LoadTablesSuccessEventArgs Create() => ReferencePool.Acquire<LoadTablesSuccessEventArgs>();
    public override void Clear() { }
}

/// <summary>The table load completed with table files missing; no set is published.</summary>
public sealed class LoadTablesFailureEventArgs : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadTablesFailureEventArgs>();
    public override int Id => EventId;
    public static LoadTablesFailureEventArgs Create() => ReferencePool.Acquire<LoadTablesFailureEventArgs>();
    public override void Clear() { }
}
