/*
 * Folds values into one running hash that depends on the order of the Add calls, so clients must
 * add the same values in the same order. It is a mutable struct: adding to a copy leaves the first
 * one unchanged.
 */
using System.Text;
using Zembla.Common;

namespace OrvikGame;

/// <summary>Accumulates a 64-bit FNV-1a hash over the battle's values, eight bytes at a time.</summary>
public struct StateHasher
{
    public ulong Value;

    public StateHasher() => Value = NetHash.FnvOffset;

    public static ulong Mix(ulong h, ulong v)
    {
        for (int i = 0; i < 8; i++)
        {
            // Shifting takes the lowest byte first, whatever the machine's byte order.
            h = unchecked((h ^ (byte)(v >> (i * 8))) * NetHash.FnvPrime);
        }
        return h;
    }

    public void Add(ulong v) => Value = Mix(Value, v);
    public void Add(long v) => Add(unchecked((ulong)v));
    public void Add(int v) => Add(unchecked((ulong)(long)v));
    public void Add(uint v) => Add((ulong)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(FP v) => Add(v.m_rawValue);
    public void Add(FVector2 v) { Add(v.X); Add(v.Y); }
    public void Add(CellPos c) { Add(c.x); Add(c.y); }

    public void Add(string s)
    {
        foreach (byte b in Encoding.UTF8.GetBytes(s)) Value = unchecked((Value ^ b) * NetHash.FnvPrime);
        // The length marks where the string ends, so "ab", "c" and "a", "bc" feed different input.
        Add(s.Length);
    }
}
