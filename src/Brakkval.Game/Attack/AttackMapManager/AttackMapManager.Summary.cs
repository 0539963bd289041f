using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Qx.App;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Ui;
using ProductionType = Qx.Foundation.BuildingStats.BuildingProductionType;

namespace Qx.Attack;

// The result summary that closes a battle: the title and stars, then damage, loot and crowns counted up from zero,
// and the bonuses of a loot event and a loot artifact counted up again on top.
public partial class AttackMapManager
{
    public const int LastMissionWithNext = 59;

    private const float SummaryMusicFadeSeconds = 0.5f;
    private const float RevealWait = 0.5f;
    private const float StarWait = 0.1f;
    private const float DamageCountSeconds = 0.5f;
    private const float LootCountSeconds = 0.5f;
    private const float CrownCountSeconds = 0.3f;
    private const float MultiplierGap = 20f;
    private const int StampSteps = 13;

    /// <summary>The shown amounts of the summary before any bonus: loot, crowns and the damage in percent.</summary>
    public readonly record struct SummaryAmounts(int Gold, int Beer, int Nectar, int Crowns, float Damage);

    private GameObject? summaryScreen;

    public static SummaryAmounts AmountsOf(BattleContext battle)
    {
        var defender = battle.Defender;
        return new SummaryAmounts(
            defender?.GetLootedGold() ?? 0,
            defender?.GetLootedBeer() ?? 0,
            defender?.GetLootedNectar() ?? 0,
            battle.isReplay ? battle.ReplayedDefenceCrowns : battle.AttackerCrownsRemoved,
            (1f - battle.defenderHPLeftRatio) * 100f
        );
    }

    /// <summary>How far the loot rows move left to make room for the largest amount: 10 a digit from two digits on.</summary>
    public static float RowOffsetFor(int largest)
    {
        var offset = 0f;
        var m = largest;
        if (m < 20)
            return offset;
        while (true)
        {
            offset += 10f;
            var before = m;
            m /= 10;
            if (before <= 199)
                return offset;
        }
    }

    public IEnumerator StarSummarySequence()
    {
        var battle = GameManager.GetBattleContext();
        var ui = GetAttackUIManager();
        if (battle is null || ui is null)
            yield break;
        StopTheFightForTheSummary(ui);

        while (playingSequence)
            yield return StartRoutine(Steps(WorldStats.FRAME_NUMBER_FOR_500MS));
        yield return StartRoutine(Steps(WorldStats.FRAME_NUMBER_FOR_1000MS));

        var stars = battle.GetNumberOfStarsEarned();
        var victory = stars >= 1;
        summaryStarsRevealed = false;
        if (OpenSummaryScreen(battle, ui, stars, victory) is not { } amounts)
            yield break;
        // The card comes in with its title and the hero's and the guild's frames; each figure comes in as it starts
        // counting, so that no place stands at a nought it will not keep.
        var guildQuest = battle.isGuildQuestMap;
        var pvp = !battle.isMission && !battle.isGuildWarBattle && !guildQuest;
        if (ShowsHeroFrame(battle))
            this.StartGuardedRoutine(AnimateHeroFrame());
        if (
            ShowsGuildFrame(battle)
            && Panel("Star Earned1") is { } s1
            && Panel("Star Earned2") is { } s2
            && Panel("Star Earned3") is { } s3
        )
            this.StartGuardedRoutine(AnimateGuildFrame(s1, s2, s3));
        yield return StartRoutine(Pause(RevealWait));

        yield return StartRoutine(RevealStars(stars));
        summaryStarsRevealed = true;

        // The destruction is always told, a defeat's as well as a victory's.
        Panel("Overall Damage")?.BringIn();
        yield return StartRoutine(CountDamage(amounts));
        if (!guildQuest)
        {
            yield return StartRoutine(CountLoot("Label Gold", amounts.Gold));
            yield return StartRoutine(CountLoot("Label Beer", amounts.Beer));
            if (Label("Label Nectar") is not null)
                yield return StartRoutine(CountLoot("Label Nectar", amounts.Nectar));
        }
        if (pvp && amounts.Crowns != 0)
        {
            ShowAtZero("Label Crown", true, "0");
            yield return StartRoutine(CountCrowns(amounts));
        }
        if (!victory)
        {
            yield return StartRoutine(Steps(StampSteps, hurried: true));
            Device.GetCamera(Device.Cameras.Gui)?.GameObject.GetComponent<UIPanel>()?.BringIn();
        }

        var totals = new Vector3(amounts.Gold, amounts.Beer, amounts.Nectar);
        if (!battle.isMission && !guildQuest && Controller?.CachedBattleEventData is { } liveEvent)
            yield return StartRoutine(EventBonus(liveEvent, amounts, victory, totals, value => totals = value));
        yield return StartRoutine(ArtifactBonus(battle, amounts, totals));
        HideMultipliers();
        // Once the loot has counted up to its total, what a full store could not take is told under it.
        ShowStoreNotes(battle);
        ReplayRecordingOf(ui)?.OnSummaryFinished();
    }

