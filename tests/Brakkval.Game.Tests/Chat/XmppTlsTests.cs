/*
 * Checks that the client logs in over TLS only when the server's certificate names the expected
 * host and comes from a trusted authority. The fixture makes one set of certificates and starts
 * two servers from it, one under the right name and one under another. Each test configures its
 * probe through Trusting, which forbids plaintext and adds the authority only when asked.
 */
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using QormXMPP;

namespace Qx.Tests.Chat;

/// <summary>A chat server that demands encryption, with certificates signed by a local authority.</summary>
public sealed class XmppTlsTests : IClassFixture<XmppTlsTests.Servers>
{
    public sealed class Servers : IDisposable
    {
        public Servers()
        {
            // The certificates must exist before either server starts, as both are started from
            // the same folder.
            Certificates = ChatServer.MakeCertificates();
            Right = ChatServer.Start("chat", Certificates);
            WrongName = ChatServer.Start("other", Certificates);
        }

        public string Certificates { get; }

        public ChatServer Right { get; }

        public ChatServer WrongName { get; }

        /// <summary>
        /// Reads the file anew on each access, so it works only until Dispose deletes the folder.
        /// </summary>
        public X509Certificate2 Authority =>
            X509CertificateLoader.LoadCertificateFromFile(Path.Combine(Certificates, "ca.pem"));

        public void Dispose()
        {
            // Both servers are disposed of before the folder they were started with is deleted.
            Right.Dispose();
            WrongName.Dispose();
            Directory.Delete(Certificates, recursive: true);
        }
    }

    private readonly Servers servers;

    public XmppTlsTests(Servers servers) => this.servers = servers;

    private Action<XMPPClientConfiguration> Trusting(bool trust) =>
        c =>
        {
            c.AllowPlaintext = false;
            if (trust)
                c.TrustedRoots.Add(servers.Authority);
        };

    [Fact]
    public void With_the_local_authority_trusted_the_login_goes_over_tls_and_the_room_works()
    {
        using var anna = new XmppProbe(servers.Right.Address, Trusting(true));
        anna.WaitBound();
        Assert.True(anna.Client.Encrypted);
        anna.Join("en", "Anna");
        anna.Client.SendRoomChatMessage("en", "over tls");
        Assert.Equal("over tls", anna.NextMessage().Text);
    }

    [Theory]
    [InlineData("a certificate for another name", true)]
    [InlineData("an authority nobody trusts", false)]
    public void The_handshake_fails_and_the_connection_closes(string why, bool trustAuthority)
    {
        _ = why;
        // Each row leaves exactly one thing wrong: true pairs the trusted authority with the
        // server of another name, and false pairs the right name with an authority that was not
        // added.
        var server = trustAuthority ? servers.WrongName : servers.Right;
        using var anna = new XmppProbe(server.Address, Trusting(trustAuthority));
        Assert.IsType<AuthenticationException>(anna.NextError());
        Assert.Contains("Authentication failed - closing the connection.", anna.Log);
        Assert.True(SpinWait.SpinUntil(() => !anna.Client.Connected, XmppProbe.Patience));
        Assert.False(anna.Bound.Task.IsCompleted);
    }
}
