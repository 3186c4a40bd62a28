using System.Text;

/// <summary>
/// Reader over one table file's bytes. The file is a row count followed by the rows, each row its
/// fields back to back: ints and sizes as compact big-endian ints of 1 to 5 bytes, floats as 4
/// little-endian bytes, bools as one byte, strings as a size and that many UTF-8 bytes.
/// The buffer reads the array in place; it never copies it.
/// </summary>
public sealed class TableBuffer
{
    private readonly byte[] _bytes;
    private int _readPos;
    private readonly int _endPos;

    public TableBuffer(byte[] bytes)
    {
        _bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        _readPos = 0;
        _endPos = bytes.Length;
    }

    /// <summary>Index of the next byte to read.</summary>
    public int ReaderIndex => _readPos;

    /// <summary>Number of bytes not read yet.</summary>
    public int Remaining => _endPos - _readPos;

    /// <summary>Whether every unread byte is zero (a file the disk or a copy left blank).</summary>
    public bool RestIsZero() => Array.TrueForAll(_bytes[_readPos.._endPos], b => b == 0);

    public int ReadInt()
    {
        if (_readPos >= _endPos) throw Short(1);
        uint b0 = _bytes[_readPos];
        uint value;
        if (b0 < 0x80)
        {
            _readPos += 1;
            return (int)b0;
        }
        if (b0 < 0xC0)
        {
            Need(2);
            value = ((b0 & 0x3F) << 8) | _bytes[_readPos + 1];
            _readPos += 2;
        }
        else if (b0 < 0xE0)
        {
            Need(3);
            value = ((b0 & 0x1F) << 16) | ((uint)_bytes[_readPos + 1] << 8) | _bytes[_readPos + 2];
            _readPos += 3;
        }
        else if (b0 < 0xF0)
        {
            Need(4);
            value = ((b0 & 0x0F) << 24) | ((uint)_bytes[_readPos + 1] << 16) | ((uint)_bytes[_readPos + 2] << 8) | _bytes[_readPos + 3];
            _readPos += 4;
        }
        else
        {
            Need(5);
            value = ((uint)_bytes[_readPos + 1] << 24) | ((uint)_bytes[_readPos + 2] << 16) | ((uint)_bytes[_readPos + 3] << 8) | _bytes[_readPos + 4];
            _readPos += 5;
        }
        return unchecked((int)value);
    }

    public int ReadSize() => ReadInt();

    /// <summary>The size at the read position, without moving past it.</summary>
    public int PeekSize()
    {
        int at = _readPos;
        try { return ReadSize(); }
        finally { _readPos = at; }
    }

    public float ReadFloat()
    {
        Need(4);
        float f = BitConverter.ToSingle(BitConverter.IsLittleEndian
            ? _bytes.AsSpan(_readPos, 4)
            : new byte[] { _bytes[_readPos + 3], _bytes[_readPos + 2], _bytes[_readPos + 1], _bytes[_readPos] });
        _readPos += 4;
        return f;
    }

    public bool ReadBool()
    {
        Need(1);
        return _bytes[_readPos++] != 0;
    }

    public string ReadString()
    {
        int n = ReadSize();
        if (n < 1) return "";
        Need(n);
        // Malformed UTF-8 decodes to U+FFFD rather than throwing (the default decoder's behaviour).
        var s = Encoding.UTF8.GetString(_bytes, _readPos, n);
        _readPos += n;
        return s;
    }

    /// <summary>
    /// Reads a list or array length and caps it by the bytes left, so a corrupt count can never make a
    /// reader allocate more elements than there are bytes (every element takes at least one byte).
    /// </summary>
    public int ReadCollectionSize()
    {
        int n = ReadSize();
        if (n < 0) throw new TableBufferException($"negative list length {n} at byte {_readPos}");
        return Math.Min(n, Remaining);
    }

    private void Need(int k)
    {
        if (_endPos - _readPos < k) throw Short(k);
    }

    private TableBufferException Short(int k) =>
        new($"read past end of data: needs {k} byte(s) at byte {_readPos}, {_endPos - _readPos} left");
}

/// <summary>A table file ended too early or holds a value that cannot be read.</summary>
public sealed class TableBufferException : Exception
{
    public TableBufferException(string message) : base(message) { }
}

/// <summary>
/// The producing side of the table encoding: writes every value in its shortest form.
/// Used by the content build and by fixtures.
/// </summary>
public sealed class TableWriter
{
    private readonly MemoryStream _out = new();

    public void WriteInt(int v)
    {
        uint u = unchecked((uint)v);
        if (u < 0x80) _out.WriteByte((byte)u);
        else if (u < 0x4000)
        {
            _out.WriteByte((byte)(0x80 | (u >> 8)));
            _out.WriteByte((byte)u);
        }
        else if (u < 0x200000)
        {
            _out.WriteByte((byte)(0xC0 | (u >> 16)));
            _out.WriteByte((byte)(u >> 8));
            _out.WriteByte((byte)u);
        }
        else if (u < 0x10000000)
        {
            _out.WriteByte((byte)(0xE0 | (u >> 24)));
            _out.WriteByte((byte)(u >> 16));
            _out.WriteByte((byte)(u >> 8));
            _out.WriteByte((byte)u);
        }
        else
        {
            _out.WriteByte(0xF0);
            _out.WriteByte((byte)(u >> 24));
            _out.WriteByte((byte)(u >> 16));
            _out.WriteByte((byte)(u >> 8));
            _out.WriteByte((byte)u);
        }
    }

    public void WriteSize(int n) => WriteInt(n);

    public void WriteFloat(float f)
    {
        Span<byte> b = stackalloc byte[4];
        BitConverter.TryWriteBytes(b, f);
        if (!BitConverter.IsLittleEndian) b.Reverse();
        _out.Write(b);
    }

    public void WriteBool(bool b) => _out.WriteByte(b ? (byte)1 : (byte)0);

    public void WriteString(string s)
    {
        var bytes = Encoding.UTF8.GetBytes(s ?? "");
        WriteSize(bytes.Length);
        _out.Write(bytes);
    }

    public byte[] ToArray() => _out.ToArray();
}
