/*
 * Packs alpha, red, green and blue into the low 32 bits of a long, alpha highest. Factories taking
 * separate components check that each is 0 to 255 before packing, while those taking a packed
 * word, and the constructor, store it unchecked.
 */
namespace Zembla.Common;

/// <summary>A 32-bit ARGB colour held in the low bits of a 64-bit value.</summary>
public readonly struct Color : IEquatable<Color>
{
    public const int ARGBAlphaShift = 24;
    public const int ARGBRedShift = 16;
    public const int ARGBGreenShift = 8;
    public const int ARGBBlueShift = 0;

    public static readonly Color Blue = FromArgb(255, 0, 0, 255);
    public static readonly Color Green = FromArgb(255, 0, 255, 0);
    public static readonly Color Red = FromArgb(255, 255, 0, 0);
    public static readonly Color Yellow = FromArgb(255, 255, 255, 0);

    private readonly long _value;

    public Color(long value) => _value = value;

    public long Value => _value;
    public byte A => (byte)(_value >> ARGBAlphaShift);
    public byte R => (byte)(_value >> ARGBRedShift);
    public byte G => (byte)(_value >> ARGBGreenShift);
    public byte B => (byte)(_value >> ARGBBlueShift);

    public static Color FromArgb(int alpha, int red, int green, int blue)
    {
        CheckByte(alpha, "alpha");
        CheckByte(red, "red");
        CheckByte(green, "green");
        CheckByte(blue, "blue");
        // Working in uint keeps a high alpha from becoming a sign bit: opaque blue is 0xFF0000FF,
        // stored as the positive 4278190335.
        uint word = (uint)alpha << ARGBAlphaShift | (uint)red << ARGBRedShift | (uint)green << ARGBGreenShift | (uint)blue;
        return new Color(word);
    }

    public static Color FromArgb(int red, int green, int blue) => FromArgb(255, red, green, blue);

    /// <summary>
    /// The uint cast stops sign extension, so -16776961 is stored as 0xFF0000FF and equals Blue.
    /// </summary>
    public static Color FromArgb(int argb) => new Color(unchecked((uint)argb));

    public static Color FromArgb(uint argb) => new Color(argb);

    /// <summary>Components in 0..1, each scaled by 255 in single precision and truncated.</summary>
    public static Color FromArgb(float alpha, float red, float green, float blue) =>
        FromArgb(ToByteInt(alpha), ToByteInt(red), ToByteInt(green), ToByteInt(blue));

    /// <summary>
    /// Integer arguments bind to the int overload instead, so (1, 0, 0) means red 1 of 255 and (1f,
    /// 0f, 0f) means full red.
    /// </summary>
    public static Color FromArgb(float red, float green, float blue) =>
        FromArgb(255, ToByteInt(red), ToByteInt(green), ToByteInt(blue));

    private static int ToByteInt(float component)
    {
        float scaled = component * 255f;
        // NaN and values outside the int range become int.MinValue, which CheckByte then rejects
        // with an exception. In-range input truncates: 0.5 gives 127.
        if (float.IsNaN(scaled) || scaled >= 2147483648f || scaled < -2147483648f)
        {
            return int.MinValue;
        }
        return (int)scaled;
    }

    private static void CheckByte(int value, string name)
    {
        if (value < 0 || value > 255)
        {
            throw new ArgumentException(string.Format(
                "Value of '{0}' is not valid for '{1}'. '{2}' should be greater than or equal to {3} and less than or equal to {4}.",
                value, name, name, (byte)0, (byte)255));
        }
    }

    /// <summary>
    /// Compares all 64 bits, including any above the colour channels.
    /// </summary>
    public bool Equals(Color other) => _value == other._value;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => _value.GetHashCode();
    public static bool operator ==(Color a, Color b) => a._value == b._value;
    public static bool operator !=(Color a, Color b) => a._value != b._value;
}
