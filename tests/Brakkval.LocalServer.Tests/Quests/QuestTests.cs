using Qx.LocalServer;
using Qx.Model;

namespace Qx.Tests;

/// <summary>The week's quest comes from the designer's files on the server's clock, with its adventure villages.</summary>
[Collection(ServerCollection.Name)]
public sealed class QuestTests : IAsyncLifetime
{
    private RunningServer server = null!;

    public async Task InitializeAsync() => server = await RunningServer.Start();

    public async Task DisposeAsync() => await server.DisposeAsync();

    private static Quest Read(string reply)
    {
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        Assert.Equal(4, fields.Length);
        Assert.Equal("", fields[2]);
        return Quest.FromString(fields[3], fields[0], fields[1]);
    }

    private static AdventureChapter Adventure(Quest quest)
    {
        foreach (var step in quest.Chapters)
        {
            foreach (var chapter in step.Chapters)
            {
                if (chapter is AdventureChapter adventure)
                    return adventure;
            }
        }
        throw new InvalidOperationException("The quest has no adventure chapter.");
    }

    private async Task<Login> Relogin(Login player)
    {
        var reply = await server.Send(
            "m=abd&v=V1&deviceid=" + player.DeviceId + "&fbid=-1&locale=en&t=android&mobile=1"
        );
        Assert.StartsWith("1", reply);
        return player with { SessionId = reply[1..].Split('#')[1] };
    }

    [Fact]
    public async Task The_quest_runs_a_week_of_the_servers_clock_and_the_next_week_brings_a_new_id_and_quest()
    {
        var player = await server.NewPlayer();
        var first = Read(await server.Send("m=gqm", player));
        var now = DateTime.UtcNow;
        Assert.True(first.StartDate <= now && now < first.EndDate);
        Assert.Equal(QuestWindow.Length, first.EndDate - first.StartDate);
        Assert.True(first.Chapters.Count >= 2);
        Assert.Equal(0, (int)first.Chapters[^1].Duration);
        // The same week answers the same quest.
        Assert.Equal(first.Id, Read(await server.Send("m=gqm", player)).Id);

        var end = LocalServerHost.SkipClockTo(server.DataDir, "quest-end");
        Assert.Equal(first.EndDate, end);
        player = await Relogin(player);
        var next = Read(await server.Send("m=gqm", player));
        Assert.Equal(first.Id + 1, next.Id);
        Assert.Equal(first.EndDate, next.StartDate);
        Assert.NotEqual(first.MainImage, next.MainImage);
    }

    [Fact]
    public async Task An_adventure_map_of_the_running_quest_is_its_village_and_no_other_map_is_handed_out()
    {
        var player = await server.NewPlayer();
        var map = Adventure(Read(await server.Send("m=gqm", player))).GetMapId();
        var reply = await server.Send("m=gmm&mapId=" + map, player);
        Assert.StartsWith("1", reply);
        var fields = reply[1..].Split('#');
        Assert.Matches(@"^\d{4}:\d\d:\d\d:\d\d:\d\d:\d\d$", fields[0]);
        var village = Player.FromStringV01(fields[1], true);
        Assert.NotNull(village);
        Assert.Equal(map, (int)village.id);

        // Another quest's map, a mission's number and nonsense are all refused as no data.
        var other = map == 1001 ? 1002 : 1001;
        foreach (var asked in new[] { other.ToString(), "1", "-1" })
            Assert.StartsWith("05", await server.Send("m=gmm&mapId=" + asked, player));
        Assert.StartsWith("0", await server.Send("m=gmm&mapId=../starter", player));
    }

    [Fact]
    public void Every_quest_file_is_a_quest_of_two_steps_or_more_with_its_pictures_and_maps()
    {
        var content = ContentFolders.OfRepository();
        var catalogue = QuestCatalogue.Load(QuestCatalogue.FolderOf(content));
        Assert.NotEmpty(catalogue.Entries);
        var pictures = Path.Combine(QuestCatalogue.FolderOf(content), "pictures");
        foreach (var entry in catalogue.Entries)
        {
            var quest = Quest.FromString(QuestCatalogue.Record(7, entry), "2026:1:1:0:0:0", "2026:1:8:0:0:0");
            var where = entry.Source;
            Assert.True(quest.Chapters.Count >= 2, where);
            Assert.True(
                quest.Chapters.Sum(step => (int)step.Duration) * 3600L < QuestWindow.Length.TotalSeconds,
                where + ": the last step opens after the week ends"
            );
            foreach (var picture in new[] { quest.IntroImage, quest.MainImage, quest.IconImage })
                Assert.True(File.Exists(Path.Combine(pictures, picture + ".svg")), where + ": no picture " + picture);
            Assert.Equal(7, quest.m_name.Length);
            foreach (var step in quest.Chapters)
            {
                Assert.Equal(7, step.Story.Length);
                Assert.NotEmpty(step.Chapters);
                for (var i = 0; i < step.Chapters.Count; i++)
                {
                    var chapter = step.Chapters[i];
                    if (i > 0)
                        Assert.True(chapter.THLevelRequired > step.Chapters[i - 1].THLevelRequired, where);
                    Assert.InRange(chapter.RewardsList.Count, 1, 3);
                    Assert.InRange(chapter.SecondaryRewardsList.Count, 0, 3);
                    Assert.DoesNotContain(null, chapter.RewardsList);
                }
            }
            foreach (var map in entry.Maps)
                Assert.NotNull(VillageLayout.Load(QuestCatalogue.MapFileOf(content, map)).CreatePlayer());
        }
    }
}
