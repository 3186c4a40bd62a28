using Orvik.Engine;

namespace CombinOrvikGame;

/// <summary>A ghost's state machine with one cached object of each of its seven states.</summary>
public sealed class EnemyStateMachine
{
    private StateMachine? _stateMachine;
    private readonly Dictionary<FsmState, BaseState> _stateCache = new(7);
    private readonly EnemyLogicBase _owner;

    public EnemyStateMachine(EnemyLogicBase owner)
    {
        _owner = owner;
        InitializeStates();
    }

    private void InitializeStates()
    {
        _stateMachine = new StateMachine();
        foreach (var state in new BaseState[]
                 {
                     new GhostIdle(_owner), new GhostFindPlayer(_owner), new GhostMove(_owner), new GhostAttack(_owner),
                     new GhostFollowPlayer(_owner), new GhostFlee(_owner), new GhostBlood(_owner),
                 })
            _stateCache[state.nowState] = state;
    }

    public FsmState CurrentState => _stateMachine?.currentState?.nowState ?? FsmState.Ghost_None;

    public BaseState? CurrentStateObject => _stateMachine?.currentState;

    /// <summary>The cached object of a state (tests and the skills read its fields).</summary>
    public BaseState? GetState(FsmState state) => _stateCache.GetValueOrDefault(state);

    /// <summary>How many changes may nest inside entries before the chain counts as a loop.</summary>
    public const int MaxNestedChanges = 32;
    private int _depth;

    /// <summary>
    /// Set when a chain of entries changing state was cut (say, a chosen human whom no path reaches, chosen
    /// again and again): the choice is retried at the next step instead of recursing without end.
    /// </summary>
    public bool ChoiceCut { get; set; }

    /// <summary>Goes to another state; the same state is never re-entered. An entry may change state again at once.</summary>
    public void ChangeState(FsmState newState)
    {
        if (newState == CurrentState) return;
        if (_depth >= MaxNestedChanges)
        {
            if (!ChoiceCut) Log.Warning("ghost state changes loop at " + CurrentState + "; the choice is retried at the next step");
            ChoiceCut = true;
            return;
        }
        if (_owner.userController is { } view)
        {
            view.isMove = false;
            view.PlayAni(AniStatus.Idle);
        }
        if (!_stateCache.TryGetValue(newState, out var state))
        {
            Log.Error(string.Format("状态 {0} 未在状态缓存中找到！", newState));
            return;
        }
        _depth++;
        try { _stateMachine?.ChangeState(state); }
        finally { _depth--; }
    }

    public void Update(float deltaTime) => _stateMachine?.Update(deltaTime);

    public void Dispose()
    {
        _stateCache.Clear();
        _stateMachine = null;
    }
}