    /// <summary>
    /// The end of a replay: the result card of the raid, as the one watching it lived it (a raid on their own
    /// village that took a star is their defeat), with the raider named under the stars, the stars, the
    /// destruction, the loot and the crowns of the defence counted up, and only the way home. Nothing is settled:
    /// the raid was settled when it was fought. Watching a raid on one's own village, the loot reads as what was
    /// lost.
    /// </summary>
    public IEnumerator ReplaySummarySequence()
    {
        var battle = GameManager.GetBattleContext();
        var ui = GetAttackUIManager();
        if (battle is null || ui is null)
            yield break;
        // The last star's flight ends by bringing the HUD back: the summary waits for it, or the HUD would come
        // back over the summary.
        while (playingSequence)
            yield return StartRoutine(Steps(WorldStats.FRAME_NUMBER_FOR_500MS));
        yield return StartRoutine(Steps(WorldStats.FRAME_NUMBER_FOR_1000MS));
        var stars = battle.GetNumberOfStarsEarned();
        if (
            OpenSummaryScreen(battle, ui, stars, ReplayWatcherWins(battle, GameManager.GetPlayerData()))
            is not { } amounts
        )
            yield break;
        yield return StartRoutine(Pause(RevealWait));
        yield return StartRoutine(RevealStars(stars));
        Panel("Overall Damage")?.BringIn();
        yield return StartRoutine(CountDamage(amounts));
        var sign = LootSign(battle, GameManager.GetPlayerData());
        yield return StartRoutine(CountLoot("Label Gold", amounts.Gold, sign));
        yield return StartRoutine(CountLoot("Label Beer", amounts.Beer, sign));
        if (Label("Label Nectar") is not null)
            yield return StartRoutine(CountLoot("Label Nectar", amounts.Nectar, sign));
        if (amounts.Crowns != 0 && !battle.isMission && !battle.isGuildWarBattle && !battle.isGuildQuestMap)
        {
            ShowAtZero("Label Crown", true, "0");
            yield return StartRoutine(CountCrowns(amounts));
        }
    }

    /// <summary>What a replay's loot is written after: a loss to the one watching the raid on their own village.</summary>
    public static string LootSign(BattleContext battle, Player? viewer) =>
        WatchesOwnDefence(battle, viewer) ? "-" : "+";

    /// <summary>
    /// Whether a replay ends in victory for the one watching it: on their own village, when the raider took no
    /// star; otherwise, as the raider saw it, when a star was taken.
    /// </summary>
    public static bool ReplayWatcherWins(BattleContext battle, Player? viewer) =>
        WatchesOwnDefence(battle, viewer) ? battle.GetNumberOfStarsEarned() == 0 : battle.GetNumberOfStarsEarned() >= 1;

    private static bool WatchesOwnDefence(BattleContext battle, Player? viewer) =>
        viewer is not null && battle.Defender?.id == viewer.id;

    // No more drops or special attacks: the troops cheer while the last effects play out.
    private void StopTheFightForTheSummary(AttackUIManager ui)
    {
        StopAutoReleasingTroops();
        StartVictoryAnimationForTroops();
        TimerForSpecialAttackCooldown = 0f;
        ui.LockSpecialAttackButton();
        attackCursor?.ForceHide(true);
    }

    // The bars over the buildings, walls and units are drawn to be seen over the fight: under the result they would
    // still stand out of the dimmed field. Walls are no targets, so only the views by building hold them.
    // The lists of released units are emptied as the troops cheer, so the units are found on the map itself.
    private void HideLifeBars()
    {
        foreach (var view in defendersBuildingBehaviours)
            view.HideHealthBar();
        foreach (var view in buildingAndWallsBehaviours.Values)
            view.HideHealthBar();
        var units = new List<TroopAttackBehaviour>();
        GameObject.GetComponentsInChildren(units);
        foreach (var troop in units)
            troop.HideLifeBar();
    }

