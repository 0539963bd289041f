using Qx.Encryption;

namespace Qx.Net;

/// <summary>
/// The Triple DES coder that hides account ids in the login and account requests, made from the keys shared with
/// the server when the network manager is configured.
/// </summary>
public static class AccountIdCipher
{
    private static TripleDESCoder? current;

    public static TripleDESCoder Current
    {
        get => current ?? throw new InvalidOperationException("No account id cipher is configured.");
        set => current = value;
    }
}
