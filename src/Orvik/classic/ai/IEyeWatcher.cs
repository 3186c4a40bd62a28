namespace OrvikGame;

/// <summary>A building that aims at one ghost and must look for another when that ghost dies.</summary>
public interface IEyeWatcher
{
    void ChangeTarget();
}