    /// <summary>
    /// Swaps the HUD for the summary, with its title, its rows placed and every count at zero, and brings it in;
    /// null when the scene has no summary screen.
    /// </summary>
    private SummaryAmounts? OpenSummaryScreen(BattleContext battle, AttackUIManager ui, int stars, bool victory)
    {
        if (SoundManager.Exists)
        {
            SoundManager.Instance.FadeMusic(0f, SummaryMusicFadeSeconds);
            SoundManager.Instance.PlaySound(victory ? SoundManager.MUSIC_WIN_MODE : SoundManager.MUSIC_LOSE_MODE);
        }
        enableDragging = false;
        ui.HideHUD();
        // The troop bar and the heroes' buttons stand nearer than the summary's veil: they go at once, or they would
        // slide out over it. The plates at the top and the way out go at once too: the result counts its destruction
        // up from nothing, and the battle's figure still showing beside it would read as a second answer.
        ui.ActionsButtonsPanel?.SetShown(false);
        ui.HeroPanel?.SetShown(false);
        foreach (var panel in ui.TopPanels)
            panel.SetShown(false);
        ui.SettingsPanel?.SetShown(false);
        HideLifeBars();
        var screen = ui.SummaryScreen?.GameObject;
        if (screen is null)
            return null;
        summaryScreen = screen;
        summaryHurried = false;
        ResultSummaryLayout.Furnish(
            screen,
            battle.Attacker?.GetNectarCapacity() > 0 || battle.Defender?.GetNectarCapacity() > 0,
            ui
        );
        var amounts = AmountsOf(battle);
        ResultSummaryLayout.Fit(
            screen,
            ShowsHeroFrame(battle),
            ShowsGuildFrame(battle),
            battle.isGuildQuestMap || battle.isReplay,
            !battle.isReplay && TitlesABonus(battle, amounts, victory),
            rowsOverFeedback: battle.isReplay
        );
        DisableEventTexts();
        screen.SetActive(true);
        ArrangeSummaryScreenButtons(screen);
        Label("Overall Damage")?.SetText(WorldStats.PercentText(0), (Dictionary<string, string>?)null, false);

        ShowResult(battle, victory);
        if (battle.isGuildQuestMap)
            Label("FeedbackText")
                ?.SetText(
                    "{summary_guildquest_feedback_" + Number(stars) + "}",
                    (Dictionary<string, string>?)null,
                    false
                );
        else
            PlaceLootRows(battle, amounts);

        ui.SummaryScreen?.BringIn();
        Panel("Summary Background")?.BringIn();
        return amounts;
    }

    // Whether the result's stars have come in: the war stars fly from them into the compass bar only after.
    private bool summaryStarsRevealed;

    private void ShowAtZero(string label, bool shown, string zero)
    {
        if (!shown || Label(label) is not { } text)
            return;
        text.Text = zero;
        RowOf(label)?.BringIn();
    }

    private IEnumerator CountDamage(SummaryAmounts amounts) =>
        CountUp(
            Label("Overall Damage"),
            0f,
            amounts.Damage,
            DamageCountSeconds,
            "",
            WorldStats.PercentSign(),
            null,
            (int)amounts.Damage
        );

    private IEnumerator CountCrowns(SummaryAmounts amounts) =>
        CountUp(
            Label("Label Crown"),
            0f,
            amounts.Crowns,
            CrownCountSeconds,
            amounts.Crowns > 0 ? "+" : "",
            "",
            null,
            amounts.Crowns
        );

    private static GameManager? Controller =>
        GameManager.InstanceExists && GameManager.Instance is { IsDestroyed: false } game ? game : null;

    private static bool ShowsHeroFrame(BattleContext battle) => battle.Attacker?.heroes is { Count: > 0 };

    private static bool ShowsGuildFrame(BattleContext battle) =>
        !battle.isMission
        && !battle.isGuildQuestMap
        && battle.Attacker is { } attacker
        && attacker.gid > 0
        && attacker.guildRole >= 0;

    private void ShowResult(BattleContext battle, bool victory)
    {
        if (battle.isReplay)
        {
            Label("Result Label")
                ?.SetText(
                    victory ? "{attack_map_victory}" : "{attack_map_lost}",
                    (Dictionary<string, string>?)null,
                    false
                );
            // The raider, under the stars he took.
            Label("FeedbackText")
                ?.SetText(
                    ReplayTitleKey + " " + TextMarkup.Literal(battle.Attacker?.pseudo),
                    (Dictionary<string, string>?)null,
                    false
                );
            if (!victory)
                HideCelebration();
            return;
        }
        if (victory)
        {
            Qx.Social.RateGamePopup.ShowDuringGameplay();
            Label("Result Label")?.SetText("{attack_map_victory}", (Dictionary<string, string>?)null, false);
            return;
        }
        Label("Result Label")?.SetText("{attack_map_lost}", (Dictionary<string, string>?)null, false);
        HideCelebration();
    }

    private void HideCelebration()
    {
        Find("Character Left")?.SetActive(false);
        Find("Character Right")?.SetActive(false);
        foreach (var sun in (ReadOnlySpan<string>)["Sun1", "Sun2", "Sun3"])
            Find(sun)?.SetActive(false);
    }

