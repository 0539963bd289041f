/*
 * Plays the hero's part of the battle summary and works out the figures it shows. AnimateHeroFrame
 * drives it: it fills in the frame, asks NoXpReason whether a line of text must replace the bar,
 * and otherwise runs FillBar once for each level gained and once more for the rest. PopNewLevel
 * and ShowXpArtifactBonus play beside or after the fill as routines of their own. The stored
 * previousHeroLevel and previousHeroXp are the starting point and are moved on at each level, so
 * the total gain has to be worked out before the fill begins.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Heroes;
using Qx.Model;
using Qx.Shop;
using Qx.Ui;

namespace Qx.Attack;

// The hero and guild frames of the result summary: the hero's experience filling level by level, and the guild's
// bonuses, war points and war compasses. They only show what the battle already stored.
public partial class AttackMapManager
{
    public static readonly System.Numerics.Vector2 SummaryFacePortraitBox = new(74f, 110f);

    public const float XpFillSeconds = 1f;
    public const float LevelPopSeconds = 0.33f;
    public const int GuildRowFrames = 12;

    /// <summary>
    /// Keeps the digits the same whatever culture the device is set to.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Looked up afresh on each use and null while there is no summary screen, so SummaryPart can
    /// return null too.
    /// </summary>
    private GameObject? SummaryNode => GetAttackUIManager()?.SummaryScreen?.GameObject;

    private GameObject? SummaryPart(string name) => SummaryNode?.FindDescendant(name);

    private static SpriteText? LabelOf(GameObject? node) => node?.GetComponent<SpriteText>();

    private static UIPanel? PanelOf(GameObject? node) => node?.GetComponent<UIPanel>();

    /// <summary>The experience the released hero gained since it stood at a level with some experience.</summary>
    public int CalculateGainedXp(int prevLevel, int prevXp)
    {
        if (releasedHero is not { } hero)
            return 0;
        var level = hero.GetLevel();
        // At the level cap the experience held within the level is left out of the gain.
        var atCap = level == hero.GetHeroLevelCap();
        if (level == prevLevel)
            return atCap ? 0 : hero.GetExp() - prevXp;
        // Levels passed count in full, less what the hero already had. From level 3 with 40,
        // through levels needing 100 and 150, to level 5 with 20: -40 + 100 + 150 + 20 = 230.
        var gained = -prevXp;
        for (var l = prevLevel; l < level; l++)
            gained += hero.GetExpForLevel(l);
        return atCap ? gained : gained + hero.GetExp();
    }

    /// <summary>The share of a gain that the player's acceleration artifact added; the rest goes to <paramref name="baseXp"/>.</summary>
    public static int CalculateXpFromArtifact(int xpGainedTotal, out int baseXp)
    {
        baseXp = xpGainedTotal;
        var artifact = GameManager.GetPlayerData()?.Artifacts.GetActiveAcceleration();
        var bonus = artifact is null ? 0f : RoundToHundredths(artifact.GetExperienceBonus());
        if (bonus <= 0f)
            return 0;
        return ArtifactShare(xpGainedTotal, bonus, out baseXp);
    }

    /// <summary>Splits a gain made with an experience bonus into its base and the bonus's part.</summary>
    public static int ArtifactShare(int total, float bonus, out int baseXp)
    {
        // The bonus is a fraction on top of 1, so the total is divided by the ratio to get back to
        // the base. The cast drops the fraction and the remainder falls to the artifact: 101 at a
        // bonus of 0.5 gives a base of 67 and a share of 34, and the two still add up to the
        // total.
        var ratio = RoundToHundredths(bonus + 1f);
        baseXp = (int)(total / ratio);
        return total - baseXp;
    }

    private static float RoundToHundredths(float value) => MathF.Round(value * 100f, MidpointRounding.ToEven) / 100f;

    public IEnumerator AnimateHeroFrame()
    {
        var battle = GameManager.GetBattleContext();
        var player = battle?.Attacker ?? GameManager.GetPlayerData();
        // Must be read before the next line, which puts the player's first hero in the same field
        // when none was released; NoXpReason could not tell the two cases apart afterwards.
        var released = releasedHero is not null;
        releasedHero ??= player?.heroes.Count > 0 ? player.heroes[0] : null;
        if (releasedHero is not { } hero || SummaryPart("HeroFrame") is not { } frame)
            yield break;
        var face = frame.FindChild("HeroFace")!;
        ButtonPortrait.Show(face, hero.GetTypeId(), SummaryFacePortraitBox, whole: true);
        var level = LabelOf(frame.FindChild("HeroLevel"))!;
        level.Text = (previousHeroLevel > 0 ? previousHeroLevel : hero.GetLevel()).ToString(Invariant);
        LabelOf(frame.Find("HeroNameBack/HeroNameLabel"))!.Text =
            "{Troop_Name_" + hero.GetTypeId().ToString(Invariant) + "}";
        var bar = frame.FindChild("XpProgressBar")!.GetComponent<UIProgressBar>()!;
        var next = LabelOf(frame.FindChild("NextLevelLabel"))!;
        var noXp = frame.FindChild("NoXpLabel")!;
        // Settled before the panel comes in, so that it arrives with either the bar or the text in
        // place, and before previousHeroLevel moves, since the cap test reads it.
        var reason = NoXpReason(battle, player, hero, released);
        if (reason is not null)
        {
            noXp.SetActive(true);
            LabelOf(noXp)!.Text = reason;
            bar.GameObject.SetActive(false);
            next.GameObject.SetActive(false);
        }
        var needed = hero.GetExpForLevel(previousHeroLevel);
        ShowXp(bar, next, previousHeroXp, needed);
        PanelOf(frame)?.BringIn();
        yield return StartRoutine(Pause(0.5f));
        if (reason is not null)
            yield break;

        // Taken before the loop below, which overwrites both arguments.
        var total = CalculateGainedXp(previousHeroLevel, previousHeroXp);
        var bonus = CalculateXpFromArtifact(total, out var baseXp);
        var fill = new XpFill(bonus > 0, baseXp);
        // The stored level climbs by one per pass until it meets the hero's, so it must not start
        // above it.
        while (previousHeroLevel != hero.GetLevel())
        {
            foreach (var step in FillBar(bar, next, previousHeroXp, needed, needed, fill, bonus))
                yield return step;
            previousHeroLevel++;
            level.Text = previousHeroLevel.ToString(Invariant);
            previousHeroXp = 0;
            // The next bar starts from zero, so the last value seen must as well; Counted is kept,
            // because the base is measured across all the levels.
            fill.Last = 0;
            needed = hero.GetExpForLevel(previousHeroLevel);
            // Runs on its own, so the next bar fills while the number pops.
            this.StartGuardedRoutine(PopNewLevel());
        }
        if (previousHeroLevel == hero.GetHeroLevelCap())
        {
            bar.GameObject.SetActive(false);
            next.GameObject.SetActive(false);
            noXp.SetActive(true);
            LabelOf(noXp)!.Text = "{Summary_Xp_Train}";
            yield break;
        }
        foreach (var step in FillBar(bar, next, previousHeroXp, hero.GetExp(), needed, fill, bonus))
            yield return step;
        // Puts the full amount back when FillBar ended on a frame that had held the bar at the
        // base.
        ShowXp(bar, next, hero.GetExp(), needed);
        // Still pending means that the count never reached the base during the fill, so the badge
        // is shown now.
        if (fill.Pending)
            this.StartGuardedRoutine(ShowXpArtifactBonus(bonus));
    }

    // Why the frame shows a line instead of a filling bar; null when there is experience to show.
    private string? NoXpReason(BattleContext? battle, Player? player, Hero hero, bool released)
    {
        if (!released)
        {
            // Starts false for a player without heroes, who gets the line for none released.
            var allTraining = player is not null && player.heroes.Count > 0;
            for (var i = 0; player is not null && i < player.heroes.Count; i++)
                allTraining &= player.IsHeroTraining(i);
            return allTraining ? "{Summary_Xp_In_Training}" : "{Summary_Xp_None_Released}";
        }
        var previous = previousHeroLevel;
        if (previous == hero.GetHeroLevelCap())
        {
            var thrones = WorldStats.GetInstance().GetHeroThroneStats();
            // The last entry is taken as the highest throne. With no entries, -1 leads to the
            // training line.
            var highest = thrones.Count > 0 ? thrones[^1].GetHeroMaxLevel() : -1;
            return previous == highest ? "{Summary_Xp_Max}" : "{Summary_Xp_Train}";
        }
        // Tested ahead of canGetXp, so a quest map gives its own line whether won or lost.
        if (battle is { isQuestMap: true } or { isGuildQuestMap: true })
            return "{Summary_Xp_Quest_Map}";
        if (battle is { canGetXp: true })
            return battle.AttackerWins() ? null : "{Summary_Xp_Lost}";
        return "{Summary_Xp_Completed}";
    }

    // The bar holds the experience within the level; the line under it says how much is still missing, and for
    // which level.
    private void ShowXp(UIProgressBar bar, SpriteText next, float xp, int needed)
    {
        // A level that needs nothing shows an empty bar instead of dividing by zero.
        bar.Value = needed > 0 ? xp / needed : 0f;
        bar.Text = ((int)xp).ToString(Invariant) + "/" + needed.ToString(Invariant) + " {xp}";
        // Uses the same truncated number as the bar's text, so the two agree: 60.7 of 100 reads
        // 60/100 with 40 missing.
        nextLevelTags["$xp"] = Math.Max(0, needed - (int)xp).ToString(Invariant);
        nextLevelTags["$level"] = (previousHeroLevel + 1).ToString(Invariant);
        next.SetText("{summary_next_level}", nextLevelTags, false);
    }

    private readonly Dictionary<string, string> nextLevelTags = [];

    // Where the fill stands against the base experience: the bar halts once the base is counted, the badge shows
    // the artifact's part, and the rest of the fill shows that part.
    private sealed class XpFill(bool pending, int baseXp)
    {
        public bool Pending = pending;
        public int Counted;
        public int Last;
        public int Base = baseXp;
    }

    /// <summary>
    /// Callers loop over the steps and yield them on, so the fill runs within their own routine and
    /// shares one XpFill across levels.
    /// </summary>
    private IEnumerable<object?> FillBar(
        UIProgressBar bar,
        SpriteText next,
        int from,
        int to,
        int needed,
        XpFill fill,
        int bonus
    )
    {
        var t = 0f;
        while (t < XpFillSeconds)
        {
            // Checked every frame, so hurrying the summary midway finishes the current bar in one
            // step.
            t += summaryHurried ? XpFillSeconds : Time.FrameDeltaTime;
            var v = from + (to - from) * Math.Clamp(t / XpFillSeconds, 0f, 1f);
            ShowXp(bar, next, v, needed);
            if (fill.Pending)
            {
                // Adds differences of whole numbers, so the fractions of single frames are not
                // lost to rounding.
                fill.Counted += (int)v - fill.Last;
                fill.Last = (int)v;
                // A frame may overshoot the base, so the bar is drawn back by the excess. With a
                // base of 100, a count going from 90 to 115 as v reaches 115 is shown as 100
                // during the pause, and the next frame goes on from the true value.
                if (fill.Counted > fill.Base)
                    ShowXp(bar, next, v - (fill.Counted - fill.Base), needed);
                if (fill.Counted >= fill.Base)
                {
                    // Cleared before the pause, so the badge starts only once.
                    fill.Pending = false;
                    this.StartGuardedRoutine(ShowXpArtifactBonus(bonus));
                    yield return StartRoutine(Pause(1.5f));
                }
            }
            yield return Wait.Frame;
        }
    }

    public IEnumerator PopNewLevel()
    {
        var level = LabelOf(SummaryPart("HeroLevel"));
        var caption = LabelOf(SummaryPart("HeroLevelLabel"));
        for (var t = 0f; t <= 2f * LevelPopSeconds; t += Time.FrameDeltaTime)
        {
            // Three times t runs from 0 to 0.99 over each 0.33 second half, up to nearly 80 and
            // back again.
            var size = t <= LevelPopSeconds ? Lerp(50f, 80f, 3f * t) : Lerp(80f, 50f, 3f * (t - LevelPopSeconds));
            // The frame's labels are laid out at half the pop's sizes.
            level?.SetCharacterSize(size * 0.5f);
            caption?.SetCharacterSize(size * 0.36f);
            yield return Wait.Frame;
        }
        // The loop stops on whatever frame passes the end, so the resting sizes, 50 times 0.5 and
        // 50 times 0.36, are set outright.
        level?.SetCharacterSize(25f);
        caption?.SetCharacterSize(18f);
    }

    public IEnumerator ShowXpArtifactBonus(int bonusXP)
    {
        if (SummaryPart("BonusXP") is not { } badge)
            yield break;
        badge.SetActive(true);
        LabelOf(badge.FindChild("BonusText"))
            ?.SetText("{Loot_Artifact_Bonus}$nl+$q {hero_xp} ", "$q", bonusXP.ToString(Invariant), false);
        // Grows from nothing to about 0.9, throws its particles at the peak, then settles back
        // towards 0.8.
        for (var t = 0f; t <= LevelPopSeconds; t += Time.FrameDeltaTime)
        {
            Scale(badge, Lerp(0f, 0.9f, 3f * t));
            yield return Wait.Frame;
        }
        badge.GetComponentInChildren<ParticleGenerator>()?.InstantiateNewParticleCloud();
        for (var t = 0f; t <= LevelPopSeconds; t += Time.FrameDeltaTime)
        {
            Scale(badge, Lerp(0.9f, 0.8f, 3f * t));
            yield return Wait.Frame;
        }
    }

    private static void Scale(GameObject node, float s) => node.LocalScale = new Vector3(s, s, 1f);

    /// <summary>
    /// The clamp keeps a late frame from overshooting the end value.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Brings a panel in forwards, or from behind.</summary>
    public static void BringIn(UIPanel? panel, bool forward)
    {
        // A null panel is passed over either way.
        if (forward)
            panel?.BringIn();
        else
            panel?.BringInBack();
    }
}
