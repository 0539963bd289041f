/*
 * Activates timed effects on single units and buildings, moves time by passing frame numbers by
 * hand, and reads the resulting factors, hit points and view writes. No clock runs: an effect
 * knows only its start frame and the frame given to a query or to CheckedInFixedUpdate. Some
 * queries also change state, since a checked query past the end switches the effect off, so the
 * order of the asserts matters. The two small classes at the end stand for the views and count the
 * writes they receive.
 */
using System.Numerics;
using Qx.Model;
using static Qx.Tests.Battle.UnitWorld;

namespace Qx.Tests.Battle;

/// <summary>
/// The collection shares static stats, so its tests must not run side by side.
/// </summary>
[Collection(Qx.Tests.Foundation.SharedServicesCollection.Name)]
public sealed class StatusEffectTests : IDisposable
{
    private readonly UnitWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The flag decides whether the frame is compared with the end. Without it the effect still
    /// counts as active one frame late; the checked call then switches it off, which is why the
    /// final call without arguments gives false.
    /// </summary>
    [Fact]
    public void An_effect_lasts_from_its_start_to_start_plus_duration_inclusive()
    {
        var effect = new TroopEffect(TroopEffectType.Freeze);
        effect.Activate(10, true);
        long end = 10 + WorldStats.FRAME_NUMBER_FOR_3000MS;
        Assert.True(effect.IsActive(end, true));
        Assert.True(effect.IsActive(end + 1, false));
        Assert.False(effect.IsActive(end + 1, true));
        Assert.False(effect.IsActive());
    }

    /// <summary>
    /// The second Enlighten keeps start 0 but takes over the new duration of 20, so it holds
    /// through frame 20 and ends at 21. Slow is restarted instead, and its start moves to frame 5.
    /// </summary>
    [Fact]
    public void A_running_normal_effect_keeps_its_start_while_a_forced_one_restarts()
    {
        var effects = Seeded(Warrior).Effects;
        effects.Activate(TroopEffectType.Enlighten, 0, [10f, 1f, 2f]);
        effects.Activate(TroopEffectType.Enlighten, 5, [20f, 1f, 2f]);
        Assert.Equal(0, effects.GetEffect(TroopEffectType.Enlighten).TimestampInFrames);
        Assert.True(effects.IsActive(TroopEffectType.Enlighten, 20, true, false));
        Assert.False(effects.IsActive(TroopEffectType.Enlighten, 21, true, false));
        effects.Activate(TroopEffectType.Slow, 0, [10f, 0.5f]);
        effects.Activate(TroopEffectType.Slow, 5, [10f, 0.5f]);
        Assert.Equal(5, effects.GetEffect(TroopEffectType.Slow).TimestampInFrames);
    }

    /// <summary>
    /// The values [2, 3] make attacks twice as fast, a time factor of 1 / 2 = 0.5, and triple the
    /// damage. The warrior's Roar ends at once and raises neither event.
    /// </summary>
    [Fact]
    public void Berserk_at_frame_zero_lasts_until_deactivated_and_a_roar_without_roar_time_is_cancelled()
    {
        var troop = Seeded(Warrior);
        var abilities = new List<Troop.RandomAbility>();
        troop.AbilityActivatedEvent += abilities.Add;
        // Adding 100 keeps cancellations apart from activations in one list, so their order is
        // checked too.
        troop.AbilityCanceledEvent += a => abilities.Add(a + 100);
        troop.Effects.Activate(TroopEffectType.Berserk, 0, [2f, 3f]);
        Assert.True(troop.Effects.IsActive(TroopEffectType.Berserk, 1_000_000, true, false));
        Assert.Equal(0.5f, troop.Effects.GetShootingSpeedMod(1_000_000));
        Assert.Equal(3f, troop.Effects.GetShootingDamageMod());
        troop.Effects.Deactivate(TroopEffectType.Berserk);
        troop.Effects.Activate(TroopEffectType.Roar, 0, []);
        Assert.False(troop.Effects.IsActive(TroopEffectType.Roar));
        Assert.Equal([Troop.RandomAbility.Berserk, Troop.RandomAbility.Berserk + 100], abilities);
    }

