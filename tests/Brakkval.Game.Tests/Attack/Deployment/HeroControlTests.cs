/*
 * Plays a hero through a windowless battle and checks what taps, keys and clicks do to him, to his
 * special attack, to his target marker and to the attack cursor. Tests either call the map
 * directly or send input through the driver, then read the map's counters and timers, the battle's
 * recorded moves and the notices on screen. A test builds its own world and disposes of it, so no
 * battle state passes from one test to the next. The usual order is to build the world, land the
 * hero, swap in the counted attack where one is needed, and let frames pass before using it.
 * Timers move only as frames are stepped, so waits are written as frame counts, with 30 frames to
 * the second.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;
using Qx.Tests.App;

namespace Qx.Tests.Attack.Deployment;

/// <summary>
/// The tests run in the shared game collection, and xUnit does not run tests of one collection in
/// parallel. That matters because the worlds reach their map and HUD through static holders such as
/// ImportantObjectHolder.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class HeroControlTests
{
    /// <summary>
    /// A special attack whose readiness, cooldown and uses the test controls and counts; while classic it answers
    /// as the attack that keeps its hero on its targets.
    /// </summary>
    private sealed class CountedAttack() : SpecialAttackBehaviour((int)SpecialAttackStats.Id.DEATH_SPIN, false)
    {
        /// <summary>
        /// Starts true, so a test that wants a refusal has to clear it before it activates the
        /// attack.
        /// </summary>
        public bool Ready { get; set; } = true;

        /// <summary>
        /// Counts executions that really began, not requests: a refused activation leaves it alone.
        /// </summary>
        public int Uses { get; private set; }

        /// <summary>
        /// Can be flipped in mid-battle, since GetId reads it at each call. The id handed to the
        /// base constructor stays DEATH_SPIN either way.
        /// </summary>
        public bool Classic { get; set; }

        public override SpecialAttackStats.Id GetId() =>
            Classic ? SpecialAttackStats.Id.SHEEP_STORM : SpecialAttackStats.Id.DEATH_SPIN;

        public override string GetName() => "Counted";

        /// <summary>
        /// The reason is set even when the answer is yes. Tests look for this exact text among the
        /// notices to tell that a refusal reached the player.
        /// </summary>
        public override bool CanActivate(AttackMapManager mapManager, TroopAttackBehaviour hero)
        {
            failureReason = "{test_not_now}";
            return Ready;
        }

        /// <summary>
        /// As an iterator its body runs only once the returned enumerator is advanced, so Uses goes
        /// up when the attack is really run and not when Execute is merely called.
        /// </summary>
        public override System.Collections.IEnumerator Execute(AttackMapManager mapManager, TroopAttackBehaviour hero)
        {
            Uses++;
            yield break;
        }

        /// <summary>
        /// Several numbers below rest on these 12 seconds: the timer value of 12 after a use, the
        /// count from 12 to 1, and the wait of 13 * 30 frames that outlasts it.
        /// </summary>
        public override int GetCooldownTime() => 12;
    }

    /// <summary>
    /// Gives the attacker one warrior and no seated hero. Tests that need a hero card in the HUD
    /// build their world with the heroes argument instead, which seats him before the scene loads.
    /// </summary>
    private static FightWorld HeroWorld(Action<BattleContext>? configure = null) =>
        new("missions/mission-05.txt", configure: configure, troops: [(TroopStats.TROOP_TYPE_WARRIOR, 1)]);

    /// <summary>
    /// Adds the hero after the scene has loaded and drops him through the map's own release call,
    /// where the "no regular troop" value stands for the chosen hero. The drop is asserted, so a
    /// caller continues with a hero on the field and a SpawnHero move already recorded; counts of
    /// moves must allow for it.
    /// </summary>
    private static Hero LandHero(FightWorld world)
    {
        world.Attacker.AddHero(HeroStats.Type.Zide);
        var hero = world.Attacker.GetHero(HeroStats.Type.Zide)!;
        world.Map.SelectHeroToRelease(hero);
        Assert.True(
            world.Map.ReleaseTroopAtMapPosition(AttackMapManager.NO_REGULAR_TROOP_SELECTED, FightWorld.Cell(4, 30))
        );
        return hero;
    }

    /// <summary>
    /// Puts the counted attack in place of whatever the map holds and marks a special attack as
    /// available. Tests call it after LandHero, so the hero they control is already on the field.
    /// </summary>
    private static CountedAttack GiveAttack(FightWorld world)
    {
        var attack = new Qx.Engine.GameObject("Counted", world.Map.GameObject).AddComponent<CountedAttack>();
        world.Map.specialAttackBehaviour = attack;
        world.Map.specialAttackAvaliable = true;
        return attack;
    }

    // Rendered frames with the hero's timers stepped in each, as the frame loop steps them.
    private static void PassFrames(FightWorld world, int frames)
    {
        // The timers are stepped by hand once per frame, so a wait of 6 * 30 passes stands for six
        // seconds.
        for (var i = 0; i < frames; i++)
        {
            world.Driver.Frames();
            world.Map.UpdateHeroTimers();
        }
    }

    [Fact]
    public void A_landed_hero_takes_over_the_taps_and_a_second_hero_is_refused()
    {
        using var world = HeroWorld();
        var hero = LandHero(world);
        var map = world.Map;

        Assert.Same(hero, map.releasedHero);
        Assert.NotNull(map.releasedHeroBehaviour);
        Assert.True(map.heroTargeting);
        Assert.True(map.WasHeroReleased());
        Assert.Equal(Move.MoveType.SpawnHero, Assert.Single(world.Battle.attackerMoves).moveType);

        // The same call that landed the hero now fails on a neighbouring spot: it adds no move and
        // leaves a refusal mark under the map.
        Assert.False(map.ReleaseTroopAtMapPosition(AttackMapManager.NO_REGULAR_TROOP_SELECTED, FightWorld.Cell(4, 32)));
        Assert.Single(world.Battle.attackerMoves);
        Assert.NotNull(map.GameObject.FindChild(DeploymentTemplates.RefusedName));

        // Choosing a troop type takes the taps away from the hero again, although he is still on
        // the field.
        map.SelectTroopTypeToRelease(TroopStats.TROOP_TYPE_WARRIOR);
        Assert.False(map.heroTargeting);
    }

    [Fact]
    public void The_special_attack_is_the_heros_own_unless_the_battle_forbids_it_and_then_the_first_allowed()
    {
        using var world = HeroWorld();
        world.Attacker.AddHero(HeroStats.Type.Zide);
        var hero = world.Attacker.GetHero(HeroStats.Type.Zide)!;
        var own = hero.GetSpecialAttackId();
        Assert.Equal(own, AttackMapManager.ChooseSpecialAttackId(world.Battle, hero));

        // With only the hero's own attack forbidden, the choice may fall to his default or his set
        // attack, or to -1 if neither is allowed, hence the guard on the check below.
        world.Battle.battleRestrictions = new BattleRestrictions();
        world.Battle.battleRestrictions.AddRestriction(own, (int)BattleRestrictions.RestrictionType.Attack);
        var choice = AttackMapManager.ChooseSpecialAttackId(world.Battle, hero);
        Assert.NotEqual(own, choice);
        if (choice >= 0)
            Assert.True(choice == hero.GetDefaultSpecialAttackId() || choice == hero.GetSetSpecialAttackId());
        // Now his own, default and set attacks are all forbidden, which leaves nothing to choose,
        // so the answer must be -1.
        foreach (var id in new[] { hero.GetDefaultSpecialAttackId(), hero.GetSetSpecialAttackId() })
            world.Battle.battleRestrictions.AddRestriction(id, (int)BattleRestrictions.RestrictionType.Attack);
        Assert.Equal(-1, AttackMapManager.ChooseSpecialAttackId(world.Battle, hero));
    }

    [Fact]
    public void Retargets_are_counted_down_with_reminders_and_end_at_fifty()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        var hall = DeploymentTests.Centre(world.Defender, b => b.IsTownhall());
        var other = DeploymentTests.Centre(world.Defender, b => b.IsTargetable() && !b.IsTownhall());
        var notices = new List<(int Tap, string Text)>();
        for (var tap = 1; tap <= 51; tap++)
        {
            // Remembering the count beforehand keeps notices already on screen from being credited
            // to this tap.
            var before = Qx.Ui.NotificationPanel.Current!.notifications.Count;
            // Clearing the spacing timer makes each tap count; otherwise taps within one frame
            // would be ignored as too soon.
            map.TimerForRetargetingHero = 0f;
            // A tap on the building the hero already goes for is no retarget: alternate between two.
            map.SelectHerosTargetAt(tap % 2 == 1 ? hall : other);
            foreach (var notice in Qx.Ui.NotificationPanel.Current.notifications.Skip(before))
                notices.Add((tap, notice.text));
            Qx.Ui.NotificationPanel.Current.notifications.Clear();
        }

        // The reminders come with 10, 5 and 3 retargets left, and the last notice when the
        // fiftieth is spent. The loop makes 51 taps to show that the one past the limit gives no
        // notice, no count and no move.
        Assert.Equal(
            [
                (40, AttackMapManager.RetargetsRemainingToast),
                (45, AttackMapManager.RetargetsRemainingToast),
                (47, AttackMapManager.RetargetsRemainingToast),
                (50, AttackMapManager.RetargetsDepletedToast),
            ],
            notices
        );
        Assert.Equal(50, map.heroRetargetingCounter);
        Assert.Equal(50, world.Battle.attackerMoves.Count(m => m.moveType == Move.MoveType.MoveHero));
    }

    [Fact]
    public void A_retarget_too_soon_after_the_last_is_ignored_but_walks_are_never_spaced()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        var hall = DeploymentTests.Centre(world.Defender, b => b.IsTownhall());
        // The first tap is the one that counts. The repeat on the hall and the walk to open ground
        // both follow within the spacing time, so the counter and the MoveHero moves stay at one.
        map.SelectHerosTargetAt(hall);
        map.SelectHerosTargetAt(hall);
        map.SelectHerosTargetAt(FightWorld.Cell(3, 38));
        Assert.Equal(1, map.heroRetargetingCounter);
        Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.MoveHero);
        // Four frames are enough for the spacing to run out. Then two walks and a tap on the hall
        // are accepted back to back: walks neither raise the counter nor start the spacing, so the
        // hall makes the counter 2.
        PassFrames(world, 4);
        map.SelectHerosTargetAt(FightWorld.Cell(3, 38));
        map.SelectHerosTargetAt(FightWorld.Cell(3, 39));
        map.SelectHerosTargetAt(hall);
        Assert.Equal(2, map.heroRetargetingCounter);
        // A point far off the map records nothing. The total of four moves is the first hall tap,
        // the two walks and the second hall tap.
        map.SelectHerosTargetAt(new Vector3(-9000f, 0f, 0f));
        Assert.Equal(4, world.Battle.attackerMoves.Count(m => m.moveType == Move.MoveType.MoveHero));
    }

    [Fact]
    public void With_a_special_attack_that_holds_its_targets_open_ground_taps_change_nothing()
    {
        using var world = HeroWorld();
        LandHero(world);
        var attack = GiveAttack(world);
        attack.Classic = true;
        world.Map.SelectHerosTargetAt(FightWorld.Cell(3, 38));
        Assert.DoesNotContain(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.MoveHero);
        // The same tap is repeated with only the attack's id changed, so the move recorded now can
        // be put down to that id alone.
        attack.Classic = false;
        world.Map.SelectHerosTargetAt(FightWorld.Cell(3, 38));
        var move = Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.MoveHero);
        // Despite their names, these fields hold the cell's map coordinates for a hero move, not a
        // point on the screen.
        Assert.Equal((3f, 38f), (move.screenPositionX, move.screenPositionY));
    }

    [Fact]
    public void A_special_attack_is_recorded_when_used_and_locked_for_its_cooldown_a_trap_holds_it_longer()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        var attack = GiveAttack(world);
        // The first seconds after the landing hold the button locked.
        Assert.False(map.IsSpecialAttackButtonUnlocked());
        PassFrames(world, 6 * 30);
        Assert.True(map.IsSpecialAttackButtonUnlocked());
        // A refusal must show the attack's own reason and leave Uses at zero. The single
        // SpecialAttack move checked further down also proves that this refused try was not
        // recorded.
        attack.Ready = false;
        map.ActivateSpecialAttack();
        Assert.Equal(0, attack.Uses);
        Assert.Contains("{test_not_now}", world.Notices);

        attack.Ready = true;
        map.ActivateSpecialAttack();
        Assert.Equal(1, attack.Uses);
        Assert.Single(world.Battle.attackerMoves, m => m.moveType == Move.MoveType.SpecialAttack);
        Assert.Equal(12f, map.TimerForSpecialAttackCooldown);
        Assert.False(map.IsSpecialAttackButtonUnlocked());

        // The forced lock is separate from the cooldown: 13 seconds run the 12 second timer down
        // to zero, yet the lock holds until it is lifted explicitly.
        map.ForceSpecialAttackLock("{trap}");
        Assert.True(map.forceSpecialAttackLock);
        PassFrames(world, 13 * 30);
        Assert.True(map.TimerForSpecialAttackCooldown <= 0f);
        Assert.True(map.forceSpecialAttackLock);
        map.StopForcingSpecialAttackLock();
        Assert.False(map.forceSpecialAttackLock);
    }

    // The card under the special attack counts the recharge: whole seconds down, one at a time and never back up,
    // until the attack is ready; only a use starts the count again, from the whole cooldown.
    [Fact]
    public void The_recharge_count_only_runs_down_and_starts_again_at_a_use()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        GiveAttack(world);
        var bar = map.GetAttackUIManager()!.specialAttackCooldown!;
        var count = map.GetAttackUIManager()!.specialAttackCooldownText!;
        // Reads the number from the first word of the label; a label that does not begin with a
        // whole number makes the test fail in the parse.
        int Shown() => int.Parse(count.Text.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The second round shows that the count starts again from 12 at a use. Its opening wait
        // also checks that a ready attack stays ready, with the bar hidden, for six seconds.
        for (var use = 0; use < 2; use++)
        {
            PassFrames(world, 6 * 30);
            Assert.True(map.IsSpecialAttackButtonUnlocked());
            Assert.False(bar.GameObject.ActiveSelf);
            map.ActivateSpecialAttack();
            Assert.Equal(12, Shown());
            var counts = new List<int> { 12 };
            // The limit of 600 frames lies well above the 360 that 12 seconds take, so a lock that
            // never opens ends in a failed assertion and not in an endless loop.
            for (var frame = 0; frame < 20 * 30 && !map.IsSpecialAttackButtonUnlocked(); frame++)
            {
                PassFrames(world, 1);
                // Only changes are noted, and only while the bar is shown. A count that jumped
                // back up would be added too and spoil the comparison with 12, 11, down to 1; zero
                // must not appear.
                if (bar.GameObject.ActiveSelf && Shown() != counts[^1])
                    counts.Add(Shown());
            }
            Assert.True(map.IsSpecialAttackButtonUnlocked());
            Assert.Equal(Enumerable.Range(1, 12).Reverse(), counts);
        }
    }

    [Fact]
    public void The_hero_key_chooses_the_hero_and_a_click_on_open_ground_sends_him_after_a_refused_spot()
    {
        // The hero is seated before the scene loads, so the HUD has a card for him and the Q key
        // has something to choose.
        using var world = new FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 3)],
            heroes: [HeroStats.Type.Zide]
        );
        var map = world.Map;
        var hud = map.GetAttackUIManager()!;
        world.Driver.Press(Key.D1);
        Assert.Equal(TroopStats.TROOP_TYPE_WARRIOR, map.selectedTroopTypeToRelease);
        world.Driver.Press(Key.Q);
        Assert.Equal(AttackMapManager.NO_REGULAR_TROOP_SELECTED, map.selectedTroopTypeToRelease);
        Assert.True(hud.heroButtons[0]!.Value);

        // A click on a building is refused and says why, in a hero's words; the hero stays chosen for the next click.
        world.Driver.ClickAt(ScreenOf(world, WorldStats.MapToScreen(20, 20, 1)));
        Assert.False(map.WasHeroReleased());
        Assert.Equal([AttackMapManager.HeroWrongPlaceToast], world.Notices);
        Assert.Equal(AttackMapManager.NO_REGULAR_TROOP_SELECTED, map.selectedTroopTypeToRelease);

        world.Driver.ClickAt(ScreenOf(world, OpenGroundOnScreen(world)));
        Assert.True(map.WasHeroReleased());
        // Three warriors were at hand as well, so this shows that the click set down the hero and
        // not a troop.
        Assert.DoesNotContain(world.Battle.GetReleasedTroops(), t => t is not Hero);
        Assert.Equal(Move.MoveType.SpawnHero, world.Battle.attackerMoves[^1].moveType);
    }

    /// <summary>
    /// Takes a point local to the map's object into the world and projects it through the main
    /// camera. The result holds only for the camera as it stands now, so work it out right before
    /// the click.
    /// </summary>
    private static Vector2 ScreenOf(FightWorld world, Vector3 mapPoint)
    {
        var screen = Qx
            .App.Device.GetCamera(Qx.App.Device.Cameras.Main)!
            .WorldToScreenPoint(world.Map.GameObject.TransformPoint(mapPoint));
        return new Vector2(screen.X, screen.Y);
    }

    // The middle of a cell on screen where units may land.
    private static Vector3 OpenGroundOnScreen(FightWorld world)
    {
        // Returns the first cell in row order that lies strictly inside the screen window and
        // takes drops. It asks the battle anew at each call, so the answer follows the battle's
        // present state.
        for (var y = 0; y < Player.MAP_SIZE; y++)
        for (var x = 0; x < Player.MAP_SIZE; x++)
        {
            var point = WorldStats.MapToScreen(x, y, 1);
            var screen = ScreenOf(world, point);
            if (
                screen.X is > 100f and < 1180f
                && screen.Y is > 150f and < 600f
                && world.Battle.CanDropOnMapPosition(new Point(x, y))
            )
                return point;
        }
        // Failing here names the cause, where some default point would only send the click to an
        // unrelated place.
        throw new InvalidOperationException("no open ground on screen");
    }

    [Fact]
    public void One_press_of_the_space_key_asks_the_special_attack_once()
    {
        using var world = HeroWorld();
        LandHero(world);
        var attack = GiveAttack(world);
        PassFrames(world, 6 * 30);
        world.Map.GetAttackUIManager()!.UnlockSpecialAttackButton();
        // The refusal is what exposes a key handled twice: it starts no cooldown that could
        // swallow a second request, so a double would show as two notices.
        attack.Ready = false;

        world.Driver.Press(Key.Space);
        Assert.Single(world.Notices, notice => notice == "{test_not_now}");

        attack.Ready = true;
        world.Driver.Press(Key.Space);
        Assert.Equal(1, attack.Uses);
    }

    [Fact]
    public void The_heros_death_switches_its_special_attack_off_and_records_the_frame()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        GiveAttack(world);
        // A running cooldown is set first, so that the zero read afterwards must come from the
        // hero's death.
        map.TimerForSpecialAttackCooldown = 5f;
        // Stepping the battle first moves its frame number on from the start, which lets the
        // recorded death frame be told from an unset zero.
        world.Driver.Steps(7);
        map.OnHeroDied();
        Assert.Equal(0f, map.TimerForSpecialAttackCooldown);
        Assert.Equal(world.Battle.GetCurrentFrameNumber(), (long)world.Battle.heroDeathFrame);
        Assert.True(world.Battle.heroDeathFrame > 0);
    }

    // Once the hero has fallen, neither its card nor a click on the field can send it anywhere: each says so.
    [Fact]
    public void A_fallen_heros_card_and_the_clicks_after_it_say_it_has_fallen()
    {
        using var world = new FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 3)],
            heroes: [HeroStats.Type.Zide]
        );
        var map = world.Map;
        // No key is pressed first: in this world the hero is already the chosen unit, so the first
        // click on open ground lands him and not a warrior.
        world.Driver.ClickAt(ScreenOf(world, OpenGroundOnScreen(world)));
        Assert.True(map.WasHeroReleased());
        map.ReleasedHero!.SetHP(0);
        map.OnHeroDied();
        // The fall itself is recorded on the next step.
        world.Driver.Frames(2);
        // Counted only after the fall has been recorded, so that any later difference would come
        // from the card or the click.
        var moves = world.Battle.attackerMoves.Count;

        world.Driver.Click("Hero Button 1");
        Assert.Equal([AttackMapManager.HeroFallenToast], world.Notices);
        world.Driver.ClickAt(ScreenOf(world, OpenGroundOnScreen(world)));
        // The click gives the same notice as the card, and the list still has one entry, so the
        // repeat does not pile up.
        Assert.Equal([AttackMapManager.HeroFallenToast], world.Notices);
        Assert.Equal(moves, world.Battle.attackerMoves.Count);
        // A troop chosen again lands as before.
        world.Driver.Press(Key.D1);
        world.Driver.ClickAt(ScreenOf(world, OpenGroundOnScreen(world)));
        Assert.Contains(world.Battle.GetReleasedTroops(), t => t is not Hero);
    }

    // A card the battle forbids takes no choice, but a press on it says why rather than nothing.
    [Fact]
    public void A_press_on_a_forbidden_heros_card_says_the_hero_may_not_fight_here()
    {
        // The restriction goes in through configure, which runs before the scene loads, so the
        // card is already locked when the HUD is built.
        using var world = new FightWorld(
            "missions/mission-05.txt",
            troops: [(TroopStats.TROOP_TYPE_WARRIOR, 3)],
            heroes: [HeroStats.Type.Zide],
            configure: battle =>
            {
                battle.battleRestrictions = new BattleRestrictions();
                battle.battleRestrictions.AddRestriction(
                    (int)HeroStats.Type.Zide,
                    (int)BattleRestrictions.RestrictionType.Hero
                );
            }
        );
        var hud = world.Hud;
        Assert.True(hud.heroButtons[0]!.GameObject.FindChild("Locked")!.ActiveSelf);
        // The press goes to a separate object on the locked card, not to the hero button itself,
        // whose value must stay off. The choice stays with a regular troop.
        world.Driver.Click(AttackHudLayout.LockedPressName);
        Assert.Equal([AttackMapManager.HeroRestrictedToast], world.Notices);
        Assert.False(hud.heroButtons[0]!.Value);
        Assert.NotEqual(AttackMapManager.NO_REGULAR_TROOP_SELECTED, world.Map.selectedTroopTypeToRelease);
    }

    /// <summary>
    /// The rows fit two pulses of 0.1 each, rising evenly from 1 to 1.3 and falling back: 0.025 is
    /// halfway up the first and 0.075 halfway down, while 0.125 and 0.175 are the same points of
    /// the second. By time 1 the scale rests at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.025f, 1.15f)]
    [InlineData(0.05f, 1.3f)]
    [InlineData(0.075f, 1.15f)]
    [InlineData(0.125f, 1.15f)]
    [InlineData(0.175f, 1.15f)]
    [InlineData(1f, 1f)]
    public void The_marker_pulses_twice_at_the_start_of_each_cycle(float time, float scale) =>
        Assert.Equal(scale, HeroTargetBehaviour.PulseAt(time), 3);

    [Fact]
    public void A_marker_grows_in_for_its_own_kind_of_target_and_shrinks_away_when_hidden()
    {
        using var world = HeroWorld();
        var target = world
            .Map.HeroTargetTemplate!.Instantiate(world.Map.GameObject)
            .GetComponent<HeroTargetBehaviour>()!;
        world.Driver.Frames();

        // The flag must match the marker's own kind: this marker ignores a target announced with
        // true and appears for the same cell with false.
        target.OnHeroTargetChanged(FightWorld.Cell(10, 10), true);
        Assert.False(target.IsVisible());

        target.OnHeroTargetChanged(FightWorld.Cell(10, 10), false);
        Assert.True(target.IsVisible());
        // A smaller Z is nearer the viewer, so the marker stands two units in front of its cell.
        Assert.Equal(FightWorld.Cell(10, 10).Z - 2f, target.GameObject.LocalPosition.Z, 4);
        world.Driver.Frames(12);
        Assert.True(target.visible);
        // After growing in, the marker may be caught anywhere in a pulse, so the scale is checked
        // against the pulse's range and not one value.
        Assert.InRange(target.GameObject.LocalScale.X, 1f, 1.3f);

        target.Hide();
        // IsVisible turns false at once on hiding, while the scale needs the following frames to
        // reach zero.
        Assert.False(target.IsVisible());
        world.Driver.Frames(12);
        Assert.Equal(0f, target.GameObject.LocalScale.X);
        Assert.True(target.crosshairSprite is null || target.crosshairSprite.Hidden);
    }

    [Fact]
    public void With_death_touch_the_marker_on_a_cursed_building_shows_for_a_second_and_then_goes()
    {
        using var world = HeroWorld();
        LandHero(world);
        var map = world.Map;
        var touch = map.GetSpecialAttackTemplate((int)SpecialAttackStats.Id.DEATH_TOUCH)!
            .Instantiate(map.GameObject)
            .GetComponent<DeathTouchBehaviour>()!;
        map.specialAttackBehaviour = touch;
        world.Driver.Frames();
        var cell = DeploymentTests.FindCell(world.Defender, b => b.IsTownhall());
        var hall = world.Defender.GetFullMapCache()[cell.X, cell.Y]!;
        var hero = map.releasedHeroBehaviour!;
        // The target has to be set before the attack is activated, because the building that ends
        // up among the attacked ones is the one the hero is going for.
        hero.SetHeroTargetBuilding(hall);
        touch.Activate(map, hero);
        Assert.Contains(hall, touch.AttackedBuildings);

        var marker = map.heroTarget!;
        marker.OnHeroTargetChanged(FightWorld.Cell(10, 10), false);
        Assert.True(marker.selectedBuildingHaveSpecialEffect);
        // The two checks stand on either side of one second: 20 frames are about 0.67 seconds, and
        // 35 in all are about 1.17.
        world.Driver.Frames(20);
        Assert.True(marker.faceSprite!.ActiveSelf);
        world.Driver.Frames(15);
        Assert.False(marker.faceSprite.ActiveSelf);
    }

    [Fact]
    public void The_cursor_colours_each_cell_by_what_a_click_there_would_do()
    {
        using var world = HeroWorld();
        world.Attacker.wallBreakerSpecialTarget = true;
        var map = world.Map;
        var cursor = map.attackCursor!;
        var hallCell = DeploymentTests.FindCell(world.Defender, b => b.IsTownhall());
        var wallCell = DeploymentTests.FindCell(world.Defender, b => b.IsWall());
        var open = WorldStats.ScreenToMap(FightWorld.Cell(3, 38));
        // Moves the cursor to the cell, recolours it by hand and reads the tint. Alpha is forced
        // to 1 here and in the reference colours, so a difference in transparency alone cannot
        // fail the comparison.
        Color Seen(Point cell)
        {
            cursor.GameObject.LocalPosition = WorldStats.MapToScreen(cell.X, cell.Y, 0);
            cursor.UpdateColour();
            return cursor.crosshairSprite!.Tint with { A = 1f };
        }
        Color green = cursor.greenColor with { A = 1f },
            red = cursor.redColor with { A = 1f };
        var blue = cursor.blueColor with { A = 1f };

        cursor.SetCurrentTroop(TroopStats.TROOP_TYPE_WALL_BREAKER, 1);
        Assert.Equal(AttackCursorBehaviour.Mode.SpecialTargetWallBreaker, cursor.activeMode);
        // For a wall breaker with a special target only the wall is green; the hall and open
        // ground are both red.
        Assert.Equal([green, red, red], new[] { Seen(wallCell), Seen(hallCell), Seen(open) });

        var hero = LandHero(world);
        Assert.Equal(AttackCursorBehaviour.Mode.Crosshair, cursor.activeMode);
        // With the hero landed the hall becomes a valid target, the wall does not, and open ground
        // turns blue because a click there makes him walk.
        Assert.Equal([green, red, blue], new[] { Seen(hallCell), Seen(wallCell), Seen(open) });
        map.releasedHeroBehaviour!.SetHeroTargetBuilding(world.Defender.GetFullMapCache()[hallCell.X, hallCell.Y]!);
        // Once he is going for the hall, another click on it would be no retarget, so its cell
        // turns red.
        Assert.Equal(red, Seen(hallCell));
        var attack = GiveAttack(world);
        attack.Classic = true;
        // The cursor is handed the attack again after the id changes. With an attack that keeps
        // the hero on his targets he cannot be sent walking, so open ground goes from blue to red.
        cursor.SetCrosshair(hero, attack, map.heroRetargetingCounter);
        Assert.Equal(red, Seen(open));
    }

    [Fact]
    public void The_cursor_is_drawn_over_the_buildings_it_points_at()
    {
        using var world = HeroWorld();
        world.Map.ShowAttackUI();
        world.Driver.Frames();
        var cursor = world.Map.attackCursor!;
        // The smallest Z belongs to the building nearest the viewer, so a cursor in front of that
        // one is in front of the rest.
        var nearest = world.Map.defendersBuildingBehaviours.Min(view => view.GameObject.WorldPosition.Z);
        Assert.True(cursor.GameObject.WorldPosition.Z < nearest);
    }
}