    // Missions and guild wars have no crown row, so the loot rows close up; long amounts push the rows left.
    private void PlaceLootRows(BattleContext battle, SummaryAmounts amounts)
    {
        var gold = RowOf("Label Gold")?.GameObject;
        var beer = RowOf("Label Beer")?.GameObject;
        var nectar = RowOf("Label Nectar")?.GameObject;
        var crown = RowOf("Label Crown")?.GameObject;
        if ((battle.isMission || battle.isGuildWarBattle) && gold is not null)
        {
            Label("Label Crown")?.GameObject.SetActive(false);
            Find("Icon Crown")?.SetActive(false);
            var at = gold.LocalPosition;
            if (nectar is not null)
            {
                gold.LocalPosition = at with { Y = at.Y + 4.5f };
                beer?.LocalPosition = gold.LocalPosition with { Y = gold.LocalPosition.Y - 48f };
                nectar.LocalPosition = gold.LocalPosition with { Y = gold.LocalPosition.Y - 96f };
            }
            else
            {
                gold.LocalPosition = at with { Y = at.Y - 13f };
                beer?.LocalPosition = gold.LocalPosition with { Y = gold.LocalPosition.Y - 55f };
            }
        }
        var crownShown =
            !battle.isMission && !battle.isGuildWarBattle && !battle.isGuildQuestMap && amounts.Crowns != 0;
        CloseUpRows(
            [(gold, amounts.Gold > 0), (beer, amounts.Beer > 0), (nectar, amounts.Nectar > 0), (crown, crownShown)]
        );
        var offset = RowOffsetFor(Math.Max(amounts.Gold, Math.Max(amounts.Beer, amounts.Nectar)));
        var lowestRowY = float.MaxValue;
        foreach (
            var (row, shown) in (ReadOnlySpan<(GameObject?, bool)>)
                [(gold, amounts.Gold > 0), (beer, amounts.Beer > 0), (nectar, amounts.Nectar > 0), (crown, crownShown)]
        )
        {
            if (row is not null && shown)
                lowestRowY = MathF.Min(lowestRowY, row.LocalPosition.Y);
        }
        var notes = PlaceStoreNotes(
            battle,
            lowestRowY == float.MaxValue ? 0f : lowestRowY,
            gold?.LocalPosition.X ?? 0f
        );
        GameObject? lowest = null;
        var shownRows = new List<GameObject>(4);
        foreach (
            var (row, shown) in (ReadOnlySpan<(GameObject?, bool)>)
                [
                    (gold, amounts.Gold > 0),
                    (beer, amounts.Beer > 0),
                    (nectar, amounts.Nectar > 0),
                    (crown, crownShown),
                    (notes.Length > 0 ? notes[0] : null, notes.Length > 0),
                    (notes.Length > 1 ? notes[1] : null, notes.Length > 1),
                    (notes.Length > 2 ? notes[2] : null, notes.Length > 2),
                ]
        )
        {
            if (row is null)
                continue;
            row.LocalPosition = row.LocalPosition with { X = row.LocalPosition.X - offset };
            if (!shown)
                continue;
            shownRows.Add(row);
            if (lowest is null || row.LocalPosition.Y < lowest.LocalPosition.Y)
                lowest = row;
        }
        if (summaryScreen is not { } screen)
            return;
        // Beside a lone frame the card reaches down under the frame: the rows fill the half left beside it.
        if (ShowsHeroFrame(battle) != ShowsGuildFrame(battle))
            ResultSummaryLayout.CentreRowsBesideFrame(screen, CollectionsMarshal.AsSpan(shownRows));
        else if (lowest is not null)
            ResultSummaryLayout.KeepRowOnParchment(screen, lowest);
    }

    /// <summary>
    /// What of each loot total the attacker's stores could not take: the whole total when a store was already
    /// full, nothing when all of it fitted. A test battle stores nothing and loses nothing; a replay is no new loot.
    /// </summary>
    public static (ProductionType Type, int Total, int Kept)[] LootNotKept(BattleContext battle)
    {
        if (battle.isReplay || battle.isTestBattle || battle.isGuildQuestMap)
            return [];
        var lost = new List<(ProductionType, int, int)>(3);
        foreach (
            var (type, total, kept) in (ReadOnlySpan<(ProductionType, int, int)>)
                [
                    (ProductionType.Gold, battle.TotalLootedGold, battle.KeptLootedGold),
                    (ProductionType.Beer, battle.TotalLootedBeer, battle.KeptLootedBeer),
                    (ProductionType.Nectar, battle.TotalLootedNectar, battle.KeptLootedNectar),
                ]
        )
        {
            if (total > 0 && kept < total)
                lost.Add((type, total, Math.Max(0, kept)));
        }
        return [.. lost];
    }

