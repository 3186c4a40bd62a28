namespace CombinOrvikGame;

/// <summary>Every shot of the room's towers and cannons pays coins.</summary>
public class ATMLogic : RoomBuffBuildLogic
{
    public override BuffType Buff => BuffType.atm;
}
