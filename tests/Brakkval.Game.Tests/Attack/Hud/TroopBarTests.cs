/*
 * Pins down the troop bar of a battle: which troops get a card, in what order, what count it
 * shows, which one is chosen and where the bar stands. Tests mostly build a BattleHudWorld, act
 * through the battle or the keyboard, run frames so that the HUD catches up, and then read the
 * buttons and labels. The arrays buttons, troopLeftTexts and troopLeft share one index, so entry 0
 * of each concerns the first card. Sorting and digit mapping are also tested directly through
 * static functions of AttackUIManager.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Hud;

[Collection(GameCollection.Name)]
public sealed class TroopBarTests
{
    [Fact]
    public void The_bar_shows_each_troop_brought_in_unlock_order_with_its_count_and_no_button_for_rangers()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;

        var stats = WorldStats.GetInstance();
        // The expected order is worked out from the unlock data rather than written down, so a
        // change to those stats does not break the test.
        var expected = new[] { 1, 2, 10 }.OrderBy(t => stats.GetTroopStats(t)!.GetUnlockOrder()).ToArray();
        // The button array has a fixed set of slots and unused ones are null, so they are skipped
        // before Data is read.
        var shown = hud.buttons.Where(b => b is not null).Select(b => (int)b!.Data!).ToArray();
        Assert.Equal(expected, shown);
        // Names count from zero, so three troop types end at Button2; a Button3 would mean that
        // the rangers had been given a card.
        Assert.Null(world.Driver.Engine.FindIncludingInactive("Button3"));
        Assert.All(hud.troopLeftTexts.Take(3), label => Assert.Equal("x3", BattleHudWorld.Shown(label)));
        Assert.True(hud.buttons[0]!.Value);
        Assert.False(hud.buttons[1]!.Value);
    }

    [Fact]
    public void Nectar_tavern_troops_always_come_after_the_others()
    {
        using var world = new VillageWorld(openConsole: false);
        var stats = WorldStats.GetInstance();
        var nectar = Enumerable
            .Range(1, TroopStats.MAX_TROUPS_TYPE - 1)
            .First(t => stats.GetTroopStats(t)?.IsNectarTavernUnit() == true);
        // The plain troop with the highest unlock order is the hardest case: it comes before the
        // nectar troop because of the tavern rule, whatever the two unlock orders are.
        var plain = Enumerable
            .Range(1, TroopStats.MAX_TROUPS_TYPE - 1)
            .Where(t => stats.GetTroopStats(t) is { } s && !s.IsNectarTavernUnit())
            .OrderByDescending(t => stats.GetTroopStats(t)!.GetUnlockOrder())
            .First();

        Assert.Equal([plain, nectar], AttackUIManager.TroopTypesForBar([nectar, plain]));
        // Input already in the right order keeps it, and the ranger type is dropped from the
        // result.
        Assert.Equal([plain, nectar], AttackUIManager.TroopTypesForBar([plain, nectar, TroopStats.TROOP_TYPE_RANGER]));
    }

    [Fact]
    public void A_release_lowers_the_count_shown_on_its_button_at_the_next_frame()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;
        // The type is read from the first card because the unlock order decides which troop stands
        // there.
        var type = (int)hud.buttons[0]!.Data!;

        var spawn = WorldStats.MapToScreen(0, 0, 1);
        Assert.NotNull(world.Battle.ReleaseTroop(type, spawn));
        // The release itself does not have to redraw the label; the HUD picks up the change on its
        // next frame and clears troopLeftChanged once done.
        world.Driver.Frames(1);

        Assert.Equal("x2", BattleHudWorld.Shown(hud.troopLeftTexts[0]));
        Assert.Equal(2, hud.troopLeft[0]);
        Assert.False(hud.troopLeftChanged);
    }

    // Once its last troop has landed a card leaves the bar: the others close up round the middle, the next card with
    // troops is chosen, and neither a digit key nor a tap on the map chooses the spent troop again.
    [Fact]
    public void A_card_whose_troops_have_all_landed_leaves_the_bar_and_hands_the_choice_on()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;
        var type = (int)hud.buttons[0]!.Data!;
        // The bar is given two frames to settle so that the position noted next is its full
        // three-card layout.
        world.Driver.Frames(2);
        var before = hud.buttons[1]!.GameObject.LocalPosition.X;

        var spawn = WorldStats.MapToScreen(0, 0, 1);
        // Three releases use up the whole stock, as the world brings three of each troop by
        // default.
        for (var i = 0; i < 3; i++)
            Assert.NotNull(world.Battle.ReleaseTroop(type, spawn));
        world.Driver.Frames(1);

        Assert.False(hud.buttons[0]!.GameObject.ActiveSelf);
        Assert.True(hud.buttons[1]!.GameObject.ActiveSelf && hud.buttons[2]!.GameObject.ActiveSelf);
        var (second, third) = (hud.buttons[1]!.GameObject.LocalPosition.X, hud.buttons[2]!.GameObject.LocalPosition.X);
        // Two cards centred on the container's origin have opposite X values, so their sum is zero
        // to three decimals.
        Assert.Equal(0f, second + third, 3);
        Assert.NotEqual(before, second);
        Assert.True(hud.buttons[1]!.Value);
        // The highlighted card and the map's selected type are kept separately and must agree, or
        // a tap would release a different troop from the one shown.
        Assert.Equal((int)hud.buttons[1]!.Data!, world.Map.selectedTroopTypeToRelease);

        // Digit 1 still maps to slot 0, whose card is hidden but not removed, so the key has to be
        // ignored for the choice to stay.
        world.Driver.Press(Key.D1);
        Assert.True(hud.buttons[1]!.Value);
        Assert.False(hud.buttons[0]!.Value);
    }

    [Fact]
    public void A_troop_brought_with_none_left_has_no_card_from_the_start()
    {
        using var world = new BattleHudWorld(battle => battle.TroopsAvailable![TroopStats.TROOP_TYPE_WARRIOR] = 0);
        var hud = world.Hud;
        // The spent troop keeps its slot and its Data, so it can be found by type although its
        // card is inactive.
        var spent = Array.FindIndex(hud.buttons, b => b?.Data is TroopStats.TROOP_TYPE_WARRIOR);

        Assert.False(hud.buttons[spent]!.GameObject.ActiveSelf);
        // Exactly one card is chosen, which also rules out a start with no choice at all.
        Assert.Single(hud.buttons, b => b is { Value: true });
        Assert.NotEqual(TroopStats.TROOP_TYPE_WARRIOR, world.Map.selectedTroopTypeToRelease);
    }

    [Fact]
    public void A_blocked_troop_type_gets_a_locked_button_without_a_count_and_stays_chosen_first()
    {
        using var world = new BattleHudWorld(battle =>
        {
            battle.battleRestrictions = new BattleRestrictions();
            // The whole army is restricted, so no unblocked troop is there to take the first
            // choice.
            foreach (var type in BattleHudWorld.Troops)
                battle.battleRestrictions.AddRestriction(type, (int)BattleRestrictions.RestrictionType.Unit);
        });
        var first = world.Hud.buttons[0]!;

        Assert.False(first.controlIsEnabled);
        Assert.True(first.GameObject.FindChild("Locked")!.ActiveSelf);
        // The label exists but is empty, while the choice still falls on the locked card.
        Assert.Equal(string.Empty, BattleHudWorld.Shown(world.Hud.troopLeftTexts[0]));
        Assert.True(first.Value);
    }

    /// <summary>
    /// Digits 1 to 9 map to the index one below them, and 0 stands for the tenth card, index 9, as
    /// on a keyboard row.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(9, 8)]
    [InlineData(0, 9)]
    public void Digit_keys_choose_troops_and_zero_chooses_the_tenth(int digit, int button) =>
        Assert.Equal(button, AttackUIManager.TroopButtonForDigit(digit));

    [Fact]
    public void A_digit_key_chooses_that_troop_in_a_live_battle()
    {
        using var world = new BattleHudWorld();
        var hud = world.Hud;

        world.Driver.Press(Key.D2);

        Assert.True(hud.buttons[1]!.Value);
        Assert.False(hud.buttons[0]!.Value);
    }

    [Fact]
    public void No_troops_at_all_make_no_button_and_no_choice()
    {
        // With no stock the slots stay null, unlike a single spent troop, whose button exists but
        // is hidden.
        using var world = new BattleHudWorld(troopsEach: 0);
        Assert.All(world.Hud.buttons, Assert.Null);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1067, 600)]
    [InlineData(1400, 600)]
    public void The_troop_bar_stays_between_the_heroes_and_the_finish_button_at_any_window_shape(int width, int height)
    {
        using var world = new BattleHudWorld();
        // The window size is changed before the intro ends and AlignUI is then called, so the
        // positions read below belong to the new shape.
        var screen = (HeadlessHost)world.Driver.Engine.Host;
        (screen.ScreenWidth, screen.ScreenHeight) = (width, height);
        world.AfterIntro();
        world.Hud.AlignUI();

        var bar = world.Driver.Find(AttackUIManager.TroopButtonsContainerName);
        var first = bar.GetChild(0);
        var last = bar.GetChild(bar.ChildCount - 1);
        // A card reaches 38 units to either side of its centre before scaling; WorldScale brings
        // in any shrinking of the bar.
        var half = 38f * last.WorldScale.X;
        var finish = world.Hud.FinishBattleButton!.GameObject;
        var hint = world.Hud.heroHint!.GameObject.Parent!;
        // The view is 600 units high at any shape, so its right edge lies at 300 times the aspect
        // ratio: 400 for 800 by 600, and 700 for 1400 by 600.
        var edge = 300f * width / height;
        Assert.True(last.WorldPosition.X + half < finish.WorldPosition.X - 78f, "the bar runs into the finish button");
        Assert.True(
            first.WorldPosition.X - half > hint.WorldPosition.X + 98f * hint.WorldScale.X,
            "the bar runs into the heroes"
        );
        Assert.True(finish.WorldPosition.X + 78f <= edge, "the finish button is cut off");
    }
}
