/*
 * Plays the guild part of the battle summary as a chain of coroutines. AnimateGuildFrame picks the
 * ticket or the plain block, counts up the gold and beer bonus, shows the war points while a guild
 * war is active, and last hands over to AnimateTicketVariant, which dismisses the earned stars and
 * starts AnimateCompassBar beside itself. The bar counts from previousCompasses and
 * previousStarsTowardsCompass, fields holding the state already shown, up to the player's present
 * war data, and moves them on as it goes. PrepareCompassBlock must therefore draw the old state
 * before the bar runs. summaryHurried shortens the counts and fills, which still end on their
 * final figures.
 */
using System.Collections;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

// The guild frame of the result summary: the honour bonus and the workshop's loot prop on gold and beer, the war
// points of each star during a war, and for ordinary raids the stars flying into the war-compass bar.
public partial class AttackMapManager
{
    /// <summary>
    /// Seconds for the bar's closing fill after an even fight; each whole compass gained before it
    /// takes up to half as long, 1.5 seconds here against 0.5 with CompassSeconds.
    /// </summary>
    public const float EvenFightCompassSeconds = 3f;
    public const float CompassSeconds = 1f;

    // How far the bonus rows move left to make room for the war label.
    private const float WarLabelShift = 20f;

    /// <summary>
    /// Both war colours reach the label as text, put in front of the number by Colour, so they tint
    /// the figure without a call to SetColor.
    /// </summary>
    private static readonly Color WarRed = new(1f, 0f, 0f, 1f);
    private static readonly Color WarGreen = new(0f, 1f, 0f, 1f);

    /// <summary>How far the bonus rows move left to make room for long numbers: 13 for each tenfold step from 20.</summary>
    public static int GuildRowOffset(int largest)
    {
        // Worked through: 150 gives 13 at once; 1999 is divided once to 199 and gives 26; 2000
        // needs two divisions, to 200 and then 20, and gives 39.
        var offset = 0;
        // Below 20, negative numbers included, the rows stay where they are.
        if (largest < 20)
            return 0;
        var m = largest;
        while (true)
        {
            offset += 13;
            if (m <= 199)
                return offset;
            m /= 10;
        }
    }

