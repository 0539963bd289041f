using System.Security.Cryptography.X509Certificates;

namespace Qx.Chat;

/// <summary>
/// How the chat reaches its server: the chat domain, the rooms' password, whether a server on this machine may be
/// spoken to without encryption, and an authority trusted beside the system's own for the server's certificate.
/// </summary>
public sealed record ChatConnectionSettings
{
    public const string DomainKey = "chat.domain";
    public const string RoomPasswordKey = "chat.roomPassword";
    public const string PlaintextOnLoopbackKey = "chat.plaintextOnLoopback";
    public const string TrustedAuthorityKey = "chat.trustedAuthority";
    public const string DefaultDomain = "chat.localhost";

    public string Domain { get; init; } = DefaultDomain;

    /// <summary>Empty unless the chat server's rooms were given one.</summary>
    public string RoomPassword { get; init; } = string.Empty;

    public bool PlaintextOnLoopback { get; init; }

    public X509Certificate2? TrustedAuthority { get; init; }

    /// <summary>Reads the authority from a PEM file; none when the path is empty or the file cannot be read.</summary>
    public static X509Certificate2? LoadAuthority(string? path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
            return null;
        try
        {
            return X509CertificateLoader.LoadCertificateFromFile(path);
        }
        catch (System.Security.Cryptography.CryptographicException)
        {
            return null;
        }
    }
}
