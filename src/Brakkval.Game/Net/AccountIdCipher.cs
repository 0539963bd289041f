namespace Qx.Net;

/// <summary>
/// Hides account identifiers (game-service logins, social-network ids) inside queries and replies with the
/// Triple DES key and vector shared with the server.
/// </summary>
public interface IAccountIdCipher
{
    string Encrypt(string clear);

    string Decrypt(string hex);
}

/// <summary>The cipher the account requests use; the controller sets it from the settings.</summary>
public static class AccountIdCipher
{
    private static IAccountIdCipher? current;

    public static IAccountIdCipher Current
    {
        get => current ?? throw new InvalidOperationException("No account id cipher is configured.");
        set => current = value;
    }
}
