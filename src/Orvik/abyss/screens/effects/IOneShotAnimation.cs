namespace CombinOrvikGame;

/// <summary>A skeletal animation an effect can play once (the pumpkin explosion's).</summary>
public interface IOneShotAnimation
{
    /// <summary>The skeleton's time scale.</summary>
    float TimeScale { get; }

    /// <summary>Starts the named animation on track 0 without looping; its duration in seconds, or none without such an entry.</summary>
    float? PlayOnce(string animationName);
}
