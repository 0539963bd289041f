using System.Globalization;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// The rivals a player alone on the server can raid: one at every town-hall level, made once, when the server
/// first starts on an empty database. They never log in; their devices are not known to anyone. They raid the
/// players who are away (<see cref="RivalRaids"/>).
/// </summary>
public static class Rivals
{
    public const string DevicePrefix = "rival-";

    private static readonly string[] Names =
    [
        "Ulf",
        "Asa",
        "Bjorn",
        "Sigrid",
        "Hakon",
        "Thyra",
        "Egil",
        "Runa",
        "Leif",
        "Gudrun",
        "Orm",
        "Helga",
        "Knut",
        "Freya",
        "Ragnar",
    ];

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
            var name = Names[(townhall - 1) % Names.Length] + " the Rival";
            var device = DevicePrefix + townhall.ToString(CultureInfo.InvariantCulture);
            var id = Accounts.Create(call, device, "", name, "");
            var village = RivalVillage.Build(townhall, id, name);
            Accounts.Set(call, id, Accounts.Column.NameChosen, 1);
            Accounts.StoreVillage(call, id, village, 0, Villages.Summary(Villages.Read(village)));
        }
    }
}