    // One line a full store under the loot rows, each held back until the count is over (see ShowStoreNotes).
    private GameObject[] PlaceStoreNotes(BattleContext battle, float lowestRowY, float rowX)
    {
        var placed = new List<GameObject>(3);
        var y = lowestRowY - ResultSummaryLayout.StoreNoteBelowRows;
        // Beside a lone frame the rows have the half of the card to themselves and the line tells what was kept;
        // in the corner left of the stars it only says that the store was full.
        var roomy = ShowsHeroFrame(battle) != ShowsGuildFrame(battle);
        foreach (var (type, _, kept) in LootNotKept(battle))
        {
            if (Find(ResultSummaryLayout.StoreNoteName(RowNameOf(type))) is not { } note)
                continue;
            note.LocalPosition = new Vector3(rowX, y, 0f);
            y -= ResultSummaryLayout.StoreNoteStep;
            if (note.GetComponentInChildren<SpriteText>(true) is { } text)
            {
                text.maxWidth = roomy ? ResultSummaryLayout.StoreNoteWidth : ResultSummaryLayout.StoreNoteCornerWidth;
                var words =
                    !roomy ? "{summary_store_full_short}"
                    : kept > 0 ? "{summary_store_full_kept}"
                    : "{summary_store_full}";
                text.SetText(StoreIconOf(type) + " " + words, "$q", Number(kept), false);
            }
            placed.Add(note);
        }
        return [.. placed];
    }

    private void ShowStoreNotes(BattleContext battle)
    {
        foreach (var (type, _, _) in LootNotKept(battle))
            Find(ResultSummaryLayout.StoreNoteName(RowNameOf(type)))?.SetActive(true);
    }

    private static string RowNameOf(ProductionType type) =>
        type switch
        {
            ProductionType.Beer => "Beer",
            ProductionType.Nectar => "Nectar",
            _ => "Gold",
        };

    private static char StoreIconOf(ProductionType type) =>
        type switch
        {
            ProductionType.Beer => GuiTheme.BeerIcon,
            ProductionType.Nectar => GuiTheme.NectarIcon,
            _ => GuiTheme.GoldIcon,
        };

    /// <summary>
    /// A row with nothing to tell stays away; the rows under it move up into its place, so that the list has no
    /// gap: gold and crowns with no beer taken stand one under the other.
    /// </summary>
    public static void CloseUpRows(ReadOnlySpan<(GameObject? Row, bool Shown)> rows)
    {
        Span<float> places = stackalloc float[rows.Length];
        var count = 0;
        foreach (var (row, _) in rows)
        {
            if (row is not null)
                places[count++] = row.LocalPosition.Y;
        }
        var next = 0;
        foreach (var (row, shown) in rows)
        {
            if (row is null || !shown)
                continue;
            row.LocalPosition = row.LocalPosition with { Y = places[next++] };
        }
    }

    private IEnumerator RevealStars(int stars)
    {
        var (s1, s2, s3) = (Panel("Star Earned1"), Panel("Star Earned2"), Panel("Star Earned3"));
        if (stars >= 1)
        {
            s1?.BringIn();
            yield return StartRoutine(Pause(StarWait));
        }
        if (stars >= 2)
        {
            s2?.BringIn();
            yield return StartRoutine(Pause(StarWait));
            Burst(s1);
        }
        if (stars >= 3)
        {
            s3?.BringIn();
            yield return StartRoutine(Pause(StarWait));
            Burst(s2);
            yield return StartRoutine(Pause(StarWait));
            Burst(s3);
        }
        else if (stars == 2)
        {
            yield return StartRoutine(Pause(StarWait));
            Burst(s2);
        }
        else if (stars == 1)
        {
            yield return StartRoutine(Pause(StarWait));
            Burst(s1);
        }
        yield return StartRoutine(Pause(StarWait));
    }

    private static void Burst(UIPanel? star) =>
        star?.GameObject.GetComponentInChildren<Qx.Ui.ParticleGenerator>(true)?.InstantiateNewParticleCloud();

    private IEnumerator CountLoot(string label, int amount, string sign = "+")
    {
        if (amount <= 0)
            yield break;
        RowOf(label)?.BringIn();
        yield return StartRoutine(CountUp(Label(label), 0f, amount, LootCountSeconds, sign, "", null, amount));
    }

    /// <summary>
    /// Counts a label up over game time: in every frame the start plus the share of the way so far, cut to a whole
    /// number, then the end value once. A multiplier label given follows the end of the text.
    /// </summary>
    private IEnumerator CountUp(
        SpriteText? label,
        float start,
        float end,
        float seconds,
        string prefix,
        string suffix,
        SpriteText? multiplier,
        int last
    )
    {
        if (label is null)
            yield break;
        for (var t = 0f; t <= seconds && !summaryHurried; t += Time.DeltaTime)
        {
            label.Text = prefix + Number(CountedValue(start, end, t / seconds)) + suffix;
            FollowText(label, multiplier);
            yield return Wait.Frame;
        }
        label.Text = prefix + Number(last) + suffix;
        FollowText(label, multiplier);
    }

