using System.Globalization;

namespace Qx.Tests.Desktop.Road;

/// <summary>
/// The programs of one road test and the folder they keep their data in: the local server and the players' games,
/// each under a folder of its own, all ended and the folder removed at the end.
/// </summary>
internal sealed class RoadRun(string name) : IDisposable
{
    private readonly string folder = Path.Combine(
        Path.GetTempPath(),
        "brakkval-" + name + "-" + Guid.NewGuid().ToString("N")
    );
    private readonly List<RoadProgram> programs = [];

    public string Folder(string name) => Directory.CreateDirectory(Path.Combine(folder, name)).FullName;

    /// <summary>The server's data folder.</summary>
    public string ServerFolder => Folder("server");

    public (RoadProgram Server, string Address) Serve(bool tutorial = false, string? botStrength = null)
    {
        var (server, address) = RoadProgram.Serve(ServerFolder, tutorial: tutorial, botStrength: botStrength);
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
    }
}
