/*
 * Fills the rows of the guild members' hall of fame, one row class per ranking: wars, donations
 * and PvP. The base class sets what the rankings share, and each subclass adds setters for its own
 * figures. Numbers become text through Digits, Signed or WorldStats.ShortenBigNumber and reach the
 * label through Show. The widget fields are nullable and assigned from outside, and a label that
 * is missing is skipped.
 */
using System.Globalization;
using Qx.Engine;
using Qx.Model;

namespace Qx.Guild;

/// <summary>What every row of the members' hall of fame shows: place, honour badge and rank, name, details.</summary>
public abstract class GuildMemberHoFItem : Component
{
    /// <summary>
    /// Colour marks go in front of the digits, inside the text itself, so only a label that reads
    /// markup may receive them.
    /// </summary>
    public const string GreenMark = "[#9bff01]";
    public const string RedMark = "[#fe5a59]";

    public SpriteText? number;
    public SpriteText? honorName;
    public SpriteText? playersName;
    public PackedSprite? honorIcon;
    public UIButton? details;
    public NineSliceFrame? background;

    public void SetPlayerName(string name)
    {
        // A name is the player's own text: drawn as written.
        if (playersName is not null)
            playersName.SetLiteralText(name);
    }

    public void SetHonorIcon(int level)
    {
        HonourRanks.ShowBadge(honorIcon, level);
        if (honorName is not null)
            honorName.Text = HonourRanks.NameKey(level);
    }

    public void SetPlayerNumber(int n)
    {
        if (number is not null)
            number.Text = Digits(n);
    }

    /// <summary>
    /// The id travels in the button's Data as a boxed int, so the handler must read it back as an
    /// int.
    /// </summary>
    public void SetupMoreButton(int id, Action<UIButton> handler)
    {
        if (details is null)
            return;
        details.Data = id;
        details.SetValueChangedDelegate(handler);
    }

    /// <summary>Green for a gain, red for a loss, nothing for none; a loss keeps its minus sign.</summary>
    public static string Signed(long n) =>
        (
            n >= 1 ? GreenMark
            : n < 0 ? RedMark
            : string.Empty
        ) + Digits(n);

    /// <summary>
    /// The typed null selects the SetText overload that takes a dictionary of replacements; there
    /// are none here.
    /// </summary>
    protected static void Show(SpriteText? label, string text) =>
        label?.SetText(text, (Dictionary<string, string>?)null, false);

    public static string Digits(long n) => WorldStats.AddSpacesForBigNumbers(n);
}

public sealed class GuildMemberHoFWarItemTemplateBehaviour : GuildMemberHoFItem
{
    public SpriteText? warsFought;
    public SpriteText? seasonPoints;
    public SpriteText? lastWarPoints;

    public void SetWarsFought(int n) => Show(warsFought, Digits(n));

    public void SetLastWarPoints(int n) => Show(lastWarPoints, Signed(n));

    /// <summary>
    /// Signed(120) puts GreenMark before the digits, Signed(-5) puts RedMark, and 0 stays unmarked.
    /// </summary>
    public void SetSeasonPoints(int n) => Show(seasonPoints, Signed(n));
}

public sealed class GuildMemberHoFDonationsItemTemplateBehaviour : GuildMemberHoFItem
{
    public SpriteText? gold;
    public SpriteText? beer;
    public SpriteText? units;

    public void SetGold(long v) => Show(gold, "[#fef896]" + WorldStats.ShortenBigNumber(v));

    public void SetBeer(long v) => Show(beer, "[#fcb66e]" + WorldStats.ShortenBigNumber(v));

    /// <summary>
    /// Units carry no colour mark, unlike gold and beer, so they keep the label's own colour.
    /// </summary>
    public void SetUnits(long v) => Show(units, WorldStats.ShortenBigNumber(v));
}

public sealed class GuildMemberHoFPvPItemTemplateBehaviour : GuildMemberHoFItem
{
    public SpriteText? battles;
    public SpriteText? crowns;

    public void SetBattles(int n) => Show(battles, "[#fef896]" + Digits(n));

    public void SetCrowns(int n) => Show(crowns, Signed(n));
}
