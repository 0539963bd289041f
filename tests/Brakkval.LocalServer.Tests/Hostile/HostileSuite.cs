using Qx.LocalServer;

namespace Qx.Tests.Hostile;

/// <summary>
/// The runner of the hostile suite's tables: a fresh world for each row, the row's requests over HTTP, each reply
/// checked, and everything stored read before and after and found unchanged. A file of rows derives from this.
/// </summary>
public abstract class HostileSuite : IAsyncLifetime
{
    protected HostileWorld World { get; private set; } = null!;

    public async Task InitializeAsync() => World = await HostileWorld.Start(Raids);

    /// <summary>The runs of battles a table's server is given; none unless the table asks.</summary>
    protected virtual IRaidRunner? Raids => null;

    public async Task DisposeAsync() => await World.DisposeAsync();

    /// <summary>The names of a table's rows, for a theory over them.</summary>
    protected static TheoryData<string> NamesOf(IEnumerable<HostileCase> rows)
    {
        var names = new TheoryData<string>();
        foreach (var row in rows)
            names.Add(row.Name);
        return names;
    }

    /// <summary>Plays the named row and checks its replies, and that nothing stored changed.</summary>
    protected async Task Play(IEnumerable<HostileCase> rows, string name)
    {
        var row = rows.Single(candidate => candidate.Name == name);
        if (row.Arrange is { } arrange)
            await arrange(World);
        var before = StoredState.Read(World.DataDir);
        var replies = await row.Requests(World);
        Assert.NotEmpty(replies);
        foreach (var reply in replies)
            row.Reply.Check(reply);
        var difference = before.Difference(StoredState.Read(World.DataDir));
        Assert.True(difference.Length == 0, "a hostile request changed what is stored:\n" + difference);
    }
}
