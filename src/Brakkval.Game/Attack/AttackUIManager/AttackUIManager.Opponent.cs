/*
 * Fills the opponent's name plate and the price of the next opponent, works out the crowns at
 * stake, and lays out the banner that shows them. The current Battle decides each case: mission or
 * player, guild fight, raid during a guild war, or ordinary raid. ShowWarBanner has to run before
 * ShowDoubleWarPointsIfNeeded, which starts its count only while the banner is still active. The
 * texts are built as label markup, with colour tags in square brackets and text keys in braces, so
 * names typed by players go in as literals.
 */
using System.Collections;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using Qx.Village;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Attack;

// The opponent panel, the next-opponent price, the banner of crowns or war points at stake and the worthy-opponent
// star.
public sealed partial class AttackUIManager
{
    /// <summary>An attacker above this many crowns wins at most three from a poorer defender.</summary>
    public const int RichAttackerCrowns = 25000;
    public const int RichAttackerCrownsToWin = 3;

    public const string Affordable = "[#FFFFFFFF]";
    public const string TooExpensive = "[#D12F1FFF]";
    /// <summary>
    /// The leading space separates the price from the currency character, which is drawn in white
    /// even when the price is red.
    /// </summary>
    public const string ColourReset = " [#FFFFFFFF]";

    /// <summary>
    /// Star, glow and inner glow form one set for each rank; PrepareWorthOpponentStar takes all
    /// three from the same set.
    /// </summary>
    private static readonly Color NotGoldStar = Rgb(234, 150, 150);
    private static readonly Color NotGoldGlow = Rgb(244, 153, 83);
    private static readonly Color NotGoldInnerGlow = Rgb(220, 96, 6);
    private static readonly Color GoldStar = Rgb(179, 59, 255);
    private static readonly Color GoldGlow = Rgb(244, 83, 226);
    private static readonly Color GoldInnerGlow = Rgb(148, 6, 220);

    /// <summary>
    /// Takes channels from 0 to 255 and gives an opaque colour, so a tint that doesn't keep the old
    /// alpha makes its node fully opaque.
    /// </summary>
    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    /// <summary>
    /// Does nothing until the battle has a defender. The labels are optional, so a scene without
    /// one of them still gets the others filled.
    /// </summary>
    public void UpdateOpponentDataAndNextButton()
    {
        if (Battle is not { Defender: { } defender } battle)
            return;
        if (OpponentNameLabel is { } name)
            AttackHudLayout.FitOpponentPlate(name, battle.isMission);
        if (battle.isMission)
        {
            // Assigned as markup, because MissionName may return a text key in braces; a player's
            // name below is set literally instead.
            OpponentNameLabel?.Text = MissionName(battle, defender.pseudo ?? string.Empty);
            OpponentCrownsIcon?.SetActive(false);
            OpponentLevelIcon?.SetActive(false);
        }
        else
        {
            OpponentNameLabel?.SetLiteralText(defender.pseudo);
            // The icon object stays hidden for players too, since the crown is written into the
            // text of OpponentCrowns.
            OpponentCrownsIcon?.SetActive(false);
            OpponentLevelIcon?.SetActive(true);
            OpponentLevelLabel?.Text = defender.GetLevel().ToString(Invariant);
            OpponentCrowns?.Text = GuiTheme.CrownIcon + " " + defender.GetCrowns().ToString(Invariant);
            // The star needs an even fight outside a guild war battle and an attacker whose gid is
            // above 0. This method only turns the star on; it doesn't turn it off.
            if (
                !battle.isGuildWarBattle
                && battle.IsAnEvenFight
                && battle.Attacker is { } attacker
                && attacker.gid > 0
                && m_worthyOpponnentIcon is not null
            )
            {
                m_worthyOpponnentIcon.SetActive(true);
                PrepareWorthOpponentStar(m_worthyOpponnentIcon, battle.IsAttackerGoldWorthy, false);
            }
        }
        if (NextButton is not null && battle.Attacker is { } player)
            NextButton.Text = NextOpponentPriceText(player.GetTownhallLevel(), player.GetGold());
    }

    // Missions are named by the designer: a quest map's name holds one text per language, others are text keys.
    private static string MissionName(BattleContext battle, string name)
    {
        // The name is cut at each '*' and the language helper picks one piece; if it finds none
        // the label is empty.
        if (battle.isQuestMap)
            return TextMarkup.Literal(LanguageHelper.Instance.GetStringByLanguage(name.Split('*')) ?? string.Empty);
        if (battle.isGuildQuestMap)
            return TextMarkup.Literal(name);
        // Braces make the name a text key: a name "abc" becomes "{abc}", which the label looks up.
        return "{" + name + "}";
    }

    /// <summary>The price of the next opponent, red when the player cannot pay it.</summary>
    public static string NextOpponentPriceText(int townhallLevel, int gold)
    {
        // Having exactly the price is enough: with a price of 500, 500 gold shows white and 499
        // red.
        var price = WorldStats.GetPriceForNextOpponent(townhallLevel);
        return (gold >= price ? Affordable : TooExpensive)
            + price.ToString(Invariant)
            + ColourReset
            + WorldStats.GetCurrencyCharacter(ShopStats.Currency.Gold);
    }

