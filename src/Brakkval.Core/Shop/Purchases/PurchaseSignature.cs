using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Qx.Shop;

/// <summary>
/// Signs and checks the record of a play-money purchase: an HMAC-SHA256 of the purchase text, in Base64, under the
/// billing key of the settings. The billing that makes a purchase and the server that credits it hold the same key.
/// </summary>
public sealed class PurchaseSignature
{
    public const string SettingKey = "billing.signingKey";

    /// <summary>Set in the environment, this replaces the key of the settings file.</summary>
    public const string EnvironmentVariable = "BRAKKVAL_BILLING_SIGNING_KEY";

    private const int ShortestKey = 16;

    private readonly byte[] key;

    public PurchaseSignature(string key)
    {
        if (key.Length < ShortestKey)
            throw new FormatException($"The setting \"{SettingKey}\" must hold at least {ShortestKey} characters.");
        this.key = Encoding.UTF8.GetBytes(key);
    }

    /// <summary>The key of a settings text, unless <paramref name="environmentKey"/> names another.</summary>
    public static PurchaseSignature FromSettingsJson(string json, string? environmentKey)
    {
        if (!string.IsNullOrEmpty(environmentKey))
            return new PurchaseSignature(environmentKey);
        using var document = JsonDocument.Parse(json);
        return document.RootElement.TryGetProperty(SettingKey, out var value) && value.ValueKind == JsonValueKind.String
            ? new PurchaseSignature(value.GetString()!)
            : throw new FormatException($"The setting \"{SettingKey}\" is missing.");
    }

    /// <summary>The settings text's key, or the process environment's.</summary>
    public static PurchaseSignature FromSettingsJson(string json) =>
        FromSettingsJson(json, Environment.GetEnvironmentVariable(EnvironmentVariable));

    public string Sign(string purchaseData) =>
        Convert.ToBase64String(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purchaseData)));

    /// <summary>Whether <paramref name="signature"/> is this key's signature of exactly <paramref name="purchaseData"/>.</summary>
    public bool Checks(string purchaseData, string signature)
    {
        var expected = HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(purchaseData));
        var given = new byte[expected.Length];
        if (!Convert.TryFromBase64String(signature, given, out var written) || written != expected.Length)
            return false;
        return CryptographicOperations.FixedTimeEquals(expected, given);
    }

    // The key never reaches a log through this object.
    public override string ToString() => nameof(PurchaseSignature);
}