    /// <summary>
    /// Runs to its end only with a defender and a GuildFrame in the summary; without either it
    /// stops before touching anything. The three panels are the earned stars, passed on for
    /// AnimateTicketVariant to dismiss.
    /// </summary>
    public IEnumerator AnimateGuildFrame(UIPanel star1, UIPanel star2, UIPanel star3)
    {
        if (GameManager.GetBattleContext() is not { Defender: { } defender } battle)
            yield break;
        if (SummaryPart("GuildFrame") is not { } frame)
            yield break;
        var local = GameManager.GetPlayerData();
        // Without an attacker in the battle the local player's honour level sets the bonus.
        var attacker = battle.Attacker ?? local;
        // Tickets need a local player, which is what lets PrepareCompassBlock take local as not
        // null further down.
        var tickets = battle.ShouldAwardInTicket() && local is not null;
        var cap = battle.AttackerOnCompassCap;
        var war = GameManager.InstanceExists && GameManager.Instance?.IsGuildWarActive() == true;
        // A running guild war opens the compasses whatever the season lock says; the lock counts
        // only outside a war.
        var compassesOpen = war || !WorldStats.GetInstance().GetUncategorizedStats().IsWarSeasonLockActive();
        frame.FindChild("TicketVariant")?.SetActive(tickets);
        frame.FindChild("NonTicketVariant")?.SetActive(!tickets);
        var block = frame.FindChild(tickets ? "TicketVariant" : "NonTicketVariant")!;

        int lootedGold = defender.GetLootedGold(),
            lootedBeer = defender.GetLootedBeer();
        // The bonus table is read with a level counted from zero: level 1, or no player at all,
        // reads entry 0, and level 5 reads entry 4.
        var honour = Math.Max(0, (attacker?.GetHonorLevel() ?? 1) - 1);
        var goldShare = WorldStats.GetInstance().GetHonorBonusValue(honour, 0);
        var beerShare = WorldStats.GetInstance().GetHonorBonusValue(honour, 1);
        // The larger of the two honour bonuses sets one offset for both rows, so gold and beer
        // stay in line. It is cut to whole numbers as CountRow will show it.
        var offset = GuildRowOffset(Math.Max((int)(lootedGold * goldShare), (int)(lootedBeer * beerShare)));

        // The bar takes its old state before the frame comes in, so the player first sees the
        // figures from which AnimateCompassBar will count.
        if (tickets)
            PrepareCompassBlock(block, compassesOpen, cap, local!);
        PanelOf(frame)?.BringIn();

        var points = war ? battle.GetWarPointsForAttacker() : 0;
        var warPoints = ShowWarLabel(block, battle, local, war, points);
        var goldRow = block.FindChild("Guild Gold");
        var beerRow = block.FindChild("Guild Beer");
        var shift = war ? WarLabelShift : 0f;
        foreach (var row in new[] { goldRow, beerRow })
        {
            // The move is relative to where the row stands. In a war with a largest bonus of 1500
            // it is 20 to the left for the label and 26 for the digits, 46 in all.
            if (row is not null)
                row.LocalPosition += new System.Numerics.Vector3(-shift, -offset, 0f);
        }

        var goldLabel = LabelOf(goldRow?.FindChild("Guild Label Gold"));
        var beerLabel = LabelOf(beerRow?.FindChild("Guild Label Beer"));
        // With nothing looted the honour count is skipped. The steps of CountRow are passed on one
        // by one, so beer starts only when gold has finished.
        if (lootedGold >= 1)
        {
            foreach (var step in CountRow(goldRow, goldLabel, 0f, lootedGold * goldShare, false))
                yield return step;
        }
        if (lootedBeer >= 1)
        {
            foreach (var step in CountRow(beerRow, beerLabel, 0f, lootedBeer * beerShare, false))
                yield return step;
        }

        var prop = battle.AttackerGuildPropsManager?.GetEffectPower(GuildPropsStats.Type.LOOT_BONUS) ?? 1f;
        // The power is a multiplier, with 1 standing for no effect; up to 1.01 there is no title
        // and no second count.
        if (prop > 1.01f)
        {
            ShowEventTitleText("{Event_Popup_Text_GuildPropLoot}", prop);
            // The row shows the honour bonus with the workshop's multiplied loot added.
            var goldFrom = (int)(lootedGold * goldShare);
            foreach (var step in CountRow(goldRow, goldLabel, goldFrom, goldFrom + lootedGold * prop, true))
                yield return step;
            var beerFrom = (int)(lootedBeer * beerShare);
            foreach (var step in CountRow(beerRow, beerLabel, beerFrom, beerFrom + lootedBeer * prop, true))
                yield return step;
        }

        var stars = battle.GetNumberOfStarsEarned();
        // Without a star nothing is revealed, and the label keeps the text ShowWarLabel gave it,
        // so a loss stays in sight.
        if (war && stars >= 1)
        {
            foreach (var step in RevealStarPoints(stars, !tickets, warPoints))
                yield return step;
            // RevealStarPoints has dismissed the label by now, so the final total is written while
            // it is away and then brought in afresh.
            LabelOf(warPoints)!.Text =
                points < 0
                    ? Colour(WarRed) + points.ToString(Invariant)
                    : Colour(WarGreen) + "+" + points.ToString(Invariant);
            PanelOf(warPoints)?.BringIn();
        }
        // At the cap the block already shows the cap label and its bar is hidden, so there is
        // nothing to fly the stars into.
        if (tickets && !cap && compassesOpen)
        {
            // The frame came in with the card: the stars it takes must have come in first.
            while (!summaryStarsRevealed)
                yield return Wait.Frame;
            yield return this.StartGuardedRoutine(AnimateTicketVariant([star1, star2, star3], block, battle));
        }
    }

    // In a war the label shows a loss at once and a gain from zero, and the stars show their points; else it goes.
    private GameObject? ShowWarLabel(GameObject block, BattleContext battle, Player? local, bool war, int points)
    {
        var warLabel = block.FindChild("Guild War Label");
        var warPoints = warLabel?.FindChild("Guild War Points");
        if (!war)
        {
            // The label is hidden but its points node is still returned; the caller uses it only
            // during a war.
            warLabel?.SetActive(false);
            return warPoints;
        }
        ShowStarPoints(battle, local);
        LabelOf(warPoints)!.Text = points < 0 ? Colour(WarRed) + points.ToString(Invariant) : Colour(WarGreen) + "+0";
        return warPoints;
    }

