namespace Orvik.Engine;

/// <summary>The cancellation that tells waits their owner (a node or a component) was destroyed; made on first use.</summary>
internal struct DestroySignal
{
    private CancellationTokenSource? _cts;

    public CancellationToken Token(bool destroyed)
    {
        if (destroyed) return new CancellationToken(true);
        _cts ??= new CancellationTokenSource();
        return _cts.Token;
    }

    public readonly void Cancel()
    {
        var cts = _cts;
        if (cts is null) return;
        try { cts.Cancel(); } catch (Exception e) { Log.Error(e, "destroy cancellation callback failed"); }
    }
}
