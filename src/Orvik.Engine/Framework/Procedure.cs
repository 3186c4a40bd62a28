namespace Orvik.Engine.Framework;

/// <summary>The procedure machine's owner type.</summary>
public interface IProcedureManager
{
    Procedure? CurrentProcedure { get; }
}

/// <summary>A step of the application's procedure chain: a state of the procedure machine.</summary>
public abstract class Procedure : FsmState<IProcedureManager>
{
}

/// <summary>
/// Runs the application as a chain of procedures: one object per procedure class, one of them current,
/// called on entry, every frame (game and real time) and on leaving; named data values pass between them.
/// </summary>
public sealed class ProcedureComponent : Component, IProcedureManager
{
    private Fsm<IProcedureManager>? _fsm;

    public Fsm<IProcedureManager>? Machine => _fsm;
    public Procedure? CurrentProcedure => _fsm?.CurrentState as Procedure;
    public float CurrentProcedureTime => _fsm?.CurrentStateTime ?? 0;

    /// <summary>Sets up the machine with its procedures and enters <paramref name="entrance"/>.</summary>
    public void Initialize(Type entrance, params Procedure[] procedures)
    {
        if (_fsm is not null) throw new InvalidOperationException("the procedure machine is already set up");
        _fsm = new Fsm<IProcedureManager>("Procedure", this, procedures);
        _fsm.Start(entrance);
    }

    /// <summary>Leaves the current procedure and destroys the machine; <see cref="Initialize"/> may set up a new one.</summary>
    public void Shutdown()
    {
        var fsm = _fsm;
        _fsm = null;
        fsm?.Shutdown();
    }

    public T? GetProcedure<T>() where T : Procedure => _fsm?.GetState<T>();
    public bool HasProcedure<T>() where T : Procedure => _fsm?.HasState<T>() ?? false;

    protected override void Update()
    {
        if (_fsm is null) return;
        try { _fsm.Update(Time.deltaTime, Time.unscaledDeltaTime); }
        catch (Exception e) { Log.Error(e, "procedure " + CurrentProcedure?.GetType().Name + " failed in its update"); }
    }

    protected override void OnDestroy() => _fsm?.Shutdown();
}