    /// <summary>
    /// The figure a count shows at a share of its way: the start plus that share of the way, cut to a whole number,
    /// but a count from nought is always a step on from it. A figure comes in as it starts counting: a nought
    /// standing still while the rest of the card comes in would read as the result. A count from a figure of its
    /// own, such as the loot before an event's bonus, starts at that figure.
    /// </summary>
    private static int CountedValue(float start, float end, float share)
    {
        var value = (int)(start + (end - start) * share);
        if (start != 0f)
            return value;
        if (end >= 1f)
            return Math.Max(value, 1);
        return end <= -1f ? Math.Min(value, -1) : value;
    }

    private static void FollowText(SpriteText label, SpriteText? multiplier)
    {
        if (multiplier is null)
            return;
        var at = multiplier.GameObject.LocalPosition;
        multiplier.GameObject.LocalPosition = at with
        {
            X = label.TotalWidth + label.GameObject.LocalPosition.X + MultiplierGap,
        };
    }

    private void ShowMultiplier(SpriteText? multiplier, SpriteText? row, float value)
    {
        if (multiplier is null)
            return;
        multiplier.GameObject.SetActive(true);
        multiplier.Text = "x" + Decimal(value);
        multiplier.GameObject.GetComponent<UIPanel>()?.BringIn();
        if (row is not null)
            FollowText(row, multiplier);
    }

    /// <summary>
    /// Whether the event has something of this summary to double: its title ("Gold x2", "Crowns x2") is put only
    /// over a result that won some of what it doubles, and crowns count only after a victory.
    /// </summary>
    public static bool EventBonusCounts(EventData liveEvent, SummaryAmounts amounts, bool victory) =>
        liveEvent.IsDoubleGold() && amounts.Gold >= 1
        || liveEvent.IsDoubleBeer() && amounts.Beer >= 1
        || liveEvent.IsDoubleNectar() && amounts.Nectar >= 1
        || liveEvent.IsDoubleCrowns() && victory && amounts.Crowns >= 1;

    // An event with less than a second left is taken as over.
    private static bool EventStillRuns(EventData liveEvent) =>
        (liveEvent.GetEndTimeInMiliseconds() - GameManager.GetTimeNowInMiliseconds()) / 1000L >= 1;

    /// <summary>Whether the summary will put a bonus's title under its stars: a battle event's or a loot artifact's.</summary>
    private static bool TitlesABonus(BattleContext battle, SummaryAmounts amounts, bool victory) =>
        !battle.isMission
            && !battle.isGuildQuestMap
            && Controller?.CachedBattleEventData is { } liveEvent
            && EventStillRuns(liveEvent)
            && EventBonusCounts(liveEvent, amounts, victory)
        || ActiveLootArtifact(battle) is { } artifact && ArtifactBonusCounts(artifact, amounts, battle.isGuildQuestMap);

    /// <summary>
    /// Whether a loot artifact adds to something this summary shows: a resource it raises that the battle took. A
    /// quest island's result shows no loot, so nothing there is raised.
    /// </summary>
    public static bool ArtifactBonusCounts(LootArtifact artifact, SummaryAmounts amounts, bool guildQuest) =>
        !guildQuest
        && (
            amounts.Gold >= 1 && ArtifactBonusOf(artifact, ProductionType.Gold) > 0f
            || amounts.Beer >= 1 && ArtifactBonusOf(artifact, ProductionType.Beer) > 0f
            || amounts.Nectar >= 1 && ArtifactBonusOf(artifact, ProductionType.Nectar) > 0f
        );

    private static float ArtifactBonusOf(LootArtifact artifact, ProductionType type) =>
        MathF.Round(artifact.GetResourceBonus(type), 2, MidpointRounding.ToEven);

    private static LootArtifact? ActiveLootArtifact(BattleContext battle) =>
        battle.Attacker?.Artifacts.GetActive(Artifact.Type.Loot, battle.GetServerBattleStartTimeInMillisecond())
        as LootArtifact;

