namespace QormXMPP;

/// <summary>A first-in first-out byte queue that an XML reader can read from.</summary>
public sealed class XMPPMemStream : Stream
{
    public const int InitialSize = 0x40000;

    private byte[] m_buffer = new byte[InitialSize];
    private int m_writePos;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => m_writePos;

    public override long Position
    {
        get => 0;
        set => throw new NotImplementedException();
    }

    public int Capacity => m_buffer.Length;

    public override void Write(byte[] buffer, int offset, int count)
    {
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
        var n = Math.Min(count, m_writePos);
        if (n <= 0)
            return n;
        Buffer.BlockCopy(m_buffer, 0, buffer, offset, n);
        var left = m_writePos - n;
        if (left > 0)
            Buffer.BlockCopy(m_buffer, n, m_buffer, 0, left);
        m_writePos = left;
        return n;
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotImplementedException();

    public override void SetLength(long value) { }

    public override void Flush() { }
}
