using System.Numerics;
using Zembla.Common;

namespace OrvikGame
{
    /// <summary>The only way between the engine's float vectors and the online simulation's fixed-point values.</summary>
    public static class PhysicsConverter
    {
        /// <summary>Truncates toward zero.</summary>
        public static FP ToFP(float value) => value;

        public static float ToFloat(FP value) => value.AsFloat;

        public static FVector2 ToFVector2(Vector2 value) => new(ToFP(value.X), ToFP(value.Y));

        /// <summary>z is dropped.</summary>
        public static FVector2 ToFVector2(Vector3 value) => new(ToFP(value.X), ToFP(value.Y));

        public static Vector2 ToVector2(FVector2 value) => new(ToFloat(value.X), ToFloat(value.Y));
    }
}