    private IEnumerator EventBonus(
        EventData liveEvent,
        SummaryAmounts amounts,
        bool victory,
        Vector3 totals,
        Action<Vector3> keep
    )
    {
        if (!EventStillRuns(liveEvent) || !EventBonusCounts(liveEvent, amounts, victory))
            yield break;
        var m = liveEvent.lootMultiplier;
        var type = (int)liveEvent.type;
        ShowEventTitleText("{Event_Popup_Text_" + Number(type) + "}", m);
        if (liveEvent.type is EventData.Type.Double_Loot or EventData.Type.Double_Loot_And_Crowns)
        {
            ShowAllLootMultipliers(liveEvent, amounts, victory, m);
            yield return StartRoutine(Pause(RevealWait));
        }
        if (liveEvent.IsDoubleGold())
        {
            yield return StartRoutine(
                EventRow(
                    liveEvent.type == EventData.Type.Double_Gold,
                    "Label Gold",
                    lootMultiplierGold,
                    amounts.Gold,
                    m
                )
            );
            totals.X = MathF.Round(totals.X * m, MidpointRounding.ToEven);
        }
        if (liveEvent.IsDoubleBeer())
        {
            yield return StartRoutine(
                EventRow(
                    liveEvent.type == EventData.Type.Double_Beer,
                    "Label Beer",
                    lootMultiplierBeer,
                    amounts.Beer,
                    m
                )
            );
            totals.Y = MathF.Round(totals.Y * m, MidpointRounding.ToEven);
        }
        if (liveEvent.IsDoubleNectar())
        {
            yield return StartRoutine(
                EventRow(
                    liveEvent.type == EventData.Type.Double_Nectar,
                    "Label Nectar",
                    lootMultiplierNectar,
                    amounts.Nectar,
                    m
                )
            );
            totals.Z = MathF.Round(totals.Z * m, MidpointRounding.ToEven);
        }
        if (liveEvent.IsDoubleCrowns() && victory)
        {
            if (
                liveEvent.type == EventData.Type.Double_Crowns
                && GameManager.GetBattleContext()?.Defender?.GetCrowns() > 0
            )
            {
                ShowMultiplier(lootMultiplierCrowns, Label("Label Crown"), m);
                yield return StartRoutine(Pause(RevealWait));
            }
            if (amounts.Crowns >= 1)
                yield return StartRoutine(CountEventCrowns(amounts.Crowns, m));
        }
        keep(totals);
        HideMultipliers();
    }

    // An event on all loot shows its multiplier beside every row that took something at once.
    private void ShowAllLootMultipliers(EventData liveEvent, SummaryAmounts amounts, bool victory, float m)
    {
        if (amounts.Gold > 0)
            ShowMultiplier(lootMultiplierGold, Label("Label Gold"), m);
        if (amounts.Beer > 0)
            ShowMultiplier(lootMultiplierBeer, Label("Label Beer"), m);
        if (amounts.Nectar > 0)
            ShowMultiplier(lootMultiplierNectar, Label("Label Nectar"), m);
        if (liveEvent.type == EventData.Type.Double_Loot_And_Crowns && victory)
            ShowMultiplier(lootMultiplierCrowns, Label("Label Crown"), m);
    }

    private IEnumerator CountEventCrowns(int crowns, float m) =>
        CountUp(
            Label("Label Crown"),
            crowns,
            crowns * m,
            LootCountSeconds,
            "+",
            "",
            lootMultiplierCrowns,
            (int)MathF.Round(crowns * m, MidpointRounding.ToEven)
        );

    // One resource of an event: its own single-resource event shows the multiplier first, then the row counts on.
    private IEnumerator EventRow(bool ownEvent, string label, SpriteText? multiplier, int amount, float m)
    {
        if (ownEvent)
        {
            if (amount > 0)
                ShowMultiplier(multiplier, Label(label), m);
            yield return StartRoutine(Pause(RevealWait));
        }
        if (amount >= 1)
            yield return StartRoutine(
                CountUp(
                    Label(label),
                    amount,
                    amount * m,
                    LootCountSeconds,
                    "+",
                    "",
                    multiplier,
                    (int)MathF.Round(amount * m, MidpointRounding.ToEven)
                )
            );
    }

    private IEnumerator ArtifactBonus(BattleContext battle, SummaryAmounts amounts, Vector3 totals)
    {
        var guildQuest = battle.isGuildQuestMap;
        if (ActiveLootArtifact(battle) is not { } artifact || !ArtifactBonusCounts(artifact, amounts, guildQuest))
            yield break;
        ShowEventTitleText("{Loot_Artifact_Bonus}", 2f);
        var rows = new (string Label, SpriteText? Multiplier, int Amount, float Total, ProductionType Type)[]
        {
            ("Label Gold", lootMultiplierGold, amounts.Gold, totals.X, ProductionType.Gold),
            ("Label Beer", lootMultiplierBeer, amounts.Beer, totals.Y, ProductionType.Beer),
            ("Label Nectar", lootMultiplierNectar, amounts.Nectar, totals.Z, ProductionType.Nectar),
        };
        foreach (var (label, multiplier, amount, total, type) in rows)
        {
            var bonus = ArtifactBonusOf(artifact, type);
            if (bonus <= 0f)
                continue;
            if (amount > 0 && !guildQuest)
                ShowMultiplier(multiplier, Label(label), bonus + 1f);
            yield return StartRoutine(Pause(RevealWait));
            if (amount >= 1 && !guildQuest)
                yield return StartRoutine(
                    CountUp(
                        Label(label),
                        total,
                        total + amount * bonus,
                        LootCountSeconds,
                        "+",
                        "",
                        multiplier,
                        (int)MathF.Round(amount * bonus + total, MidpointRounding.ToEven)
                    )
                );
        }
    }

