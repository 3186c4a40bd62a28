using System.Globalization;
using System.Numerics;
using Orvik.Engine;

namespace OrvikGame
{
    public static partial class Help
    {
        /// <summary>Orients a map tile by a hexadecimal code (see the unsigned overload).</summary>
        public static void MapTransl(Node node, string code) =>
            MapTransl(node, uint.Parse(code, NumberStyles.HexNumber, CultureInfo.InvariantCulture));

        /// <summary>
        /// Orients a map tile: flag 8 mirrors X, flag 4 mirrors Y (each relative to the current scale, so the
        /// same code twice restores it); the low two bits turn it by −90° steps about Z.
        /// </summary>
        public static void MapTransl(Node node, uint value)
        {
            var t = node.transform;
            var scale = t.localScale;
            if ((value & 8) != 0) scale.X = -scale.X;
            if ((value & 4) != 0) scale.Y = -scale.Y;
            t.localScale = scale;
            t.localEulerAngles = new Vector3(0, 0, -90f * (value % 4));
        }
    }
}

namespace CombinOrvikGame
{
    public static partial class Help
    {
        /// <summary>
        /// Orients an Abyss tile: v = value mod 8 (into 0..7); v ≥ 4 makes the X scale negative, otherwise
        /// positive (absolute, so repeating it changes nothing); the tile turns by +90° steps of v mod 4.
        /// </summary>
        public static void MapTransl(Transform node, int value)
        {
            int v = ((value % 8) + 8) % 8;
            var scale = node.localScale;
            scale.X = v >= 4 ? -MathF.Abs(scale.X) : MathF.Abs(scale.X);
            node.localScale = scale;
            node.localEulerAngles = new Vector3(0, 0, 90f * (v % 4));
        }
    }
}
