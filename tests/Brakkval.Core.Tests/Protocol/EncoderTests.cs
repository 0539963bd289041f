/*
 * Tests the text coding and encryption helpers of the protocol: Base64 against the .NET
 * implementation, XOR as its own inverse, and triple DES for account ids. Generated bytes cover
 * the general behaviour, and fixed texts pin down padding, foreign characters and errors.
 */
using System.Text;
using CsCheck;
using Qx.Base64Coding;
using Qx.Encryption;
using Qx.Protocol;

namespace Qx.Tests.Protocol;

public sealed class EncoderTests
{
    private static readonly ProtocolKeys Keys = new("ab:9", "QWE123", "0123456789abcdefghijklmn", "vector88", 0);

    [Fact]
    public void Base64_matches_the_standard_for_any_bytes_and_pads_as_it_should()
    {
        Gen.Byte.Array[0, 40]
            .Sample(bytes =>
            {
                var encoder = new Base64Encoder();
                encoder.setData(bytes);
                string text = new(encoder.GetEncoded());
                Assert.Equal(Convert.ToBase64String(bytes), text);
                // Empty input encodes to an empty text; the decoder is then given a bare == and
                // must return no bytes.
                Assert.Equal(bytes, Base64Decoder.convertStringFromBase64ToByteArray(text.Length < 2 ? "==" : text));
            });
        Assert.Equal("YQ==", Base64Encoder.convertStringToBase64("a"));
        Assert.Equal("YWI=", Base64Encoder.convertStringToBase64("ab"));
        Assert.Equal("", Base64Encoder.convertStringToBase64(""));
    }

    [Fact]
    public void The_decoder_ignores_an_incomplete_last_block_and_reads_strangers_as_zero()
    {
        Assert.Equal("ab"u8.ToArray(), Base64Decoder.convertStringFromBase64ToByteArray("YWI="));
        // The line break is a fifth character, an incomplete block, and is ignored.
        Assert.Equal("ab"u8.ToArray(), Base64Decoder.convertStringFromBase64ToByteArray("YWI=\n"));
        // Characters outside the alphabet count as 0, so four of them give 24 zero bits, or three
        // zero bytes.
        Assert.Equal(new byte[] { 0, 0, 0 }, Base64Decoder.convertStringFromBase64ToByteArray("!!!!"));
        Assert.Empty(Base64Decoder.convertStringFromBase64ToByteArray("Y"));
        Assert.Equal("héllo", Base64Decoder.convertStringFromBase64(Base64Encoder.convertStringToBase64("héllo")));
    }

    [Fact]
    public void Xor_twice_with_one_key_gives_the_bytes_back_and_foreign_letters_become_question_marks()
    {
        // The filter removes empty keys, which have no byte to combine with the data.
        Gen.Byte.Array[0, 64]
            .Select(Gen.String["abc:9"].Where(k => k.Length > 0))
            .Sample((bytes, key) => Assert.Equal(bytes, Xoring.EncryptXor(Xoring.EncryptXor(bytes, key), key)));
        Assert.Equal(Xoring.EncryptXor("?", "k"), Xoring.EncryptXor("é", "k"));
        Assert.Equal(Xoring.EncryptXor("body", "key"), EncryptionAndBase64Coding.EncryptXor("body", "key"));
    }

    /// <summary>
    /// A block is 8 bytes, or 16 hex digits. Eight characters fill one block exactly and get no
    /// extra padding block; nine need two blocks, hence 32 digits.
    /// </summary>
    [Theory]
    [InlineData("login123", 16)]
    [InlineData("login1234", 32)]
    public void Account_ids_encrypt_to_whole_blocks_and_decrypt_without_padding(string login, int digits)
    {
        var coder = new TripleDESCoder(Keys);
        string hidden = coder.Encrypt(login);
        Assert.Equal(digits, hidden.Length);
        Assert.Equal(hidden.ToLowerInvariant(), hidden);
        Assert.Equal(login, coder.Decrypt(hidden));
        // An odd number of digits and letters outside hex are both refused with a FormatException.
        Assert.Throws<FormatException>(() => TripleDESCoder.Hex2Bin("abc"));
        Assert.Throws<FormatException>(() => TripleDESCoder.Hex2Bin("zz"));
        Assert.Equal(255, TripleDESCoder.Hex2Dec("ff"));
    }
}
