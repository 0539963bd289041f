/*
 * Runs the real HTTP transport against a TLS listener on loopback that presents a self-signed
 * certificate, and checks that requests end in an error instead of reading the server's answer.
 * AcceptTls serves connections in the background while the test pumps the HTTP service and the
 * manager by hand until both queues are empty. The blocking save is tried afterwards, while the
 * listener is still up. Shutdown cancels the server loop, stops the listener and then awaits the
 * loop.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Qx.Engine;
using Qx.Net;
using Qx.Network;

namespace Qx.Tests.Net;

/// <summary>A server on loopback whose certificate nobody vouches for: the client never talks to it.</summary>
[Collection(ConnectionMonitorCollection.Name)]
public sealed class UntrustedCertificateTests
{
    public UntrustedCertificateTests()
    {
        NoTextAssets.InstallWithClock();
    }

    [Fact]
    public async Task Every_request_to_a_server_with_an_untrusted_certificate_completes_once_with_an_error()
    {
        using var certificate = SelfSigned();
        // Port 0 lets the system pick a free port, which is read back below for the base address.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var handshakes = 0;
        var served = AcceptTls(listener, certificate, () => Interlocked.Increment(ref handshakes), stop.Token);
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var http = new HttpService();
            using var transport = new EngineGameTransport(http);
            var manager = new NetworkManager
            {
                ORDERED_TIMEOUT = 10f,
                UNORDERED_TIMEOUT = 10f,
                ORDERED_RETRIES = 2,
            };
            var clock = new WallClock();
            manager.Configure(
                transport,
                new NetworkEnvironment(TestKeys.Keys, clock) { BaseUrl = $"https://127.0.0.1:{port}/" }
            );
            var log = new List<string>();
            var requests = new[]
            {
                manager.Execute(new ProbeRequest("independent", Request.Type.Independent, log)),
                manager.Execute(new ProbeRequest("essential", Request.Type.Essential, log)),
            };
            // A request that never completes fails the test after thirty seconds instead of
            // hanging the run.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (manager.UnorderedCount > 0 || manager.OrderedCount > 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "A request never completed.");
                await Task.Delay(5);
                http.Update();
                manager.Poll();
            }
            // A few more polls after both queues have drained would expose a callback that runs
            // twice, as the log must hold exactly two entries.
            for (var frame = 0; frame < 5; frame++)
                manager.Poll();

            // Sorted because an independent request and an essential one may finish in either
            // order.
            Assert.Equal(["essential", "independent"], log.Order());
            foreach (var request in requests)
            {
                Assert.Equal(Request.ResultType.Error, request.Result);
                // The constant is compared without its first two characters, and the signed part
                // of the address must not leak into the message.
                Assert.StartsWith(HTTPProtocol.CommunicationText[2..], request.ErrorMessage);
                Assert.DoesNotContain("signed=", request.ErrorMessage);
            }
            // Without this the test would also pass if nothing had reached the listener, since a
            // failed connection is an error too.
            Assert.True(Volatile.Read(ref handshakes) > 0, "The client never reached the server.");

            var blocking = manager.UpdatePlayerDataSynchronously(new Qx.Model.Player { id = 1 });
            Assert.Equal(Request.ResultType.Error, blocking.Result);
        }
        finally
        {
            stop.Cancel();
            listener.Stop();
            // Awaited before the certificate is disposed at the end of the method, and so that an
            // unexpected failure in the server loop surfaces here.
            await served;
        }
    }

    /// <summary>
    /// Real time, because the manager's timeouts have to run alongside real network traffic.
    /// </summary>
    private sealed class WallClock : INetworkClock
    {
        private readonly DateTime start = DateTime.UtcNow;

        public double RealSeconds => (DateTime.UtcNow - start).TotalSeconds;

        public long UtcTicks => DateTime.UtcNow.Ticks;
    }

    /// <summary>
    /// The certificate names the loopback address and is valid from yesterday until tomorrow, so
    /// neither name nor date gives a reason to refuse it; only the missing trusted issuer does.
    /// </summary>
    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exported and loaded again so that the returned certificate has its own private key once
        // the key and the first certificate are disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>Offers the certificate to every connection; the client is expected to refuse it.</summary>
    private static async Task AcceptTls(
        TcpListener listener,
        X509Certificate2 certificate,
        Action handshakeTried,
        CancellationToken stop
    )
    {
        // Connections are served one after another, so retries and the later blocking save each
        // get a fresh handshake.
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException)
            {
                // Cancelling the token or stopping the listener is the normal way out, so neither
                // faults the task.
                return;
            }
            using (client)
            using (var tls = new SslStream(client.GetStream()))
            {
                // Counted before the handshake, since a client that refuses the certificate can
                // make the handshake throw.
                handshakeTried();
                // A refused handshake shows up here as one of the exceptions caught below, and the
                // loop goes on to the next connection. The five-second limits keep a silent client
                // from holding the loop.
                try
                {
                    await tls.AuthenticateAsServerAsync(certificate).WaitAsync(TimeSpan.FromSeconds(5), stop);
                    // Were the certificate taken, this plain success would reach the request.
                    var buffer = new byte[4096];
                    _ = await tls.ReadAsync(buffer, stop).AsTask().WaitAsync(TimeSpan.FromSeconds(5), stop);
                    await tls.WriteAsync(
                        "HTTP/1.1 200 OK\r\nContent-Length: 1\r\nConnection: close\r\n\r\n1"u8.ToArray(),
                        stop
                    );
                }
                catch (Exception exception)
                    when (exception
                            is IOException
                                or AuthenticationException
                                or TimeoutException
                                or OperationCanceledException
                    ) { }
            }
        }
    }
}
