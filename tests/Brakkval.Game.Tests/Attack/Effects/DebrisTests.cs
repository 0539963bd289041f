/*
 * Checks flying debris at three levels: one piece stepped by hand through its hops, a whole burst
 * thrown by a generator, and one piece taken twice from the pool. The burst and the reuse test
 * build their pieces from the shared template, which makes them poolable, so they end inactive in
 * the pool. The first test puts the behaviour on a bare node without Poolable, so that piece ends
 * destroyed instead. Each test creates its WidgetWorld before it touches the resource manager and
 * disposes it on leaving.
 */
using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Model;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack.Effects;

[Collection(GameCollection.Name)]
public sealed class DebrisTests
{
    /// <summary>
    /// The name doubles as the pool's key: the burst test counts returned pieces under "Debris" and
    /// their shadows under "ShadowDebris", so renaming it means changing those lookups too.
    /// </summary>
    private static readonly Template Piece = new(
        "Debris",
        node =>
        {
            node.AddComponent<PackedSprite>().Definition = WidgetWorld.Animations(1);
            node.AddComponent<Poolable>();
            node.AddComponent<ExplosionParticleBehaviour>().addShadow = true;
        }
    );

    [Fact]
    public void A_piece_bounces_three_times_a_quarter_of_its_last_hop_further_and_is_gone_after_the_third()
    {
        using var world = new WidgetWorld();
        var piece = world.Node("Debris", parent: world.Node("Map")).AddComponent<ExplosionParticleBehaviour>();
        // The first hop covers (100, 40). Each further hop is a quarter of the one before: (25,
        // 10), then (6.25, 2.5), then (1.5625, 0.625), which added up give the four landing points
        // expected below.
        piece.Init(Vector3.Zero, new Vector3(100f, 40f, 0f), 0, 600);
        Assert.InRange(piece.speed, 1.5f, 4.5f);

        var landings = new List<Vector3> { piece.targetWorld };
        // The cap of 1000 ticks makes a piece that never comes to rest fail the check after the
        // loop instead of hanging the run.
        for (var tick = 0; tick < 1000 && piece.IsFlying; tick++)
        {
            piece.InternalUpdate(1f);
            // A changed target means the piece has landed and set off again, so the list holds one
            // entry for each hop.
            if (piece.IsFlying && piece.targetWorld != landings[^1])
                landings.Add(piece.targetWorld);
        }
        Assert.False(piece.IsFlying);
        Assert.Equal(
            [
                new Vector3(100f, 40f, 0f),
                new Vector3(125f, 50f, 0f),
                new Vector3(131.25f, 52.5f, 0f),
                new Vector3(132.8125f, 53.125f, 0f),
            ],
            landings
        );
        Assert.Equal(3, piece.bounce);
        world.Driver.Frames(1);
        Assert.True(piece.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_burst_lands_its_pieces_round_the_blast_returns_them_to_the_pool_and_the_generator_goes_after_five_seconds()
    {
        using var world = new WidgetWorld();
        var map = world.Node("Map");
        var generator = world.Node("Blast", parent: map).AddComponent<ExplosionGenerator>();
        generator.particleExplosionTemplate = Piece;
        generator.range = 400;
        var pieces = Device.FeatureMaxCount(Device.GameFeature.ExplosionParticles);
        Assert.Equal(pieces, generator.nbParticles);

        var blast = new Vector3(500f, -300f, 0f);
        generator.Explode(blast);
        var thrown = new List<ExplosionParticleBehaviour>();
        for (var i = 0; i < map.ChildCount; i++)
        {
            if (map.GetChild(i).GetComponent<ExplosionParticleBehaviour>() is { } piece)
                thrown.Add(piece);
        }
        Assert.Equal(pieces, thrown.Count);
        foreach (var piece in thrown)
        {
            // The range of 400 is the full width of the scatter, so a piece lands at most 200 to
            // either side of the blast on each axis.
            Assert.InRange(piece.targetWorld.X, blast.X - 200f, blast.X + 200f);
            Assert.InRange(piece.targetWorld.Y, blast.Y - 200f, blast.Y + 200f);
            Assert.NotNull(piece.shadow);
        }

        // The longest flight and its hops take a little over four seconds.
        world.Driver.Seconds(4.5);
        var resources = GameManager.Instance!.resourceManager;
        Assert.Equal(pieces, resources.PooledCount("Debris"));
        Assert.Equal(pieces, resources.PooledCount("ShadowDebris"));
        Assert.All(thrown, piece => Assert.False(piece.GameObject.ActiveSelf));
        Assert.False(generator.GameObject.IsDestroyed);

        // These five seconds are counted in battle steps and come on top of the 4.5 already run,
        // at which point the generator still had to be there.
        world.Driver.Steps(5 * WorldStats.FRAME_NUMBER_FOR_1000MS);
        world.Driver.Frames(1);
        Assert.True(generator.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_reused_piece_starts_afresh_from_its_template()
    {
        using var world = new WidgetWorld();
        var resources = GameManager.Instance!.resourceManager;
        var map = world.Node("Map");
        var first = resources.GetObjectFromPool("Debris", Piece, map).GetComponent<ExplosionParticleBehaviour>()!;
        first.Init(Vector3.Zero, new Vector3(10f, 0f, 0f), 0, 600);
        // Fade and bounce are spoilt on purpose before the piece goes back, so the checks on the
        // second take can only pass if they were reset.
        first.fade = 0.2f;
        first.bounce = 2;
        first.Destroy();
        var again = resources.GetObjectFromPool("Debris", Piece, map).GetComponent<ExplosionParticleBehaviour>()!;
        Assert.Same(first, again);
        Assert.Equal(0, again.bounce);
        Assert.Equal(1f, again.fade);
        Assert.Equal(0f, again.t);
        Assert.False(again.IsFlying);
    }
}
