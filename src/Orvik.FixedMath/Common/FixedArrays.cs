/*
 * Stores two, three or eight elements directly in struct fields and gives them array-like access.
 * The indexers read an element by value, while the GetRef extensions return a reference into the
 * caller's own variable, so changes to elements that are structs go through GetRef or the named
 * fields. Copying one of these structs copies its element slots, and an index outside the range
 * throws.
 */
namespace Zembla.Common;

/// <summary>Exactly 2 elements held inline, so that records need no heap array.</summary>
public struct FixedArray2<T>
{
    /// <summary>
    /// This is the capacity, not a count of filled slots; a caller that uses fewer elements has to
    /// track the number itself.
    /// </summary>
    public const int Length = 2;

    public T Value0;
    public T Value1;

    /// <summary>
    /// Returns a copy, so altering a struct obtained here leaves the stored element as it was.
    /// </summary>
    public readonly T this[int index] => index switch
    {
            0 => Value0,
            1 => Value1,
        _ => throw new IndexOutOfRangeException(),
    };
}

/// <summary>Exactly 3 elements held inline, so that records need no heap array.</summary>
public struct FixedArray3<T>
{
    public const int Length = 3;

    public T Value0;
    public T Value1;
    public T Value2;

    public readonly T this[int index] => index switch
    {
            0 => Value0,
            1 => Value1,
            2 => Value2,
        _ => throw new IndexOutOfRangeException(),
    };
}

/// <summary>Exactly 8 elements held inline, so that records need no heap array.</summary>
public struct FixedArray8<T>
{
    public const int Length = 8;

    public T Value0;
    public T Value1;
    public T Value2;
    public T Value3;
    public T Value4;
    public T Value5;
    public T Value6;
    public T Value7;

    public readonly T this[int index] => index switch
    {
            0 => Value0,
            1 => Value1,
            2 => Value2,
            3 => Value3,
            4 => Value4,
            5 => Value5,
            6 => Value6,
            7 => Value7,
        _ => throw new IndexOutOfRangeException(),
    };
}

/// <summary>References to elements of the fixed-size arrays, for changing them in place.</summary>
public static class FixedArrayExtensions
{
    /// <summary>
    /// Taking the array by ref is what makes the returned reference point at the caller's storage;
    /// with a by-value parameter it would refer to a temporary copy.
    /// </summary>
    public static ref T GetRef<T>(ref this FixedArray2<T> array, int index)
    {
        switch (index)
        {
            case 0: return ref array.Value0;
            case 1: return ref array.Value1;
            default: throw new IndexOutOfRangeException();
        }
    }

    public static ref T GetRef<T>(ref this FixedArray3<T> array, int index)
    {
        switch (index)
        {
            case 0: return ref array.Value0;
            case 1: return ref array.Value1;
            case 2: return ref array.Value2;
            default: throw new IndexOutOfRangeException();
        }
    }

    /// <summary>
    /// The switch maps each index to its field explicitly, so adding a slot means changing the
    /// fields, Length, the indexer and this method together.
    /// </summary>
    public static ref T GetRef<T>(ref this FixedArray8<T> array, int index)
    {
        switch (index)
        {
            case 0: return ref array.Value0;
            case 1: return ref array.Value1;
            case 2: return ref array.Value2;
            case 3: return ref array.Value3;
            case 4: return ref array.Value4;
            case 5: return ref array.Value5;
            case 6: return ref array.Value6;
            case 7: return ref array.Value7;
            default: throw new IndexOutOfRangeException();
        }
    }
}
