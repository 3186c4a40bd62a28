using System.Runtime.CompilerServices;

namespace Orvik.Engine;

/// <summary>
/// The handle of one load. Once done it gives the loaded object; the holder releases it when it no longer
/// needs the object, and a sweep (<see cref="AssetPackage.UnloadUnusedAssetsAsync"/>) frees what no handle holds.
/// </summary>
public sealed class AssetHandle : IDisposable
{
    private readonly TaskCompletionSource<AssetHandle> _tcs = new();
    internal readonly AssetPackage.LoadedAsset? Entry;
    private bool _released;

    internal AssetHandle(AssetPackage.LoadedAsset? entry, string location, Type kind)
    {
        Entry = entry;
        Location = location;
        AssetType = kind;
    }

    public string Location { get; }
    public Type AssetType { get; }
    public OperationStatus Status { get; private set; } = OperationStatus.Processing;
    public string? LastError { get; private set; }
    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;
    public bool IsValid => !_released && Status == OperationStatus.Succeed;
    /// <summary>The loaded object (null until the load succeeded, and after release).</summary>
    public object? AssetObject => _released ? null : Entry?.Asset;
    public T? GetAssetObject<T>() where T : class => AssetObject as T;
    public Task<AssetHandle> Task => _tcs.Task;
    public TaskAwaiter<AssetHandle> GetAwaiter() => _tcs.Task.GetAwaiter();

    internal void Complete(string? error)
    {
        Status = error is null ? OperationStatus.Succeed : OperationStatus.Failed;
        LastError = error;
        EngineTask.Complete(() => _tcs.TrySetResult(this));
    }

    /// <summary>Gives up this handle's hold on the asset. Safe to call more than once.</summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        if (Entry is not null) Entry.RefCount--;
    }

    public void Dispose() => Release();
}

/// <summary>A text or binary asset as it is stored.</summary>
public sealed class TextAsset
{
    private string? _text;

    public TextAsset(string name, byte[] bytes) { this.name = name; this.bytes = bytes; }

    public string name { get; }
    public byte[] bytes { get; }
    /// <summary>The bytes as UTF-8 (a leading byte-order mark is dropped).</summary>
    public string text => _text ??= DecodeUtf8(bytes);

    internal static string DecodeUtf8(byte[] b)
    {
        int skip = b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(b, skip, b.Length - skip);
    }

    public override string ToString() => text;
}