    /// <summary>
    /// Uses the crowns both sides had when the battle began, so changes to either count during the
    /// fight don't alter which case applies.
    /// </summary>
    public int GetCrownsToWin()
    {
        if (Battle is not { } battle)
            return 0;
        int attacker = battle.attackerCrownsAtStartOfBattle.Get(),
            defender = battle.defenderCrownsAtStartOfBattle.Get();
        // Both comparisons are strict. An attacker with 25001 crowns against 25000 gets 3, while
        // one with exactly 25000, or facing an equal defender, gets the battle's own figure.
        if (attacker > RichAttackerCrowns && defender < attacker)
            return RichAttackerCrownsToWin;
        return battle.GetMaxCrownsIfAttackerWins();
    }

    /// <summary>What a defeat takes: the table's crowns, but never more than the raider has, as the count stops at 0.</summary>
    public int GetCrownsToLose() =>
        Battle is { } battle ? Math.Min(battle.GetCrownsIfDefenderWins(), battle.Attacker?.GetCrowns() ?? 0) : 0;

    private static string Crowns => WorldStats.GetCurrencyCharacter(ShopStats.Currency.Crowns);

    /// <summary>
    /// The cases are tried from the most special to the plainest, and each returns. A guild war
    /// battle has to come first, or an active war would give it the banner of an ordinary raid.
    /// </summary>
    public void ShowWarBanner(bool show)
    {
        var battle = Battle;
        if (show && battle is { isGuildWarBattle: true })
        {
            // The fight's own plate and the members' buttons take the top; the timer and its plate move under
            // them, the plate shown once the fight has a time to tell.
            PlaceLabels(TimeLeftLabel, GuildFightTimerY, BattleStartingLabel, GuildFightTimerY + 27f);
            if (TimeLeftLabel?.GameObject.Parent?.FindChild(AttackHudLayout.TimerBackName) is { } back)
            {
                // Caption and plate hang from the timer's height: with the timer at -140 the
                // caption stands at -113 and the plate at -123.
                back.LocalPosition = back.LocalPosition with { Y = GuildFightTimerY + 17f };
                back.SetActive(false);
            }
            TimeLeftLabel?.Text = string.Empty;
            BattleStartingLabel?.Text = string.Empty;
            WarBanner?.SetActive(false);
            return;
        }
        if (show && battle is not null && Controller?.IsGuildWarActive() == true)
        {
            // The war data may be absent even here, so the name is read through a null check.
            var war = Controller.GuildWarData;
            AtWarWith?.Text = "{attack_ui_war_against} " + TextMarkup.Literal(war?.oponentGuildName);
            VictoryPoints?.Text = WarVictoryText(WarPointsToWin(battle), GetCrownsToWin());
            DefeatPoints?.Text = DefeatText("-", GetCrownsToLose());
            return;
        }
        if (show)
        {
            // These shifts add to the present position, unlike PlaceLabels, so each further call
            // in this case moves the labels and banner up again.
            MoveUp(TimeLeftLabel?.GameObject, 30f);
            MoveUp(BattleStartingLabel?.GameObject, 30f);
            MoveUp(WarBanner, 35f);
            VictoryPoints?.SetCharacterSize(TypeScale.Design.Title);
            DefeatPoints?.SetCharacterSize(TypeScale.Design.Title);
            VictoryPoints?.Text =
                Colour(Green) + "{Victory}:\n" + Colour(White) + "+" + Number(GetCrownsToWin()) + " " + Crowns;
            DefeatPoints?.Text = DefeatText("-", GetCrownsToLose());
            WarSubBanner?.SetActive(false);
            return;
        }
        // Without a banner the timer and caption go to fixed heights, whatever moved them before.
        PlaceLabels(TimeLeftLabel, -30f, BattleStartingLabel, -7f);
        WarBanner?.SetActive(false);
    }

    /// <summary>Where the timer stands in a guild fight, under the fight's plate and the members' buttons.</summary>
    public const float GuildFightTimerY = -140f;

    private static int WarPointsToWin(BattleContext battle) => GuildWar.GetPointsToWin(battle, 3, battle.Attacker?.War);

    private string WarVictoryText(int points, int crowns) =>
        Colour(Green)
        + "{Victory}:\n"
        + Colour(White)
        + "+"
        + Number(points)
        + " {points} +"
        + Number(crowns)
        + " "
        + Crowns;

    /// <summary>
    /// The lead stands directly before the crowns: "-" alone gives "-12", while "40 {points} -"
    /// puts the war points in front of them.
    /// </summary>
    private string DefeatText(string lead, int crowns) =>
        Colour(Red) + "{Defeat}:\n" + Colour(White) + lead + Number(crowns) + " " + Crowns;

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    /// <summary>A colour written the way labels read it in their text.</summary>
    public static string Colour(Color colour) =>
        "[#"
        + ((int)MathF.Round(colour.R * 255f)).ToString("X2", Invariant)
        + ((int)MathF.Round(colour.G * 255f)).ToString("X2", Invariant)
        + ((int)MathF.Round(colour.B * 255f)).ToString("X2", Invariant)
        + "]";

