using System.Globalization;
using System.Text;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the heroes' items and the artifacts of a saved village are ones play reaches from the kept one. Every
/// finished item a hero holds beyond those the kept hero held must be one that a craft the server answered makes, as
/// the game makes it from the answered hash for that hero; every artifact must be one the kept storage held (an
/// answered craft's among them: the server stores its hash) or one a reward the request takes carries. Items and
/// artifacts sold or still being crafted need nothing. So none comes from nowhere to be sold, used in a battle or
/// activated.
/// </summary>
public static class LegalItems
{
    /// <summary>What makes the saved items or artifacts ones play does not reach; null when nothing does.</summary>
    public static string? Fault(Player kept, Player saved, string keptText, RewardGrant rewards) =>
        ItemFault(kept, saved, keptText) ?? ArtifactFault(kept, saved, keptText, rewards);

    private static string? ItemFault(Player kept, Player saved, string keptText)
    {
        Player? made = null;
        foreach (var hero in saved.heroes)
        {
            var type = hero.GetHeroType();
            var own = kept.GetHero(type);
            var extra = Beyond(Records(hero), own is null ? [] : Records(own));
            if (extra.Count == 0)
                continue;
            if (own is null)
                return Text($"the new hero {type} holding items of its own");
            made ??= Crafted(keptText, saved);
            var crafted = Beyond(Records(made.GetHero(type)!), Records(own));
            foreach (var record in extra)
            {
                if (!crafted.Remove(record))
                    return Text($"the hero {type} holding an item that no craft the server answered made");
            }
        }
        return null;
    }

    /// <summary>
    /// The kept village with every craft the server answered made into its items, for each hero whose saved copy
    /// waits for it no more, as the game makes them; read back from its text, as a saved village is.
    /// </summary>
    private static Player Crafted(string keptText, Player saved)
    {
        var village = Villages.Read(keptText);
        foreach (var hero in village.heroes)
        {
            var waiting = new HashSet<string>(StringComparer.Ordinal);
            foreach (var item in saved.GetHero(hero.GetHeroType())?.GetInventory() ?? [])
            {
                if (item.Hash.Length > 0)
                    waiting.Add(item.Hash);
            }
            foreach (var craft in hero.GetInventory().ToList())
            {
                if (craft.IsPending || craft.Hash.Length == 0 || waiting.Contains(craft.Hash))
                    continue;
                hero.RemoveItem(craft);
                Item.InsertItemFromHashAndCraftingType(hero, craft.Hash, craft.TypeToBeCrafted, craft.SpecialSetID);
            }
        }
        return Villages.Read(village.SerializeToStringV01());
    }

    /// <summary>
    /// An artifact of the saved storage that the kept one did not hold (by its hash, kind and craft, each held once),
    /// with the artifacts of the rewards taken claimed into it as the game claims them; a craft still waiting needs
    /// nothing.
    /// </summary>
    private static string? ArtifactFault(Player kept, Player saved, string keptText, RewardGrant rewards)
    {
        var storage = kept;
        if (rewards.Artifacts.Count > 0)
        {
            var claimed = Villages.Read(keptText);
            foreach (var bonus in rewards.Artifacts)
                claimed.Artifacts.ClaimBonus(bonus);
            storage = Villages.Read(claimed.SerializeToStringV01());
        }
        var held = new List<string>();
        foreach (var artifact in storage.Artifacts.GetList())
            held.Add(Key(artifact));
        foreach (var artifact in saved.Artifacts.GetList())
        {
            if (artifact.IsWaitingCraft() || held.Remove(Key(artifact)))
                continue;
            return Text($"an artifact {artifact.Hash} that neither the kept storage nor a reward holds");
        }
        return null;
    }

    // The game writes the server's hash in capitals once it has made the artifact.
    private static string Key(Artifact artifact) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"{artifact.Version}:{(artifact.Version > 1 ? (int)artifact.GetArtifactType() : -1)}:{artifact.Hash.ToUpperInvariant()}:{(int)artifact.CraftingType}"
        );

    /// <summary>The records of the hero's finished items, each without its id, which the hero numbers as it likes.</summary>
    private static List<string> Records(Hero hero)
    {
        var records = new List<string>();
        foreach (var item in hero.GetInventory())
        {
            if (item.Hash.Length > 0)
                continue;
            var text = new StringBuilder();
            item.SerializeToString(text);
            var fields = text.ToString().Split(':');
            if (fields.Length > 1)
                fields[1] = "";
            records.Add(string.Join(':', fields));
        }
        return records;
    }

    /// <summary>The records of the first list beyond those of the second, each of the second counted once.</summary>
    private static List<string> Beyond(List<string> records, List<string> held)
    {
        var left = new List<string>(held);
        var beyond = new List<string>();
        foreach (var record in records)
        {
            if (!left.Remove(record))
                beyond.Add(record);
        }
        return beyond;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