    /// <summary>
    /// Exactly one of three things shows: the blocked label when compasses are closed, the cap
    /// label when they are open but full, otherwise the bar.
    /// </summary>
    private void PrepareCompassBlock(GameObject block, bool compassesOpen, bool cap, Player local)
    {
        var bar = block.FindChild("CompassProgressBar");
        bar?.SetActive(compassesOpen && !cap);
        block.FindChild("BlockedCompassLabel")?.SetActive(!compassesOpen);
        block.FindChild("CompassCapLabel")?.SetActive(compassesOpen && cap);
        if (!compassesOpen || bar?.GetComponent<UIProgressBar>() is not { } progress || local.War is not { } warData)
            return;
        LabelOf(bar.FindDescendant("TicketsAmount"))!.Text = previousCompasses.ToString(Invariant);
        // The stars needed differ by level, so they are looked up for the compass count from
        // before this battle; a requirement of zero leaves the bar empty instead of dividing by
        // it.
        var required = WarData.GetStarsRequiredToLevel(warData.CountStarsLevelOnPreviousCompasses(previousCompasses));
        progress.Value = required > 0 ? (float)previousStarsTowardsCompass / required : 0f;
        // The stars still missing are told once this battle's stars fill the bar: before it, the figure of the
        // battle before would stand under this battle's result as though it were its own.
        progress.Text = string.Empty;
        bar.FindChild(AttackHudLayout.CompassCaptionName)?.SetActive(false);
    }

    // The war points the first, second and third star are worth, each on its own star.
    private void ShowStarPoints(BattleContext battle, Player? local)
    {
        // GetPointsToWin is treated as the total for k stars, so each star shows the difference
        // from the one before: totals of 10, 25 and 45 would read +10, +15 and +20.
        var previous = 0;
        for (var k = 1; k <= 3; k++)
        {
            var p = GuildWar.GetPointsToWin(
                battle.Defender?.gid ?? 0,
                local?.GetTownhallLevel() ?? 0,
                battle.Defender?.GetTownhallLevel() ?? 0,
                k,
                battle.isGuildWarBattle,
                battle.guildBattleDifficulty,
                local?.War
            );
            LabelOf(SummaryPart("Points Earned" + k.ToString(Invariant)))!.Text =
                "+" + (p - previous).ToString(Invariant);
            previous = p;
        }
    }

    /// <summary>
    /// Expects at least one star, as the caller checks: the first star's points come in without a
    /// look at the count. The second bursts once and the third twice, and after two seconds the
    /// three labels are hidden.
    /// </summary>
    private IEnumerable<object?> RevealStarPoints(int stars, bool forward, GameObject? warPoints)
    {
        var first = SummaryPart("Points Earned1");
        BringIn(PanelOf(first), forward);
        yield return StartRoutine(Pause(0.2f));
        PanelOf(warPoints)?.Dismiss();
        if (stars >= 2)
        {
            var second = SummaryPart("Points Earned2");
            BringIn(PanelOf(second), forward);
            yield return StartRoutine(Pause(0.2f));
            Burst(second);
        }
        if (stars >= 3)
        {
            var third = SummaryPart("Points Earned3");
            BringIn(PanelOf(third), forward);
            yield return StartRoutine(Pause(0.1f));
            Burst(third);
            yield return StartRoutine(Pause(0.1f));
            Burst(third);
        }
        yield return StartRoutine(Pause(2f));
        for (var k = 1; k <= 3; k++)
            SummaryPart("Points Earned" + k.ToString(Invariant))?.SetActive(false);
    }

    /// <summary>
    /// A missing node, or one without a particle generator, simply gives no burst.
    /// </summary>
    private static void Burst(GameObject? node) =>
        node?.GetComponentInChildren<ParticleGenerator>()?.InstantiateNewParticleCloud();

