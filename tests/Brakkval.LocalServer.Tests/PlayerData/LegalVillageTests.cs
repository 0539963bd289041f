/*
 * Runs LegalVillage.Fault over villages from two sources, the layout files under the repository's
 * Villages folder and the ones RivalVillage and StarterVillage build in code, and expects null,
 * meaning no fault, for all of them.
 */
using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests.PlayerData;

/// <summary>Every village the game itself makes is one its rules can reach.</summary>
[Collection(ServerCollection.Name)]
public sealed class LegalVillageTests
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the world is supplied before a test body
    /// runs. DesignedVillages is static and can run earlier, which is why it touches nothing but
    /// the file system.
    /// </summary>
    public LegalVillageTests() =>
        ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));

    public static TheoryData<string> DesignedVillages()
    {
        var folder = ContentFolders.OfRepository().Villages;
        var files = new TheoryData<string>();
        // Paths are kept relative to the folder, subfolders included, so the test can join them to
        // the same folder again.
        foreach (var file in Directory.GetFiles(folder, "*.txt", SearchOption.AllDirectories))
            files.Add(Path.GetRelativePath(folder, file));
        return files;
    }

    [Theory]
    [MemberData(nameof(DesignedVillages))]
    public void A_designed_village_is_legal(string file)
    {
        var layout = VillageLayout.Load(Path.Combine(ContentFolders.OfRepository().Villages, file));
        var village = Villages.Read(layout.CreatePlayer().SerializeToStringV01());
        Assert.Null(LegalVillage.Fault(village));
    }

    [Fact]
    public void The_rivals_and_the_starter_village_the_server_lays_out_are_legal()
    {
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
            Assert.Null(LegalVillage.Fault(Villages.Read(RivalVillage.Build(townhall, 1001, "Rival"))));
        var bare = new ContentFolders("", "", Path.GetTempPath());
        Assert.Null(LegalVillage.Fault(Villages.Read(StarterVillage.Build(bare, 1001, "Raider"))));
    }
}
