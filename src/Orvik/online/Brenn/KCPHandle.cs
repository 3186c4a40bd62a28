namespace Brenn;

public enum SessionState
{
    None = 0,
    Connected = 1,
    DisConnected = 2,
}

/// <summary>Adapter between the KCP object's output and the session's send and receive callbacks.</summary>
public class KCPHandle
{
    public delegate void OutHandler(ReadOnlySpan<byte> datagram);

    public OutHandler? Out;
    public Action<byte[]>? Recv;

    /// <summary>KCP's output: the first <paramref name="length"/> bytes of <paramref name="buffer"/> go to <see cref="Out"/>.</summary>
    public virtual void Output(byte[] buffer, int length)
    {
        if ((uint)length > (uint)buffer.Length) throw new ArgumentOutOfRangeException(nameof(length));
        Out?.Invoke(buffer.AsSpan(0, length));
    }

    public void Recive(byte[] bytes) => Recv?.Invoke(bytes);
}
