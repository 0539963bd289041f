using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The programs of one road test and the folder they keep their data in: the local server, the players' games and
/// the chat server, each under a folder of its own, all ended and the folder removed at the end.
/// </summary>
internal sealed class RoadRun(string name) : IDisposable
{
    private readonly string folder = Path.Combine(
        Path.GetTempPath(),
        "brakkval-" + name + "-" + Guid.NewGuid().ToString("N")
    );
    private readonly List<RoadProgram> programs = [];
    private RoadChat? chat;

    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    /// <summary>The server's data folder.</summary>
    public string ServerFolder => Folder("server");

    /// <summary>
    /// The local server on a free port, with its address; its new players play the tutorial only if asked, and it
    /// speaks to the chat server at <paramref name="chatAddress"/> when one is given.
    /// </summary>
    public (RoadProgram Server, string Address) Serve(
        bool tutorial = false,
        string? chatAddress = null,
        string? botStrength = null
    )
    {
        var (server, address) = RoadProgram.Serve(ServerFolder, chatAddress, tutorial, botStrength);
        programs.Add(server);
        return (server, address);
    }

    /// <summary>The game of one person, playing against the server at the address; in a window of the size given.</summary>
    public RoadProgram Play(string address, string person = "player", string? size = null)
    {
        var game = RoadProgram.Play(person, Folder(person), address, size);
        programs.Add(game);
        return game;
    }

    /// <summary>The village editor's window on a designer's village text.</summary>
    public RoadProgram Edit(string file)
    {
        var editor = RoadProgram.Edit(file);
        programs.Add(editor);
        return editor;
    }

    /// <summary>Ends a program at once, as a crash or a kill would, and forgets it.</summary>
    public void Kill(RoadProgram program)
    {
        program.Dispose();
        programs.Remove(program);
    }

    /// <summary>The chat server on a free loopback port, with a folder of its own; stopped at the end.</summary>
    public RoadChat StartChat()
    {
        // The port is free when chosen, but another program may take it before the chat server does: then another
        // is chosen.
        for (var attempt = 0; attempt < PortAttempts; attempt++)
        {
            int port;
            using (var listener = new TcpListener(IPAddress.Loopback, 0))
            {
                listener.Start();
                port = ((IPEndPoint)listener.LocalEndpoint).Port;
            }
            chat = new RoadChat(Folder("chat"), port);
            if (chat.Start())
                return chat;
        }
        Assert.Fail($"Every one of {PortAttempts} free ports was taken before the chat server could take it.");
        return chat;
    }

    private const int PortAttempts = 5;

    public void Dispose()
    {
        // Each program's log stays beside the pictures, so that a failed run tells what the server made of it.
        Directory.CreateDirectory(RoadProgram.Pictures);
        for (var i = 0; i < programs.Count; i++)
        {
            var log = Path.Combine(
                RoadProgram.Pictures,
                name + "-" + i.ToString(CultureInfo.InvariantCulture) + "-" + programs[i].Name + ".log"
            );
            try
            {
                programs[i].KeepLog(log);
            }
            catch (Exception e) when (e is IOException or InvalidOperationException) { }
        }
        foreach (var program in programs)
            program.Dispose();
        chat?.Stop();
        // A battle the server settled other than its report claimed stays beside them too, to be fought again.
        var apart = Path.Combine(folder, "server", Qx.LocalServer.SettledApart.FolderName);
        if (Directory.Exists(apart))
            foreach (var file in Directory.GetFiles(apart))
                File.Copy(
                    file,
                    Path.Combine(RoadProgram.Pictures, name + "-settled-apart-" + Path.GetFileName(file)),
                    true
                );
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A road's chat server: its folder, where its log is, and its port on the loopback.</summary>
internal sealed record RoadChat(string Folder, int Port)
{
    /// <summary>Where the local server and the games reach it.</summary>
    public string Address => "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture);

    /// <summary>Starts the server; false when another program has its port.</summary>
    public bool Start() => Script("start", Folder, Port.ToString(CultureInfo.InvariantCulture)) != PortTaken;

    public void Stop() => Script("stop", Folder);

    // What the chat-server script ends with when the port it was given is taken.
    private const int PortTaken = 3;

    /// <summary>
    /// Runs the project's chat-server script with the arguments and waits for it; fails on any failure but a taken
    /// port, whose status it returns.
    /// </summary>
    private static int Script(params string[] arguments)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(
            Path.Combine(Qx.LocalServer.ContentFolders.RepositoryRoot(), "scripts", "chat-server.sh")
        );
        foreach (var argument in arguments)
            start.ArgumentList.Add(argument);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(30_000), "the chat server script did not end");
        Assert.True(process.ExitCode is 0 or PortTaken, "chat-server.sh " + arguments[0] + " failed: " + errors.Result);
        return process.ExitCode;
    }
}