    /// <summary>
    /// The factor applies to the time between attacks, so 0.7 is faster than 0.9. Six decimals are
    /// compared because the factor is computed in floating point.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f)]
    [InlineData(1f, 0.7f)]
    public void The_dvergar_aura_speeds_attacks_by_its_strength(float strength, float factor)
    {
        var effects = Seeded(Warrior).Effects;
        effects.Activate(TroopEffectType.DvergarBuff, 0, [strength]);
        Assert.Equal(factor, effects.GetShootingSpeedMod(0), 6);
    }

    /// <summary>
    /// The loop includes both frame 0 and the frame one second later, so two ticks fall due: the
    /// warrior goes from 100 to 98 and the tank from 1000 to 970.
    /// </summary>
    [Theory]
    [InlineData(Warrior, 1)]
    [InlineData(PigTank, 15)]
    public void Burning_takes_a_share_of_the_maximum_at_least_one_point_each_second(int type, int perTick)
    {
        var troop = Seeded(type);
        int start = troop.GetHP();
        troop.Effects.Activate(TroopEffectType.OnFire, 0, []);
        for (var frame = 0; frame <= WorldStats.FRAME_NUMBER_FOR_1000MS; frame++)
            troop.Effects.CheckedInFixedUpdate(frame, false);
        Assert.Equal(start - 2 * perTick, troop.GetHP());
    }

    /// <summary>
    /// The timestamp holds the next frame at which healing is due. At full health each update only
    /// moves it on by one, so after frame 1 it reads 2, and the hurt unit is healed at frame 2
    /// without waiting a full interval: 50 + 16 = 66.
    /// </summary>
    [Fact]
    public void Regeneration_at_full_health_waits_frame_by_frame_until_the_unit_is_hurt()
    {
        var troop = Seeded(Warrior);
        troop.Effects.Activate(TroopEffectType.HealthRegen, 0, []);
        troop.Effects.CheckedInFixedUpdate(0, false);
        troop.Effects.CheckedInFixedUpdate(1, false);
        Assert.Equal(2, troop.Effects.GetEffect(TroopEffectType.HealthRegen).TimestampInFrames);
        troop.ReceiveDamages(50, false);
        troop.Effects.CheckedInFixedUpdate(2, false);
        Assert.Equal(66, troop.GetHP());
    }

    [Fact]
    public void Chrono_and_mist_set_their_factors_and_the_mist_blink_is_never_extended()
    {
        var troop = Seeded(Warrior);
        troop.Effects.Activate(TroopEffectType.ChronoTriggered, 0, [100f]);
        // The factor is one more than the frame asked about, 40 + 1, and so grows as time passes.
        Assert.Equal(41f, troop.Effects.GetShootingSpeedMod(40));
        troop.Effects.Activate(TroopEffectType.AncientMist, 0, [500f, 0.5f, 2f]);
        troop.Effects.CheckedInFixedUpdate(3, false);
        Assert.Equal(0.5f, troop.Effects.GetReceiveDamageMod());
        troop.Effects.CheckedInFixedUpdate(9, false);
        // The result is dropped on purpose: the damage factor is read again after frame 9 to show
        // that the running blink keeps its start at frame 3.
        troop.Effects.GetReceiveDamageMod();
        Assert.Equal(3, troop.Effects.GetEffect(TroopEffectType.AncientMistBlink).TimestampInFrames);
    }

