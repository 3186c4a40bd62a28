namespace CombinOrvikGame;

/// <summary>Holds the current state and swaps states with their exit and entry.</summary>
public sealed class StateMachine
{
    public BaseState? currentState;

    public void ChangeState(BaseState newState)
    {
        currentState?.Exit();
        currentState = newState;
        newState.Enter();
    }

    public void Update(float deltaTime) => currentState?.Update(deltaTime);
}
