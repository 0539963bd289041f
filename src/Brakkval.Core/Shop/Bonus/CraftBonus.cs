/*
 * Models the rewards that hand out crafting tokens, for hero items and for artifacts, each in a
 * free and a super kind. Bonus.Read picks the sealed class from field 0 and passes it the whole
 * field array, from which the shared base reads the amount. The two middle classes decide the gem
 * worth, so free and super tokens of the same family are worth the same. The sealed classes add
 * only the kind number that ToString writes, which must match the case in Bonus.Read for a text to
 * survive a round trip.
 */
using Qorm.SecureTypes;
using Qx.Foundation;

namespace Qx.Model;

/// <summary>Crafting tokens. A bundle of tokens is valued as one craft, whatever the amount.</summary>
public abstract class MasterCraftBonus : Bonus
{
    private SecureInt amount;

    protected MasterCraftBonus(int amount) => Amount = amount;

    /// <summary>
    /// Field 0 still holds the kind, so the amount is field 1: "4;3" gives 3. If it is missing, the
    /// index exception becomes a RecordFormatException in Bonus.FromSeparatedString.
    /// </summary>
    protected MasterCraftBonus(string[] fields) => Amount = ParseInt(fields[1]);

    public int Amount
    {
        get => amount;
        set => amount = value;
    }
}

/// <summary>Hero-item crafting tokens, worth one featured master craft at the player's best hero level.</summary>
public abstract class MasterHeroItemCraftBonus : MasterCraftBonus
{
    protected MasterHeroItemCraftBonus(int amount)
        : base(amount) { }

    protected MasterHeroItemCraftBonus(string[] fields)
        : base(fields) { }

    public override int GetGemValue(Player player)
    {
        // Starting at 1 gives a player without heroes the level 1 price; heroes at levels 3 and 7
        // give 7.
        var level = 1;
        foreach (var hero in player.heroes)
            level = Math.Max(level, hero.GetLevel());
        var prices = WorldStats.GetInstance().GetItemPriceStatsByHeroLevel(level);
        return prices.GetPriceInGems(CoreServices.CachedDiscountEventData, true);
    }
}

public sealed class FreeHeroItemCraftBonus : MasterHeroItemCraftBonus
{
    public FreeHeroItemCraftBonus(int amount)
        : base(amount) { }

    public FreeHeroItemCraftBonus(string[] fields)
        : base(fields) { }

    public override string ToString() => $"{(int)Type.HeroItemCrafting};{Format(Amount)}";
}

public sealed class SuperHeroItemCraftBonus : MasterHeroItemCraftBonus
{
    public SuperHeroItemCraftBonus(int amount)
        : base(amount) { }

    public SuperHeroItemCraftBonus(string[] fields)
        : base(fields) { }

    public override string ToString() => $"{(int)Type.SuperHeroItemCrafting};{Format(Amount)}";
}

/// <summary>Artifact crafting tokens, worth one master artifact craft of the current rules.</summary>
public abstract class MasterArtifactCraftBonus : MasterCraftBonus
{
    protected MasterArtifactCraftBonus(int amount)
        : base(amount) { }

    protected MasterArtifactCraftBonus(string[] fields)
        : base(fields) { }

    /// <summary>
    /// The player is not consulted here, unlike for hero items, where the hero levels choose the
    /// price row.
    /// </summary>
    public override int GetGemValue(Player player) =>
        WorldStats
            .GetInstance()
            .GetArtifactPriceStats(Artifact.CurrentVersion)
            .GetPriceInGems(CoreServices.CachedDiscountEventData);
}

public sealed class FreeArtifactCraftBonus : MasterArtifactCraftBonus
{
    public FreeArtifactCraftBonus(int amount)
        : base(amount) { }

    public FreeArtifactCraftBonus(string[] fields)
        : base(fields) { }

    public override string ToString() => $"{(int)Type.ArtifactCrafting};{Format(Amount)}";
}

public sealed class SuperArtifactCraftBonus : MasterArtifactCraftBonus
{
    public SuperArtifactCraftBonus(int amount)
        : base(amount) { }

    public SuperArtifactCraftBonus(string[] fields)
        : base(fields) { }

    public override string ToString() => $"{(int)Type.SuperArtifactCrafting};{Format(Amount)}";
}
