namespace CombinOrvikGame;

/// <summary>The room's door pays coins for the blows it takes.</summary>
public class HarvesterLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.harvester;
}
