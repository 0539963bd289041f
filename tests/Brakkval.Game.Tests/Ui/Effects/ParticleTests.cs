/*
 * Drives smoke puffs, bubbles and the generator that emits them through simulated frames, and
 * checks how many appear, where they land, how they fade and how they return to the pool. A
 * generator puts its particles beside itself, under its own parent, so Particles counts that
 * parent's children. Its fields are set before frames run, because the first frame can already
 * emit. InstantiateNewParticleCloud asks for a burst directly, and the feature switch blocks that
 * too.
 */
using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;

namespace Qx.Tests.Ui.Effects;

[Collection(GameCollection.Name)]
public sealed class ParticleTests
{
    private static readonly Template Puff = new(
        "Puff",
        node =>
        {
            node.AddComponent<PackedSprite>();
            node.AddComponent<Poolable>();
            node.AddComponent<SmokeParticle>();
        }
    );

    /// <summary>
    /// Looks at direct children only and skips inactive ones, so a puff that has gone back to the
    /// pool no longer counts. The generator sits among the same children but has no SmokeParticle,
    /// so it is left out.
    /// </summary>
    private static int Particles(WidgetWorld world, GameObject under)
    {
        var count = 0;
        for (var i = 0; i < under.ChildCount; i++)
        {
            var child = under.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<SmokeParticle>() is not null)
                count++;
        }
        _ = world;
        return count;
    }

    /// <summary>
    /// Turns the feature switch on, since a new generator starts with it off, and runs no frame, so
    /// the caller can still set limits and density before anything is emitted.
    /// </summary>
    private static ParticleGenerator Generator(WidgetWorld world, GameObject parent, bool switchOn = true)
    {
        var generator = world.Node("Generator", parent: parent).AddComponent<ParticleGenerator>();
        generator.particleTemplate = Puff;
        generator.particleGeneratorsFeatureEnabled = switchOn;
        return generator;
    }

    [Fact]
    public void With_the_device_switch_off_nothing_is_emitted_even_when_a_burst_is_asked_for()
    {
        using var world = new WidgetWorld();
        var parent = world.Node("Chimneys");
        var generator = world.Node("Generator", parent: parent).AddComponent<ParticleGenerator>();
        generator.particleTemplate = Puff;
        Assert.False(generator.particleGeneratorsFeatureEnabled);
        generator.isExplosion = false;
        // Full chance, so an empty parent after 30 frames is the switch's doing and not luck.
        generator.randomGeneration = 1f;
        world.Driver.Frames(30);
        generator.InstantiateNewParticleCloud();
        generator.InstantiateNewParticle();
        Assert.Equal(0, Particles(world, parent));
    }

    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 0)]
    [InlineData(-1, true, 0)]
    [InlineData(-1, false, 3)]
    public void Limits_count_emissions_and_a_stopped_generator_never_emits(int maxOccurence, bool stop, int bursts)
    {
        using var world = new WidgetWorld();
        var parent = world.Node("Parent");
        var generator = Generator(world, parent);
        // One particle per burst makes the particle count equal the burst count. With 10 frames
        // between bursts, 25 frames hold three due ones, roughly frames 1, 11 and 21, which is
        // what -1, no limit, gives. A positive limit yields one burst fewer than its value: 2
        // gives one, 1 gives none.
        generator.cloudDensity = 1f;
        generator.framesBetweenGeneration = 10;
        generator.maxOccurence = maxOccurence;
        if (stop)
            generator.Stop();
        world.Driver.Frames(25);
        Assert.Equal(bursts, Particles(world, parent));
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(50f, 50)]
    [InlineData(0f, 0)]
    public void A_burst_emits_the_density_rounded_up(float density, int expected)
    {
        using var world = new WidgetWorld();
        var parent = world.Node("Parent");
        var generator = Generator(world, parent);
        generator.cloudDensity = density;
        // The spread is the full width, so 40 allows 20 to either side of the generator.
        generator.spread = 40;
        // No emission of its own: only the burst asked for.
        generator.maxOccurence = 1;
        world.Driver.Frames(1);
        generator.InstantiateNewParticleCloud();
        Assert.Equal(expected, Particles(world, parent));
        // The generator is itself a child here and passes with an offset of zero; with a density
        // of 0 it is the only one checked.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var p = parent.GetChild(i).LocalPosition - generator.GameObject.LocalPosition;
            Assert.InRange(p.X, -20f, 20f);
        }
    }

    [Fact]
    public void A_steady_generator_with_no_chance_never_emits_and_with_full_chance_spreads_in_its_box()
    {
        using var world = new WidgetWorld();
        var parent = world.Node("Parent");
        var never = Generator(world, parent);
        never.isExplosion = false;
        never.randomGeneration = 0f;
        world.Driver.Frames(40);
        Assert.Equal(0, Particles(world, parent));

        var other = world.Node("Other");
        var steady = Generator(world, other);
        steady.isExplosion = false;
        steady.randomGeneration = 1f;
        steady.framesBetweenGeneration = 5;
        // The offset reaches both ways from the start position: X lies in -10 to 10 and Y in 20 -
        // 4 to 20 + 4, hence 16 to 24. Both speeds are zeroed so that movement cannot carry the
        // puff out of that box before it is measured.
        steady.randomOffset = new Vector3(10f, 4f, 0f);
        steady.startPosition = new Vector3(0f, 20f, 0f);
        steady.particleFlyInitialSpeed = 0f;
        steady.particleWindInitialSpeed = 0f;
        world.Driver.Frames(1);
        Assert.Equal(1, Particles(world, other));
        var puff = other.GetChild(1).GetComponent<SmokeParticle>()!;
        Assert.InRange(puff.GameObject.LocalPosition.X, -10f, 10f);
        Assert.InRange(puff.GameObject.LocalPosition.Y, 16f, 24f);
    }

    [Fact]
    public void A_smoke_particle_lives_two_seconds_at_full_opacity_for_the_first_and_goes_back_to_the_pool()
    {
        using var world = new WidgetWorld();
        var parent = world.Node("Parent");
        var generator = Generator(world, parent);
        generator.cloudDensity = 1f;
        // A limit of 2 lets one burst through, so the only later one is the burst asked for by
        // hand.
        generator.maxOccurence = 2;
        generator.particleFadeInitialValue = 0.8f;
        world.Driver.Frames(1);
        var puff = parent.GetChild(1).GetComponent<SmokeParticle>()!;
        var sprite = puff.GetComponent<PackedSprite>()!;
        world.Driver.Seconds(0.9);
        Assert.Equal(0.8f, sprite.Tint.A, 3);
        // This is 1.5 seconds in, halfway through the fading second, where an even fade from 0.8
        // would stand at 0.4.
        world.Driver.Seconds(0.6);
        Assert.InRange(sprite.Tint.A, 0.2f, 0.6f);
        world.Driver.Seconds(0.6);
        Assert.False(puff.GameObject.ActiveSelf);
        Assert.Equal(1, GameManager.Instance!.resourceManager.PooledCount(Puff.Name));

        // The next burst takes it back from the pool, young again and in full view.
        generator.InstantiateNewParticleCloud();
        Assert.True(puff.GameObject.ActiveSelf);
        Assert.Equal(0, GameManager.Instance.resourceManager.PooledCount(Puff.Name));
        world.Driver.Frames(1);
        Assert.InRange(puff.life, 0f, 0.1f);
        Assert.Equal(0.8f, sprite.Tint.A, 3);
    }

    [Fact]
    public void A_pooled_generator_handed_out_again_behaves_as_a_fresh_copy_of_its_template()
    {
        using var world = new WidgetWorld();
        var template = new Template(
            "Sparks",
            node =>
            {
                node.AddComponent<Poolable>();
                var g = node.AddComponent<ParticleGenerator>();
                g.particleTemplate = Puff;
                g.maxOccurence = 3;
                g.cloudDensity = 2f;
            }
        );
        var pool = GameManager.Instance!.resourceManager;
        var parent = world.Node("Parent");
        var first = pool.GetObjectFromPool(template.Name, template, parent);
        var generator = first.GetComponent<ParticleGenerator>()!;
        // The template leaves the switch alone, so it is turned on here. Its limit of 3 gives two
        // bursts of 2, the four particles below.
        generator.particleGeneratorsFeatureEnabled = true;
        world.Driver.Frames(40);
        // Two bursts; after that every due frame still counts an attempt.
        Assert.Equal(4, Particles(world, parent));
        Assert.True(generator.countOccurence > 3);
        pool.AddToObjectPool(template.Name, first, parent);

        var again = pool.GetObjectFromPool(template.Name, template, parent);
        Assert.Same(first, again);
        // Both counters start over while maxOccurence keeps the 3 set by the template, so reuse
        // restores the template's values and does not simply clear the fields.
        Assert.Equal(0, generator.countOccurence);
        Assert.Equal(0, generator.frameCountBeforeNextParticle);
        Assert.Equal(3, generator.maxOccurence);
    }

    [Fact]
    public void A_bubble_rises_and_then_pops_showing_its_burst_frame_and_swelling_as_it_fades()
    {
        using var world = new WidgetWorld();
        var node = world.Node("Bubble");
        EffectArt.Show(node, EffectArt.For(world.Engine).Bubble);
        var bubble = node.AddComponent<BubbleParticle>();
        bubble.maxLife = 100f;
        // Matters only in the pop: until then the node keeps a scale of one, and afterwards the
        // scale is measured against this size, as more than 0.5 × 0.36 = 0.18.
        bubble.scaleInitialSize = 0.5f;
        bubble.flyInitialSpeed = 1f;
        bubble.windInitialSpeed = 0f;
        bubble.windAcceleration = 0f;
        bubble.rotationInitialRandom = 0f;
        world.Driver.Frames(1);
        var sprite = node.GetComponent<PackedSprite>()!;
        world.Driver.Seconds(1.0);
        Assert.Equal(0, sprite.FrameIndex);
        Assert.True(node.LocalPosition.Y > 0f);
        Assert.Equal(Vector3.One, node.LocalScale);

        world.Driver.Seconds(0.7);
        var popped = node.LocalPosition;
        Assert.Equal(1, sprite.FrameIndex);
        Assert.InRange(sprite.Tint.A, 0.05f, 0.9f);
        Assert.True(node.LocalScale.X > 0.5f * 0.36f);
        // A popped bubble stays where it burst: two more frames must not move it at all.
        world.Driver.Frames(2);
        Assert.Equal(popped, node.LocalPosition);
        world.Driver.Seconds(0.4);
        Assert.True(node.IsDestroyed || !node.ActiveSelf);
    }
}
