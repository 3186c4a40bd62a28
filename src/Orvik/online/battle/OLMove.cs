using Zembla.Common;

namespace OrvikGame;

/// <summary>A move command in the simulation's numbers: the commanded position and direction.</summary>
public readonly record struct OLMove(FVector2 pos, FVector2 dir);

/// <summary>A command whose record could not be read; every client skips it alike.</summary>
public sealed record MalformedCommand(string Reason);

/// <summary>One command of a frame as the simulation applies it.</summary>
public readonly record struct OLInput(string uid, OLCommand kind, object? record, ulong hash);