    /// <summary>
    /// Repeating a call with the same state must not reach the view again, so the write counts
    /// matter as much as the colours.
    /// </summary>
    [Fact]
    public void A_view_is_written_only_when_its_tint_or_border_changes()
    {
        var troop = Seeded(Warrior);
        var sprite = new Sprite(Vector4.One);
        var bar = new LifeBar();
        troop.Effects.Activate(TroopEffectType.Freeze, 0, []);
        troop.Effects.RecolorSprite(sprite, 0);
        troop.Effects.RecolorSprite(sprite, 0);
        Assert.Equal(new Vector4(0f, 0.5f, 1f, 1f), sprite.Color);
        Assert.Equal(1, sprite.Writes);
        troop.Effects.Activate(TroopEffectType.Invisible, 0, []);
        troop.Effects.RecolorSprite(sprite, 0);
        Assert.Equal(0.6f, sprite.Color.W);
        // None of the effects active so far has a border, so the life bar is left alone until
        // Enforce is activated.
        troop.Effects.UpdateLifeBarBorder(bar, 0);
        Assert.Equal(0, bar.Writes);
        troop.Effects.Activate(TroopEffectType.Enforce, 0, []);
        troop.Effects.UpdateLifeBarBorder(bar, 0);
        troop.Effects.UpdateLifeBarBorder(bar, 0);
        Assert.Equal((1, 4f), (bar.Writes, bar.Size));
    }

    /// <summary>
    /// Unlike a normal unit effect, the second cloud replaces the first: its start moves to frame
    /// 30 and the speed factor becomes 3 instead of 2.
    /// </summary>
    [Fact]
    public void Building_poison_restarts_with_new_values_and_negative_poison_does_nothing()
    {
        var building = new Building(4, 1);
        var effects = new BuildingEffectManager(building);
        effects.Activate(BuildingEffectType.PoisonCloud, 0, [100f, 5f, 2f]);
        effects.Activate(BuildingEffectType.PoisonCloud, 30, [100f, -5f, 3f]);
        Assert.Equal(30, effects.GetEffect(BuildingEffectType.PoisonCloud).TimestampInFrames);
        effects.CheckedInFixedUpdate(30);
        Assert.Equal(3f, effects.GetShootingSpeedMod());
        effects.Activate(BuildingEffectType.ReflectionBlink, 40, []);
        // The end frame itself still counts, as it does for units: the blink started at 40 is
        // active at 40 plus the duration and over one frame later.
        Assert.True(
            effects.IsActive(BuildingEffectType.ReflectionBlink, 40 + WorldStats.FRAME_NUMBER_FOR_500MS, true, false)
        );
        Assert.False(
            effects.IsActive(BuildingEffectType.ReflectionBlink, 41 + WorldStats.FRAME_NUMBER_FOR_500MS, true, false)
        );
        // With no effect left, the views return to their defaults: the tint goes to white but
        // keeps the sprite's own alpha of 0.5, and the border becomes black with size 2. Each
        // takes one write, and the repeated call adds none.
        effects.Reset();
        var sprite = new Sprite(new Vector4(0.2f, 0.2f, 0.2f, 0.5f));
        var bar = new LifeBar { BorderColor = Vector3.One };
        effects.RecolorSprite(sprite, 0);
        effects.RecolorSprite(sprite, 0);
        effects.UpdateLifeBarBorder(bar, 0);
        effects.UpdateLifeBarBorder(bar, 0);
        Assert.Equal((new Vector4(1f, 1f, 1f, 0.5f), 1), (sprite.Color, sprite.Writes));
        Assert.Equal((Vector3.Zero, 2f, 1), (bar.BorderColor, bar.Size, bar.Writes));
    }

    /// <summary>
    /// Counts each assignment, even of an equal colour, so a needless write shows up. The initial
    /// colour goes straight to the field and is not counted.
    /// </summary>
    private sealed class Sprite(Vector4 initial) : IEffectSprite
    {
        private Vector4 color = initial;

        public int Writes { get; private set; }

        public Vector4 Color
        {
            get => color;
            set
            {
                color = value;
                Writes++;
            }
        }
    }

    /// <summary>
    /// Only SetBorder counts as a write; a test can preset BorderColor without disturbing the
    /// count.
    /// </summary>
    private sealed class LifeBar : IEffectLifeBar
    {
        public Vector3 BorderColor { get; set; }

        public float Size { get; private set; }

        public int Writes { get; private set; }

        public void SetBorder(float size, Vector3 color)
        {
            Size = size;
            BorderColor = color;
            Writes++;
        }
    }
}
