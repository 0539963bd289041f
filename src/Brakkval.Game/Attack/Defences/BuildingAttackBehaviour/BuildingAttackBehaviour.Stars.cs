/*
 * Compares the stars the battle has recorded with those the attack screen has already displayed,
 * and announces the difference in one message. The displayed flags live on the screen's UI
 * manager, which is shared by the buildings, so a star is announced once.
 */
using System.Text;
using Qx.Engine;

namespace Qx.Attack;

// The stars a destruction earns: each new star adds its line to the message, and the building that completes the
// third star holds its explosion back for the cinematic.
public partial class BuildingAttackBehaviour
{
    public const string TownhallStarText = "{attack_star_th_destroyed}";
    public const string HalfStarText = "{attack_star_50_percent}";
    public const string FullStarText = "{attack_star_100_percent}";
    private const int AllStars = 3;

    /// <summary>
    /// Without a UI manager no line is added and nothing is shown. The town hall line also needs
    /// this building to be the town hall. A town hall whose fall also passes 50% gives two lines in
    /// one message.
    /// </summary>
    public void CheckForStarEarned()
    {
        if (Battle is not { } battle || mapManager is null)
            return;
        var hud = mapManager.GetAttackUIManager();
        var message = new StringBuilder();
        if (battle.starTownhallEarned && hud is { starTownhallDisplayed: false } && (building?.IsTownhall() ?? false))
        {
            hud.starTownhallDisplayed = true;
            Append(message, TownhallStarText);
        }
        if (battle.star50PercentEarned && hud is { star50PercentDisplayed: false })
        {
            hud.star50PercentDisplayed = true;
            Append(message, HalfStarText);
        }
        if (battle.star100PercentEarned && hud is { star100PercentDisplayed: false })
        {
            hud.star100PercentDisplayed = true;
            Append(message, FullStarText);
        }
        if (message.Length == 0)
            return;
        var text = message.ToString();
        // Tests the battle's total, not the number of new lines: one new star is enough for the
        // cinematic if it is the third.
        if (battle.GetNumberOfStarsEarned() == AllStars)
        {
            mapManager.StartGuardedRoutine(mapManager.StarEarnedSequenceCinematic(this, text));
            delayBuildingExplosion = true;
        }
        else
            mapManager.StartGuardedRoutine(mapManager.StarEarnedSequence(this, text));
    }

    private static void Append(StringBuilder message, string key)
    {
        if (message.Length > 0)
            message.Append('\n');
        message.Append(key);
    }
}