    /// <summary>
    /// Changes only the height; X and Z stay as the scene set them.
    /// </summary>
    private static void PlaceLabels(SpriteText? time, float timeY, SpriteText? caption, float captionY)
    {
        if (time is not null)
            time.GameObject.LocalPosition = time.GameObject.LocalPosition with { Y = timeY };
        if (caption is not null)
            caption.GameObject.LocalPosition = caption.GameObject.LocalPosition with { Y = captionY };
    }

    private static void MoveUp(GameObject? node, float by)
    {
        if (node is not null)
            node.LocalPosition += new Vector3(0f, by, 0f);
    }

    /// <summary>
    /// Runs only when the defender's guild is the one the war is against. A guild war battle
    /// doesn't get this far once ShowWarBanner has hidden its banner.
    /// </summary>
    public void ShowDoubleWarPointsIfNeeded()
    {
        if (
            Controller?.IsGuildWarActive() == true
            && WarBanner is { ActiveSelf: true }
            && Battle is { Defender: { } defender } battle
            && Controller.GuildWarData?.oponentGuildId == defender.gid
        )
            this.StartGuardedRoutine(DoubleWarPoints(battle));
    }

    // The defender's guild is the enemy at war: the toast, then the points at stake count up to double.
    private IEnumerator DoubleWarPoints(BattleContext battle)
    {
        // Both starting values are read once, so the count always runs from the same base.
        var victory = WarPointsToWin(battle);
        var defeat = GuildWar.GetPointsToLose(-1, PlayerData?.GetTownhallLevel() ?? 0);
        // The pauses are counted in fixed steps of the game, not measured in seconds.
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_1000MS; i++)
            yield return Wait.FixedStep;
        NotificationPanel.Current?.AddText("{notification_enemyguild}", true, null);
        for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_400MS; i++)
            yield return Wait.FixedStep;
        // Eleven steps, 0 to 10, so the first shows the plain points and the last exactly double.
        // With 15 points, step 5 gives 22.5, cut to 22, and step 10 gives 30.
        for (var step = 0; step <= 10; step++)
        {
            var t = step / 10f;
            var v = (int)(victory + (2 * victory - victory) * t);
            var d = (int)(defeat + (2 * defeat - defeat) * t);
            VictoryPoints?.Text = WarVictoryText(v, GetCrownsToWin());
            DefeatPoints?.Text = DefeatText(Number(d) + " {points} -", GetCrownsToLose());
            for (var i = 0; i < WorldStats.FRAME_NUMBER_FOR_150MS; i++)
                yield return Wait.FixedStep;
        }
    }

    /// <summary>Colours the worthy-opponent star: purple for a gold-worthy attacker, rose otherwise.</summary>
    public static void PrepareWorthOpponentStar(GameObject? starObject, bool isGold, bool onlyStar)
    {
        if (starObject is null)
            return;
        var star = isGold ? GoldStar : NotGoldStar;
        // Here the object is itself the star and keeps its own alpha; otherwise it is a parent
        // whose children are tinted.
        if (onlyStar)
        {
            Tint(starObject, star, keepAlpha: true);
            return;
        }
        var glow = starObject.FindChild("Glow");
        Tint(starObject.FindChild("Star"), star, keepAlpha: false);
        Tint(glow, isGold ? GoldGlow : NotGoldGlow, keepAlpha: false);
        // The inner glow is a child of the outer one and has the same name, so it is looked up
        // from there; a missing node is skipped by Tint.
        Tint(glow?.FindChild("Glow"), isGold ? GoldInnerGlow : NotGoldInnerGlow, keepAlpha: false);
    }

    // The stars are drawn as inline icons or as sprites; either takes the tint.
    private static void Tint(GameObject? node, Color colour, bool keepAlpha)
    {
        if (node is null)
            return;
        if (node.GetComponent<SpriteText>() is { } label)
            label.SetColor(keepAlpha ? colour with { A = label.Color.A } : colour);
        if (node.GetComponent<PackedSprite>() is { } sprite)
            sprite.Tint = keepAlpha ? colour with { A = sprite.Tint.A } : colour;
    }

    /// <summary>
    /// The results make way for the help message, and OnHelpClose, given for both of its callbacks,
    /// brings them back.
    /// </summary>
    public void OnWorthyOpponentHelp()
    {
        SummaryScreen?.Dismiss();
        MessagePopupBehaviour.DisplayMessage(
            "{guild_worthyopponent_help_title}",
            "{guild_worthyopponent_help_text}",
            "{OK}",
            OnHelpClose,
            OnHelpClose,
            null
        );
    }

    public void OnHelpClose(UIButton? button)
    {
        MessagePopupBehaviour.Dismiss();
        SummaryScreen?.BringIn();
        MapManager.FadeBlackBackground(-1f, 0.6f, 0.2f, -3.5f, -1f, -1, false, string.Empty);
    }
}
