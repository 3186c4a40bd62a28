using System.Runtime.InteropServices;

namespace Orvik.Engine;

/// <summary>
/// A console program's stop request: SIGTERM, SIGINT (Ctrl-C) or SIGQUIT. Each is taken over, so the runtime does not
/// end the process while it still writes; the program finishes its work and returns from its main.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly TaskCompletionSource<PosixSignal> _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly List<PosixSignalRegistration> _registrations = new();

    public StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    _stopped.TrySetResult(ctx.Signal);
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // SIGQUIT has no Windows counterpart; the other two do.
            }
        }
    }

    /// <summary>Completes with the first stop signal received.</summary>
    public Task<PosixSignal> Stopped => _stopped.Task;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
