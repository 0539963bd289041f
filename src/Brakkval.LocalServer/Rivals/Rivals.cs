using System.Globalization;
using Qx.Helpers;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The rivals a player alone on the server can raid: one at every town-hall level, made once, when the server
/// first starts on an empty database. They never log in; their devices are not known to anyone. They raid the
/// players who are away (<see cref="RivalRaids"/>). Each stands in the designers' village of its town hall.
/// </summary>
public static class Rivals
{
    public const string DevicePrefix = "rival-";

    // Given name and father's or mother's name, as the north names its people: a name that reads the same in every
    // language the game speaks, and short enough for a nickname.
    private static readonly string[] Names =
    [
        "Ulf Ketilsson",
        "Asa Ulfsdottir",
        "Bjorn Eiriksson",
        "Sif Bjornsdottir",
        "Hakon Olafsson",
        "Tyra Gormsdottir",
        "Egil Skallason",
        "Runa Hallsdottir",
        "Leif Eiriksson",
        "Edda Knutsdottir",
        "Orm Toresson",
        "Helga Ormsdottir",
        "Knut Sveinsson",
        "Idun Njalsdottir",
        "Ragnar Ulfsson",
    ];

    public const string Folder = "rivals";

    /// <summary>The designer's village of a town-hall level: rivals/rival-05.txt for town hall 5.</summary>
    public static string FileOf(ContentFolders content, int townhall) =>
        Path.Combine(content.Villages, Folder, string.Create(CultureInfo.InvariantCulture, $"rival-{townhall:D2}.txt"));

    public static void SeedOnce(MethodCall call)
    {
        if (!call.Site.SeedRivals)
            return;
        using (var any = call.Command("SELECT COUNT(*) FROM accounts"))
        {
            if ((long)any.ExecuteScalar()! > 0)
                return;
        }
        for (var townhall = 1; townhall <= WorldStats.MAX_TOWNHALL_LEVEL; townhall++)
        {
            var name = Names[(townhall - 1) % Names.Length];
            var device = DevicePrefix + townhall.ToString(CultureInfo.InvariantCulture);
            var id = Accounts.Create(call, device, "", name, "");
            var village = Villages.Read(
                DesignedVillage(call.Site.Content, townhall, id, name) ?? RivalVillage.Build(townhall, id, name)
            );
            // The crowns at stake in a raid on it follow its defences' score, as on a player's village.
            village.ComputeDefensiveScore();
            Accounts.Set(call, id, Accounts.Column.NameChosen, 1);
            Accounts.StoreVillage(call, id, village.SerializeToStringV01(), 0, Villages.Summary(village));
        }
    }

    /// <summary>
    /// The rival's village as the designers laid it out for its town hall, with walls that leave ways in, the
    /// longboat on the shore and loot to take; null when there is no such file. The owner's level and crowns follow
    /// the town hall, as the draw of opponents expects: the level of one who has put up the whole village.
    /// </summary>
    private static string? DesignedVillage(ContentFolders content, int townhall, int id, string name)
    {
        var path = FileOf(content, townhall);
        if (!File.Exists(path))
            return null;
        var village = VillageLayout.Load(path).CreatePlayer();
        village.id = id;
        village.pseudo = name;
        village.level = new IntProtected(BotLevels.Of(content, townhall).Highest);
        village.crowns = new IntProtected(townhall * RivalVillage.CrownsPerTownhall);
        return village.SerializeToStringV01();
    }
}
