using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Qx.Tests.Chat;

/// <summary>A real chat server for one test class, on a free loopback port, in a folder of its own.</summary>
public sealed class ChatServer : IDisposable
{
    public const string Domain = "chat.localhost";
    public const string Conference = "conference." + Domain;

    private readonly bool owned = true;

    private ChatServer(string folder, int port, string? certificate)
    {
        Folder = folder;
        Port = port;
        Certificate = certificate;
    }

    public string Folder { get; }

    public int Port { get; }

    private string? Certificate { get; }

    public string Address => "127.0.0.1:" + Port;

    public static string Script => Path.Combine(App.VillageWorld.RepositoryRoot(), "scripts", "chat-server.sh");

    /// <summary>
    /// Starts a server; with a certificate's name ("chat" or "other") it demands TLS with that certificate. The
    /// ports tried first may be given; free ones follow.
    /// </summary>
    public static ChatServer Start(
        string? certificate = null,
        string? certificates = null,
        IEnumerable<int>? firstPorts = null
    )
    {
        var folder = Directory.CreateTempSubdirectory("brakkval-chat-").FullName;
        // The port is free when chosen, but another program may take it before the server does: then another is
        // chosen.
        var ports = (firstPorts ?? []).Concat(Enumerable.Range(0, PortAttempts).Select(_ => FreePort()));
        foreach (var port in ports)
        {
            var server = new ChatServer(folder, port, certificate);
            if (server.Run(certificates))
                return server;
        }
        throw new InvalidOperationException(
            $"Every one of {PortAttempts} free ports was taken before the chat server could take it."
        );
    }

    private const int PortAttempts = 5;

    // What the chat-server script ends with when the port it was given is taken.
    private const int PortTaken = 3;

    /// <summary>
    /// The plain chat server the test run shares (its address in BRAKKVAL_CHAT_ADDRESS), or a new one of this
    /// class's own when the run has none.
    /// </summary>
    public static ChatServer Shared()
    {
        var address = Environment.GetEnvironmentVariable("BRAKKVAL_CHAT_ADDRESS");
        if (string.IsNullOrEmpty(address))
            return Start();
        var port = int.Parse(
            address[(address.LastIndexOf(':') + 1)..],
            System.Globalization.CultureInfo.InvariantCulture
        );
        return new ChatServer(string.Empty, port, null, owned: false);
    }

    private ChatServer(string folder, int port, string? certificate, bool owned)
        : this(folder, port, certificate) => this.owned = owned;

    /// <summary>Makes a local authority and its certificates in a new folder; returns the folder.</summary>
    public static string MakeCertificates()
    {
        var folder = Directory.CreateTempSubdirectory("brakkval-chat-ca-").FullName;
        RunScript("certs", folder);
        return folder;
    }

    private string? certificatesFolder;

    // Starts the server on its port; false when another program has the port.
    private bool Run(string? certificates)
    {
        certificatesFolder = certificates ?? certificatesFolder;
        if (Certificate is null)
            return RunScript("start", Folder, Port.ToString(System.Globalization.CultureInfo.InvariantCulture))
                != PortTaken;
        return RunScript(
                "start",
                Folder,
                Port.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--tls",
                Path.Combine(certificatesFolder!, Certificate + ".pem"),
                Path.Combine(certificatesFolder!, Certificate + ".key")
            ) != PortTaken;
    }

    public void Stop() => RunScript("stop", Folder);

    /// <summary>Starts the same server again on the same port.</summary>
    public void Restart()
    {
        if (!Run(null))
            throw new InvalidOperationException("Another program took the chat server's port " + Port + ".");
    }

    public void Dispose()
    {
        if (!owned)
            return;
        Stop();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
    }

    // Runs the script and returns its status; a failure but a taken port throws.
    private static int RunScript(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Script);
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        // The started server keeps the output open; the script itself ends once the server takes clients.
        process.WaitForExit(30_000);
        if (process.ExitCode is not (0 or PortTaken))
            throw new InvalidOperationException("chat-server.sh " + arguments[0] + " failed: " + errors.Result);
        return process.ExitCode;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
