using System.Numerics;

namespace OrvikGame
{
    /// <summary>Vectors of the table files as engine vectors.</summary>
    public static class ExternalTypeUtil
    {
        public static Vector3 NewVector3(cfg.vector3 v) => new(v.X, v.Y, v.Z);
        public static Vector4 NewVector4(cfg.vector4 v) => new(v.X, v.Y, v.Z, v.W);
    }
}

namespace CombinOrvikGame
{
    /// <summary>Vectors of the table files as engine vectors.</summary>
    public static class ExternalTypeUtil
    {
        public static Vector3 NewVector3(cfg.vector3 v) => new(v.X, v.Y, v.Z);
        public static Vector4 NewVector4(cfg.vector4 v) => new(v.X, v.Y, v.Z, v.W);
    }
}
