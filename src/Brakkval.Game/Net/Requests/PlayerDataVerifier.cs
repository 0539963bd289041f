using System.Security.Cryptography;
using System.Text;
using Qx.Engine;

namespace Qx.Net;

/// <summary>
/// Remembers the digest of the last village text the server acknowledged, so that an unchanged village is
/// reported by id alone. Each save keeps the digest it sent, and only its own acknowledgement promotes it.
/// </summary>
public sealed class PlayerDataVerifier
{
    private byte[]? serverPlayerHash;
    private byte[]? waitingForUpdatePlayerHash;

    public static byte[] GetHash(string text) => MD5.HashData(Encoding.UTF8.GetBytes(text));

    public bool IsDataIdentical(byte[] digest)
    {
        if (serverPlayerHash is null || serverPlayerHash.Length != digest.Length)
            return false;
        if (!serverPlayerHash.AsSpan().SequenceEqual(digest))
            return false;
        Log.Info("Player Data Identical");
        return true;
    }

    public bool IsUpdateRequired(string text, out byte[]? digest)
    {
        var hash = GetHash(text);
        if (IsDataIdentical(hash))
        {
            digest = null;
            return false;
        }
        digest = hash;
        return true;
    }

    /// <summary>The digest of the save most recently sent, for the log and the tests.</summary>
    public void PlayerDataAboutToSend(byte[] digest) => waitingForUpdatePlayerHash = digest;

    /// <summary>A save was acknowledged: the digest it carried becomes the acknowledged one.</summary>
    public void SuccessfulServerUpdate(byte[] acknowledgedDigest)
    {
        serverPlayerHash = acknowledgedDigest;
        if (
            waitingForUpdatePlayerHash is not null
            && waitingForUpdatePlayerHash.AsSpan().SequenceEqual(acknowledgedDigest)
        )
            waitingForUpdatePlayerHash = null;
    }
}
