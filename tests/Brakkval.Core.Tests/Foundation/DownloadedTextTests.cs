/*
 * Feeds random texts to the parsers of news, promotions, login parameters, features, bundles and
 * dates. A parser passes by returning or by throwing FormatException; any other exception escapes
 * ReadsOrRefuses and fails the sample.
 */
using CsCheck;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Tests.Foundation;

/// <summary>Texts that arrive from servers are read or refused as malformed, never with any other failure.</summary>
[Collection(SharedServicesCollection.Name)]
public sealed class DownloadedTextTests : IDisposable
{
    public DownloadedTextTests() => CoreServices.Reset();

    public void Dispose() => CoreServices.Reset();

    /// <summary>
    /// The alphabet is mostly digits and the formats' separators, so samples often get past the
    /// first split; length zero covers the empty text.
    /// </summary>
    private static readonly Gen<string> Texts = Gen.String[Gen.Char["0123456789:^*#x.-\t\n\r ab"], 0, 80];

    private static bool ReadsOrRefuses(Action read)
    {
        try
        {
            read();
            return true;
        }
        catch (FormatException)
        {
            return true;
        }
    }

    [Fact]
    public void News_and_cross_promotion_texts_are_read_or_refused()
    {
        // A well-formed start lets the random tail reach the later fields.
        const string head = "2014:1:1:0:0:0^2014:2:1:0:0:0^255x0x0^0x255x0^0x0x255^T^https://example.org^";
        Texts.Sample(text => ReadsOrRefuses(() => NewsStats.Load("v\nh\n" + text)));
        Texts.Sample(text => ReadsOrRefuses(() => CrossPromoStats.Load(text)));
        Texts.Sample(text => ReadsOrRefuses(() => CrossPromoStats.Load(head + text)));
        // The fixed carets guarantee at least eight fields, whatever the random text holds.
        Texts.Sample(text => ReadsOrRefuses(() => CrossPromoStats.Load(text + "^" + text + "^" + text + "^a^b^c^d^e")));
    }

    [Fact]
    public void Login_and_catalogue_texts_are_read_or_refused()
    {
        Texts.Sample(text => ReadsOrRefuses(() => GameParams.FromString(text)));
        Texts.Sample(text => ReadsOrRefuses(() => FeatureExtensions.LoadForcedFromString(text)));
        Texts.Sample(text => ReadsOrRefuses(() => BundleInfo.DeserializeBundelInfos(text)));
        Texts.Sample(text => ReadsOrRefuses(() => WorldStats.ParseDateTime(text)));
    }
}
