/*
 * Pins down where PurchaseSignature takes its key from, the settings JSON or the environment, and
 * what its signatures accept: another text or another key fails the check, and a missing or short
 * key throws a FormatException.
 */
using Qx.Shop;

namespace Qx.Tests;

public sealed class PurchaseSignatureTests
{
    private const string Settings = """{ "billing.signingKey": "the-settings-signing-key" }""";

    [Fact]
    public void A_signature_checks_only_for_the_same_text_under_the_same_key()
    {
        var billing = PurchaseSignature.FromSettingsJson(Settings, environmentKey: null);
        var signed = billing.Sign("""{"orderId":"a"}""");

        Assert.True(PurchaseSignature.FromSettingsJson(Settings, null).Checks("""{"orderId":"a"}""", signed));
        Assert.False(billing.Checks("""{"orderId":"b"}""", signed));
        // The settings still hold the signing key, so the check fails because a given environment
        // key takes its place.
        Assert.False(
            PurchaseSignature
                .FromSettingsJson(Settings, "an-environment-signing-key")
                .Checks("""{"orderId":"a"}""", signed)
        );
        Assert.DoesNotContain("settings-signing", billing.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "billing.signingKey": "short" }""")]
    public void A_missing_or_short_key_is_refused(string json) =>
        Assert.Throws<FormatException>(() => PurchaseSignature.FromSettingsJson(json, null));
}