    // A bonus row counts up over twelve rendered frames; the workshop's count turns orange.
    private IEnumerable<object?> CountRow(GameObject? row, SpriteText? label, float from, float to, bool prop)
    {
        if (label is null)
            yield break;
        PanelOf(row)?.BringIn();
        // The upper bound is included, so the last step lands exactly on the target. When hurried,
        // the loop starts at that step and shows the final figure in a single frame.
        for (var i = summaryHurried ? GuildRowFrames : 0; i <= GuildRowFrames; i++)
        {
            label.Text = "+" + ((int)(from + (to - from) * i / GuildRowFrames)).ToString(Invariant);
            if (prop && i == 3)
                label.SetColor(HeroTexts.ToColor(WorldStats.STANDARD_ORANGE));
            yield return Wait.Frame;
        }
    }

    private static string Colour(Color colour) => AttackUIManager.Colour(colour);

    /// <summary>
    /// Dismisses the earned stars towards the compass bar, then, for an even fight with at least
    /// one star, also plays the worthy opponent stamp and its bronze stars.
    /// </summary>
    public IEnumerator AnimateTicketVariant(UIPanel[] stars, GameObject guildBonus, BattleContext battle)
    {
        var gold = battle.IsAttackerGoldWorthy;
        var earned = battle.GetNumberOfStarsEarned();
        for (var i = 1; i <= 3; i++)
        {
            var name = i.ToString(Invariant);
            AttackUIManager.PrepareWorthOpponentStar(SummaryPart("Star Bronze" + name + "s"), gold, true);
            AttackUIManager.PrepareWorthOpponentStar(SummaryPart("Star Bronze" + name), gold, true);
        }
        for (var i = 1; i <= earned; i++)
        {
            var copy = SummaryPart("Star Earned" + i.ToString(Invariant) + "s");
            copy?.SetActive(true);
            if (!battle.IsAnEvenFight && LabelOf(copy) is { } label)
                label.SetColor(label.Color with { A = 1f });
        }
        for (var i = 0; i < earned && i < stars.Length; i++)
        {
            stars[i].Dismiss();
            yield return StartRoutine(Pause(0.13f));
        }
        // The power less one is the extra gain, halves rounding to the even number: 2 gives 1, 1.5
        // gives 0 and 2.5 gives 2. No guild props give 0.
        var boost = (int)
            MathF.Round(
                (battle.AttackerGuildPropsManager?.GetEffectPower(GuildPropsStats.Type.WAR_BATTLE_STAR_GAIN) ?? 1f)
                    - 1f,
                MidpointRounding.ToEven
            );
        // Started without being yielded, so the bar fills while the stamp and bronze stars below
        // play. Without an earned star the boost is passed as 0, which keeps its title away.
        if (guildBonus.FindChild("CompassProgressBar") is { } bar)
            this.StartGuardedRoutine(AnimateCompassBar(bar, battle.IsAnEvenFight, guildBonus, earned > 0 ? boost : 0));
        if (!battle.IsAnEvenFight || earned == 0 || SummaryPart("WorthyOpponentSummary") is not { } stamp)
            yield break;
        AttackUIManager.PrepareWorthOpponentStar(stamp, gold, false);
        SetupWorthyOpponentInfoButton(PanelOf(stamp)!);
        PanelOf(stamp)?.BringIn();
        yield return StartRoutine(Pause(0.3f));
        for (var i = 1; i <= earned; i++)
        {
            PanelOf(SummaryPart("Star Bronze" + i.ToString(Invariant)))?.BringIn();
            yield return StartRoutine(Pause(0.1f));
        }
        yield return StartRoutine(Pause(0.7f));
        // The copies are switched on all together before the bronze stars are dismissed one by
        // one, so each place still holds a star as its own leaves.
        for (var i = 1; i <= earned; i++)
            SummaryPart("Star Bronze" + i.ToString(Invariant) + "s")?.SetActive(true);
        for (var i = 1; i <= earned; i++)
        {
            PanelOf(SummaryPart("Star Bronze" + i.ToString(Invariant)))?.Dismiss();
            yield return StartRoutine(Pause(0.13f));
        }
    }

