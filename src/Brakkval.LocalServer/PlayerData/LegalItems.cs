using System.Globalization;
using System.Text;
using Qx.Model;

namespace Qx.LocalServer;

/// <summary>
/// Whether the heroes' items and the artifacts of a saved village are ones play reaches from the kept one. Every
/// finished item a hero holds beyond those the kept hero held must be one that a craft the server answered makes, as
/// the game makes it from the answered hash for that hero; every artifact must be one the kept storage held (an
/// answered craft's among them: the server stores its hash) or one a reward the request takes carries, with its
/// charges and period moved on from the kept one's only as play moves them by the server's clock. Items and
/// artifacts sold or still being crafted need nothing, and a craft still waiting is never at work. So none comes
/// from nowhere to be sold, used in a battle or activated, and none is at work longer or more often than its
/// charges allow.
/// </summary>
public static class LegalItems
{
    /// <summary>
    /// What makes the saved items or artifacts ones play does not reach; null when nothing does. The artifacts'
    /// charges and periods are held to the kept ones' by the server's clock: <paramref name="keptSavedMs"/> is when
    /// the kept village was saved, <paramref name="nowMs"/> now.
    /// </summary>
    public static string? Fault(
        Player kept,
        Player saved,
        string keptText,
        RewardGrant rewards,
        long keptSavedMs,
        long nowMs
    ) => ItemFault(kept, saved, keptText) ?? ArtifactFault(kept, saved, keptText, rewards, keptSavedMs, nowMs);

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
    /// with the artifacts of the rewards taken claimed into it as the game claims them, or one whose charges and
    /// period play does not reach from the kept one's; a craft still waiting needs nothing, but is never at work.
    /// </summary>
    private static string? ArtifactFault(
        Player kept,
        Player saved,
        string keptText,
        RewardGrant rewards,
        long keptSavedMs,
        long nowMs
    )
    {
        var storage = kept;
        if (rewards.Artifacts.Count > 0)
        {
            var claimed = Villages.Read(keptText);
            foreach (var bonus in rewards.Artifacts)
                claimed.Artifacts.ClaimBonus(bonus);
            storage = Villages.Read(claimed.SerializeToStringV01());
        }
        var held = new List<Artifact>(storage.Artifacts.GetList());
        foreach (var artifact in saved.Artifacts.GetList())
        {
            if (artifact.IsWaitingCraft())
            {
                if (artifact.ChargesUsed != 0 || artifact.GetExpirationTimeMillis() > 0)
                    return "an artifact craft still waiting for its draw, shown at work";
                continue;
            }
            // Of two alike, the one under the same storage id is the same artifact.
            var key = Key(artifact);
            var index = held.FindIndex(mine => Key(mine) == key && mine.StorageID == artifact.StorageID);
            if (index < 0)
                index = held.FindIndex(mine => Key(mine) == key);
            if (index < 0)
                return Text($"an artifact {artifact.Hash} that neither the kept storage nor a reward holds");
            var before = held[index];
            held.RemoveAt(index);
            if (StateFault(before, artifact, keptSavedMs, nowMs) is { } fault)
                return Text($"an artifact {artifact.Hash} {fault}");
        }
        // Switching an artifact on ends the one of its kind at work.
        var atWork = new HashSet<Artifact.Type>();
        foreach (var artifact in saved.Artifacts.GetList())
        {
            if (artifact.IsActive(nowMs + LeewayMs) && !atWork.Add(artifact.GetArtifactType()))
                return Text($"two artifacts of the kind {artifact.GetArtifactType()} at work at once");
        }
        return null;
    }

    /// <summary>
    /// What makes the saved artifact's charges and period ones play does not reach from the kept one's: charges given
    /// back, a period begun before the kept village was saved or after now, one longer than the artifact lasts, a
    /// special artifact begun again while it cooled down, or the kept period moved. Ending a period early (switching
    /// the artifact off) is play. Null when nothing does.
    /// </summary>
    public static string? StateFault(Artifact kept, Artifact saved, long keptSavedMs, long nowMs)
    {
        if (saved.ChargesUsed < kept.ChargesUsed)
            return Text($"with {saved.ChargesUsed} charges used, where {kept.ChargesUsed} were");
        var activation = saved.GetActivationTimeMillis();
        var expiry = saved.GetExpirationTimeMillis();
        if (activation == kept.GetActivationTimeMillis())
        {
            // The kept period: it runs to its end, or ends when the player switches it off.
            if (expiry == kept.GetExpirationTimeMillis())
                return null;
            return !kept.IsSpecial() && expiry < kept.GetExpirationTimeMillis() && expiry >= keptSavedMs - LeewayMs
                ? null
                : Text(
                    $"whose period was moved to end at {expiry}, where it ended at {kept.GetExpirationTimeMillis()}"
                );
        }
        // A period begun since the kept village: only now, only with a charge left, and no longer than it lasts.
        if (activation < keptSavedMs - LeewayMs || activation > nowMs + LeewayMs)
            return Text($"begun at {activation}, outside the time since the village was kept");
        if (activation < kept.GetExpirationTimeMillis() - LeewayMs && kept.IsSpecial())
            return Text($"begun again at {activation} while it cooled down until {kept.GetExpirationTimeMillis()}");
        if (expiry < activation || expiry > activation + saved.GetDuration() + TimeRecordMs)
            return Text($"begun at {activation} and lasting until {expiry}, longer than it lasts");
        if (!saved.IsSpecial() && (saved.ChargesUsed == kept.ChargesUsed || kept.GetUsesLeft() < 1))
            return "begun again without a charge";
        return null;
    }

    /// <summary>
    /// How far the game's clock, by which it starts and ends an artifact's period, may stand from the server's: as far
    /// as a village may be built ahead of it.
    /// </summary>
    private static readonly long LeewayMs = (long)Villages.ClockAhead.TotalMilliseconds;

    // An artifact's times are written in whole seconds.
    private const long TimeRecordMs = 1000;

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
