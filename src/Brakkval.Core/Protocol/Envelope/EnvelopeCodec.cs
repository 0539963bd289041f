using System.IO.Compression;
using System.Text;
using Qx.Base64Coding;
using Qx.Encryption;

namespace Qx.Protocol;

/// <summary>
/// The byte-level pieces of the game-server envelope, shared by the client and the local server: the Base64 query,
/// the XOR-and-zlib body and the 'e'-marked reply.
/// </summary>
public static class EnvelopeCodec
{
    /// <summary>The marker of an encoded reply.</summary>
    public const char EncodedReplyMarker = 'e';

    /// <summary>Query text to the value of "signed=": standard Base64 of its UTF-8 bytes, not percent-encoded.</summary>
    public static string EncodeQuery(string queryText) => Base64Encoder.convertStringToBase64(queryText);

    /// <summary>The value of "signed=" back to the query text; the decoder trusts its input.</summary>
    public static string DecodeQuery(string signed) => Base64Decoder.convertStringFromBase64(signed);

    /// <summary>The bytes of an encoded body: ASCII ('?' for anything else), XORed with the session's body key, zlib.</summary>
    public static byte[] EncodeBody(string bodyText, string sessionId, ProtocolKeys keys)
    {
        var plain = Xoring.EncryptXor(bodyText, sessionId + keys.BodyKeyTail);
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(plain);
        return output.ToArray();
    }

    /// <summary>
    /// An encoded body back to its text, inflating at most <paramref name="maxBytes"/>; null when the stream is
    /// not zlib or inflates beyond the bound.
    /// </summary>
    public static string? DecodeBody(byte[] encoded, string sessionId, ProtocolKeys keys, int maxBytes)
    {
        try
        {
            using var input = new MemoryStream(encoded, writable: false);
            using var zlib = new ZLibStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[8192];
            int read;
            while ((read = zlib.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + read > maxBytes)
                    return null;
                output.Write(buffer, 0, read);
            }
            return Encoding.ASCII.GetString(Xoring.EncryptXor(output.ToArray(), sessionId + keys.BodyKeyTail));
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>A reply text in its encoded form: 'e' and the Base64 of the UTF-8 bytes XORed with the reply key.</summary>
    public static string EncodeReply(string replyText, string sessionId, ProtocolKeys keys)
    {
        var encoder = new Base64Encoder();
        encoder.setData(Xoring.EncryptXor(Encoding.UTF8.GetBytes(replyText), sessionId + keys.ReplyKeyTail));
        return EncodedReplyMarker + new string(encoder.GetEncoded());
    }

    /// <summary>What the client reads of a reply: an 'e'-marked one decoded with the reply key, any other as it is.</summary>
    public static string DecodeReply(string reply, string sessionId, ProtocolKeys keys)
    {
        if (reply.Length == 0 || reply[0] != EncodedReplyMarker)
            return reply;
        var bytes = Base64Decoder.convertStringFromBase64ToByteArray(reply[1..]);
        return Encoding.UTF8.GetString(Xoring.EncryptXor(bytes, sessionId + keys.ReplyKeyTail));
    }
}
