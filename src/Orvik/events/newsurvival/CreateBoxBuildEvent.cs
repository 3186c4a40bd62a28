using Orvik.Engine.Framework;

namespace OrvikGame;

/// <summary>Fired 100 ms after the NewSurvival list took new offers from the build box.</summary>
public sealed class CreateBoxBuildEvent : GameEventArgs
{
    public static readonly int EventId = IdOf<CreateBoxBuildEvent>();
    public override int Id => EventId;
    public static CreateBoxBuildEvent Create() => ReferencePool.Acquire<CreateBoxBuildEvent>();
    public override void Clear() { }
}
