namespace OrvikGame;

/// <summary>The home screen's pieces that other parts of the game reach through the game manager.</summary>
public sealed partial class GameManager
{
    /// <summary>The last enabled home header.</summary>
    public infoBox? infoBox;

    /// <summary>The role card that shows an ad-unlock progress.</summary>
    public UserBoxItem? userBox;
}
