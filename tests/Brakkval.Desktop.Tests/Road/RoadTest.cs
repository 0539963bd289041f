namespace Qx.Tests.Desktop.Road;

/// <summary>
/// What every road through the real window starts from: a run of its own (the local server, the players' windows
/// and the chat server it starts, each program's log kept beside the pictures, all ended and their folder removed at
/// the end) and the village a later stage of the game leaves. A step that fails names itself and leaves a picture of
/// its window; a road keeps only its own steps.
/// </summary>
public abstract class RoadTest(string name) : IDisposable
{
    private protected RoadRun Run { get; } = new(name);

    /// <summary>A folder of the run's, made on first use.</summary>
    private protected string Folder(string folder) => Run.Folder(folder);

    /// <summary>The server's data folder.</summary>
    private protected string ServerFolder => Run.ServerFolder;

    /// <inheritdoc cref="RoadRun.Serve"/>
    private protected (RoadProgram Server, string Address) Serve(
        bool tutorial = false,
        string? chatAddress = null,
        string? botStrength = null
    ) => Run.Serve(tutorial, chatAddress, botStrength);

    /// <inheritdoc cref="RoadRun.Play"/>
    private protected RoadProgram Play(string address, string person = "player", string? size = null) =>
        Run.Play(address, person, size);

    /// <inheritdoc cref="RoadRun.Edit"/>
    private protected RoadProgram Edit(string file) => Run.Edit(file);

    /// <summary>
    /// A new account's village, left at once, and the village a later stage of the game leaves in its place (one of
    /// the road's layouts, town hall 7, 600 crowns, warriors on the boats), entered with its greetings put away.
    /// </summary>
    private protected RoadProgram GrownVillage(
        string address,
        string layout,
        int warriors = 20,
        string step = "the grown village",
        string? size = null
    )
    {
        var game = Play(address, size: size);
        game.NewAccount();
        game.Quit("the new village");
        StoredPerson.GiveVillage(ServerFolder, StoredPerson.Layout(layout), crowns: 600, warriors: warriors);
        game = Play(address, size: size);
        game.EnterVillage(step);
        return game;
    }

    public void Dispose()
    {
        Run.Dispose();
        GC.SuppressFinalize(this);
    }
}
