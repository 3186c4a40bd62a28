namespace OrvikGame;

/// <summary>
/// Where a battle's participants come alive: one walking logic for each matched participant, in the order the
/// match server announced them. The battle does it as it is made, so every client, drawn or not, holds the same
/// walkers before the first frame.
/// </summary>
public static class OLGame
{
    public static void CreateUsers(OLGameManager world)
    {
        foreach (var info in world.Participants) new OLUserBaseLogic().Init(world, info);
    }
}
