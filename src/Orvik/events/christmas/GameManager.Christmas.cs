namespace OrvikGame;

/// <summary>The running Christmas match's driver, beside the classic one.</summary>
public sealed partial class GameManager
{
    /// <summary>The Christmas match driver, set while its match scene lives.</summary>
    public ChristmasGame? christmasgameLogic;
}
