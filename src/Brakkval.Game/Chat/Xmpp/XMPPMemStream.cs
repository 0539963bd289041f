namespace QormXMPP;

/// <summary>
/// A first-in first-out queue of bytes that an XML reader can read from: the received units are written at its end
/// and read from its head. The unread bytes always fill the front of the storage.
/// </summary>
public sealed class XMPPMemStream : Stream
{
    public const int InitialSize = 0x40000;

    private byte[] m_buffer = new byte[InitialSize];
    private int m_writePos;

    /// <summary>The bytes the storage can hold before it grows.</summary>
    public int Capacity => m_buffer.Length;

    public override bool CanRead => true;

    public override bool CanWrite => true;

    public override bool CanSeek => false;

    /// <summary>The number of unread bytes.</summary>
    public override long Length => m_writePos;

    public override long Position
    {
        get => 0;
        set => throw new NotSupportedException("The queue has no position to set.");
    }

    public override void Write(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (count + m_writePos >= m_buffer.Length)
        {
            var grown = new byte[Math.Max(2 * m_buffer.Length, count + m_writePos)];
            Buffer.BlockCopy(m_buffer, 0, grown, 0, m_writePos);
            m_buffer = grown;
        }
        Buffer.BlockCopy(buffer, offset, m_buffer, m_writePos, count);
        m_writePos += count;
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(count, m_writePos);
        if (n <= 0)
            return n;
        Buffer.BlockCopy(m_buffer, 0, buffer, offset, n);
        var rest = m_writePos - n;
        if (rest > 0)
            Buffer.BlockCopy(m_buffer, n, m_buffer, 0, rest);
        m_writePos = rest;
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin) =>
        throw new NotSupportedException("The queue cannot seek.");

    public override void SetLength(long value) { }

    public override void Flush() { }
}
