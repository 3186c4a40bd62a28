/*
 * Exposes the engine's global time scale, background running and target frame rate as properties,
 * and pauses by setting the time scale to zero after saving the speed that resuming restores.
 */
namespace Orvik.Engine.Framework;

/// <summary>Application-wide switches: the game speed and running in the background.</summary>
public sealed class BaseComponent : Component
{
    private float _speedBeforePause = 1f;

    public float GameSpeed
    {
        get => Time.timeScale;
        set => Time.timeScale = value < 0 ? 0 : value;
    }

    public bool IsGamePaused => Time.timeScale <= 0;
    public bool IsNormalGameSpeed => Time.timeScale == 1f;

    public bool RunInBackground
    {
        get => Application.runInBackground;
        set => Application.runInBackground = value;
    }

    public int FrameRate
    {
        get => Application.targetFrameRate;
        set => Application.targetFrameRate = value;
    }

    public void PauseGame()
    {
        // A second pause must not save the zero speed: at speed 2, pausing twice still keeps 2, so
        // resuming returns to 2.
        if (IsGamePaused) return;
        _speedBeforePause = GameSpeed;
        GameSpeed = 0;
    }

    public void ResumeGame()
    {
        if (!IsGamePaused) return;
        GameSpeed = _speedBeforePause;
    }

    public void ResetNormalGameSpeed() => GameSpeed = 1f;
}