    private void HideMultipliers()
    {
        foreach (
            var label in (ReadOnlySpan<SpriteText?>)
                [lootMultiplierGold, lootMultiplierBeer, lootMultiplierNectar, lootMultiplierCrowns]
        )
            label?.GameObject.SetActive(false);
    }

    private static ReplayRecording? ReplayRecordingOf(AttackUIManager ui) =>
        ui.GameObject.GetComponentInChildren<ReplayRecording>(true);

    /// <summary>The two buttons under the summary: the second goes on to the next mission, buys an instant army, or is not there.</summary>
    public void ArrangeSummaryScreenButtons(GameObject summaryScreen)
    {
        var battle = GameManager.GetBattleContext();
        var finish = summaryScreen.FindDescendant("FinishBattleButton");
        var instant = summaryScreen.FindDescendant("InstantBattleButton");
        if (battle is null)
            return;
        finish?.SetActive(true);
        if (battle.isReplay)
        {
            instant?.SetActive(false);
            finish?.LocalPosition = finish.LocalPosition with { X = 0f };
            return;
        }
        if (battle.isMission && !battle.isGuildQuestMap)
        {
            if (isAttackerAbleToStartInstantNextAdventure(battle))
            {
                instant?.SetActive(true);
                CaptionOf(instant)?.SetText("{summary_nextadventure}", (Dictionary<string, string>?)null, false);
            }
            else
            {
                instant?.SetActive(false);
                finish?.LocalPosition = finish.LocalPosition with { X = 0f };
            }
            return;
        }
        instant?.SetActive(true);
        if (battle.isGuildWarBattle || battle.isGuildQuestMap)
            CaptionOf(instant)?.SetText("{summary_instant_recruit_button}", (Dictionary<string, string>?)null, false);
    }

    private static SpriteText? CaptionOf(GameObject? button) =>
        button is { ChildCount: > 0 } ? button.GetChild(0).GetComponent<SpriteText>() : null;

    public bool isAttackerAbleToStartInstantNextAdventure(BattleContext battle) =>
        (battle.Defender?.id ?? 0) <= LastMissionWithNext
        && battle.AttackerWins()
        && !battle.isQuestMap
        && !battle.isGuildQuestMap
        && battle.Attacker?.IsInTutorial() != true;

    // The summary's parts are found by name, in the summary first and then anywhere in the scene.
    private GameObject? Find(string name) =>
        summaryScreen?.FindDescendant(name)
        ?? (summaryScreen?.Name == name ? summaryScreen : null)
        ?? Engine.FindIncludingInactive(name);

    private SpriteText? Label(string name) => Find(name)?.GetComponent<SpriteText>();

    private UIPanel? Panel(string name) => Find(name)?.GetComponent<UIPanel>();

    private UIPanel? RowOf(string label) => Find(label)?.Parent?.GetComponent<UIPanel>();

    // Fixed steps; those of the result itself end as soon as the player hurries it.
    private IEnumerator Steps(int count, bool hurried = false)
    {
        for (var i = 0; i < count && !(hurried && summaryHurried); i++)
            yield return Wait.FixedStep;
    }

    private bool summaryHurried;

    /// <summary>Whether the player has hurried the result: every count and wait of it is then at its end.</summary>
    public bool SummaryHurried => summaryHurried;

    /// <summary>
    /// A press on the result while it still counts: the figures, stars and bars stand at once where they would
    /// end, and the rest of the result comes without waiting.
    /// </summary>
    public void HurrySummary()
    {
        if (summaryScreen is { ActiveInHierarchy: true })
            summaryHurried = true;
    }

    // A wait of game time within the result, cut short once the player hurries it.
    private IEnumerator Pause(float seconds)
    {
        for (var t = 0f; t < seconds && !summaryHurried; t += Time.DeltaTime)
            yield return Wait.Frame;
    }

    private static string Number(int value) => WorldStats.AddSpacesForBigNumbers(value);

    private static string Decimal(float value) => WorldStats.DecimalText(Math.Round(value, 2));
}
