namespace CombinOrvikGame;

/// <summary>The door of a room: the building on its door cell, when that is a door.</summary>
public static class RoomDoor
{
    public static DoorLogic? Of(Room? room) =>
        room is not null && room.Builds.TryGetValue(room.DoorPosition, out var b) ? b as DoorLogic : null;

    /// <summary>A heal of the door halved while the room's door is interfered with, ties to the even number.</summary>
    public static int Interfered(Room? room, int heal) =>
        room is not null && room.CheckHasBuff(BuffType.InterfereDoor) ? (int)MathF.Round(heal / 2f, MidpointRounding.ToEven) : heal;
}