    public static void SetupWorthyOpponentInfoButton(UIPanel stamp)
    {
        // The attack UI is looked up when the button is pressed, not now, so a press with no UI
        // present does nothing.
        if (stamp.GameObject.FindChild("InfoButton")?.GetComponent<UIButton>() is { } info)
            info.SetValueChangedDelegate(_ => ImportantObjectHolder.AttackUI?.OnWorthyOpponentHelp());
    }

    public IEnumerator AnimateCompassBar(GameObject bar, bool longerAnimation, GameObject guildBonus, int guildBoost)
    {
        if (
            GameManager.GetPlayerData()?.War is not { } warData
            || bar.GetComponent<UIProgressBar>() is not { } progress
        )
            yield break;
        // This pause lets the first stars leave before the bar starts to move.
        yield return StartRoutine(Pause(0.7f));
        var compasses = warData.TicketsCurrent;
        var stars = warData.StarsEarned;
        var duration = longerAnimation ? EvenFightCompassSeconds : CompassSeconds;
        bar.FindChild(AttackHudLayout.CompassCaptionName)?.SetActive(true);
        var amount = LabelOf(bar.FindDescendant("TicketsAmount"));
        if (guildBoost >= 1)
        {
            ShowEventTitleText("{Event_Popup_Text_GuildPropWarStars}", guildBoost);
            amount?.SetColor(HeroTexts.ToColor(WorldStats.STANDARD_ORANGE));
        }
        // Up to the compasses held now, never past them: a war state that a reply brought lower meanwhile ends the
        // count where it stands.
        while (previousCompasses < compasses)
        {
            var required = WarData.GetStarsRequiredToLevel(
                warData.CountStarsLevelOnPreviousCompasses(previousCompasses)
            );
            // One pass fills the bar for one compass. A hurried summary skips the frames, but the
            // count below still moves on, so no compass is lost.
            for (var t = 0f; t <= duration / 2f && !summaryHurried; t += Time.FrameDeltaTime)
            {
                var v = Lerp(previousStarsTowardsCompass, required, t);
                progress.Value = required > 0 ? v / required : 0f;
                ShowStarsMissing(progress, required - (int)v);
                yield return Wait.Frame;
            }
            previousCompasses++;
            amount?.SetText(previousCompasses.ToString(Invariant), (Dictionary<string, string>?)null, false);
            // A new compass starts from an empty bar, so the next fill, or the closing one, begins
            // at zero stars.
            previousStarsTowardsCompass = 0;
            PanelOf(amount?.GameObject)?.BringIn();
            // Reaching the cap ends the routine here: the full bar stands for a moment, then gives
            // way to the cap label.
            if (warData.IsOnCompassCap())
            {
                yield return StartRoutine(Pause(0.8f));
                bar.SetActive(false);
                guildBonus.FindChild("CompassCapLabel")?.SetActive(true);
                yield break;
            }
        }
        // Used as the whole length of the level, not as what is left of it: with 10 here and 4
        // stars held, the bar stands at 0.4 and 6 are shown as missing.
        var toNext = warData.StarsToNextLevel;
        for (var t = 0f; t <= duration && !summaryHurried; t += Time.FrameDeltaTime)
        {
            var v = Lerp(previousStarsTowardsCompass, stars, t);
            progress.Value = toNext > 0 ? v / toNext : 0f;
            ShowStarsMissing(progress, toNext - (int)v);
            yield return Wait.Frame;
        }
        // Sets the exact end, which the timed loop may stop short of and a hurried summary never
        // draws.
        progress.Value = toNext > 0 ? (float)stars / toNext : 0f;
        ShowStarsMissing(progress, toNext - stars);
    }

    // The stars still missing stand in the part of the bar still empty, never across the edge of its fill.
    private static void ShowStarsMissing(UIProgressBar progress, int missing)
    {
        // The label's place is worked out from the bar's shown fill, so callers set the bar's
        // value before they call this.
        progress.Text = missing.ToString(Invariant);
        if (progress.Label?.GameObject is { } label)
            label.LocalPosition = label.LocalPosition with
            {
                X = AttackHudLayout.MissingStarsX(progress.Shown, progress.Size.X),
            };
    }
}
