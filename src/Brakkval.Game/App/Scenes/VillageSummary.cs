/*
 * Polls the loaded player once a frame and rewrites the bar's texts only when a figure has
 * changed. OnFrame passes the player to Show, which compares a snapshot of the six values with the
 * last one shown. The labels are assigned from outside by VillageSummaryLayout.Build, and a null
 * label is skipped.
 */
using System.Globalization;
using Qx.Engine;
using Qx.Model;

namespace Qx.App;

/// <summary>Keeps the village bar showing the loaded player: name, level, gold, beer, nectar and gems.</summary>
public sealed class VillageSummary : Component
{
    public SpriteText? nameLabel;
    public SpriteText? levelLabel;
    public SpriteText? goldLabel;
    public SpriteText? beerLabel;
    public SpriteText? nectarLabel;
    public SpriteText? gemsLabel;

    /// <summary>
    /// Show turns a null name into an empty string, so this null name matches no snapshot and the
    /// first Show always writes the labels.
    /// </summary>
    private (string? Name, int Level, int Gold, int Beer, int Nectar, int Gems) shown = (null, -1, -1, -1, -1, -1);

    protected override void OnFrame()
    {
        if (GameManager.GetPlayerData() is { } player)
            Show(player);
    }

    public void Show(Player player)
    {
        var now = (
            player.pseudo ?? string.Empty,
            player.GetLevel(),
            player.GetGold(),
            player.GetBeer(),
            player.GetNectar(),
            player.GetHardCurrency()
        );
        if (now == shown)
            return;
        // Recorded even when a label is null, so a label assigned later stays blank until some
        // figure changes.
        shown = now;
        // A player's name is drawn as written, never read for keys or marks.
        nameLabel?.SetLiteralText(now.Item1);
        levelLabel?.Text = "{level} " + Amount(now.Item2);
        goldLabel?.Text = GuiTheme.GoldIcon + " " + Amount(now.Item3);
        beerLabel?.Text = GuiTheme.BeerIcon + " " + Amount(now.Item4);
        nectarLabel?.Text = GuiTheme.NectarIcon + " " + Amount(now.Item5);
        gemsLabel?.Text = GuiTheme.GemIcon + " " + Amount(now.Item6);
    }

    /// <summary>
    /// Groups thousands with commas whatever the system's locale: 12500 gives "12,500".
    /// </summary>
    private static string Amount(int value) => value.ToString("N0", CultureInfo.InvariantCulture);
}
