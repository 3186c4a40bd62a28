using System.Runtime.CompilerServices;

namespace Orvik.Engine;

public enum OperationStatus { None, Processing, Succeed, Failed }

/// <summary>
/// An asynchronous operation of the asset package: await it (or its <see cref="Task"/>), then read
/// <see cref="Status"/> and <see cref="Error"/>. Awaiting never throws; failures are reported in the status.
/// </summary>
public class AssetOperation
{
    private readonly TaskCompletionSource _tcs = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Action<AssetOperation>? _completed;

    public OperationStatus Status { get; private set; } = OperationStatus.Processing;
    public string? Error { get; private set; }
    public float Progress { get; protected internal set; }
    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;
    public Task Task => _tcs.Task;

    /// <summary>Called once when the operation ends (at once if it already has).</summary>
    public event Action<AssetOperation> Completed
    {
        add { if (IsDone) Safe(value); else _completed += value; }
        remove => _completed -= value;
    }

    public TaskAwaiter GetAwaiter() => _tcs.Task.GetAwaiter();

    internal void Succeed() => Finish(OperationStatus.Succeed, null);
    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    private void Finish(OperationStatus status, string? error)
    {
        if (IsDone) return;
        Status = status;
        Error = error;
        if (status == OperationStatus.Succeed) Progress = 1f;
        var cb = _completed;
        _completed = null;
        if (cb is not null) Safe(cb);
        _tcs.TrySetResult();
    }

    private void Safe(Action<AssetOperation> cb)
    {
        try { cb(this); } catch (Exception e) { Log.Error(e, "asset operation callback failed"); }
    }

    /// <summary>Runs <paramref name="body"/> and turns an escaping exception into a failed status.</summary>
    internal static async void Run<TOp>(TOp op, Func<TOp, Task> body) where TOp : AssetOperation
    {
        try
        {
            await body(op);
            if (!op.IsDone) op.Succeed();
        }
        catch (Exception e)
        {
            op.Fail(e.Message);
        }
    }
}

public sealed class InitializationOperation : AssetOperation { }

public sealed class RequestPackageVersionOperation : AssetOperation
{
    public string PackageVersion { get; internal set; } = "";
}

public sealed class UpdatePackageManifestOperation : AssetOperation
{
    /// <summary>The server answered with a manifest that was refused (unsafe or not the one asked for); asking again will not mend it.</summary>
    public bool Refused { get; internal set; }
}

public sealed class ClearCacheFilesOperation : AssetOperation
{
    public int RemovedCount { get; internal set; }
}

public sealed class UnloadUnusedAssetsOperation : AssetOperation
{
    public int UnloadedCount { get; internal set; }
}
