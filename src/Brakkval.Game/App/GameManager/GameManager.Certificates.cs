using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using Qx.Engine;

namespace Qx.App;

public sealed partial class GameManager
{
    /// <summary>Makes the controller's certificate check the one of every HTTPS connection of the process.</summary>
    public static void FixHTTPS() => HttpService.ServerCertificateCheck = RemoteCertificateValidationCallback;

    /// <summary>A server is trusted exactly when the platform finds nothing wrong with its certificate.</summary>
    public static bool RemoteCertificateValidationCallback(
        object sender,
        X509Certificate? certificate,
        X509Chain? chain,
        SslPolicyErrors sslPolicyErrors
    ) => sslPolicyErrors == SslPolicyErrors.None;
}
