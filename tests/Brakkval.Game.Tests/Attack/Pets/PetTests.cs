/*
 * Checks how a hero's pet moves round its owner, picks its animation and fades. PetBeside builds
 * an owner and a pet tied to it by SetOrigin; tests then move the owner, run frames and compare
 * positions with the circle formula. The animation index tells what the pet is doing: walks come
 * first, standing poses eight places later. One-off animations take over the sprite until they
 * end, while the position goes on following the owner.
 */
using System.Numerics;
using Qx.Attack;
using Qx.Engine;
using Qx.Foundation;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;

namespace Qx.Tests.Attack.Pets;

[Collection(GameCollection.Name)]
public sealed class PetTests
{
    private static (GameObject owner, PetBehaviour pet) PetBeside(WidgetWorld world)
    {
        var owner = world.Node("Hero", new Vector3(100f, 200f, 0f));
        var node = world.Node("Whog");
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = WidgetWorld.Animations(18);
        var pet = node.AddComponent<PetBehaviour>();
        // SetOrigin comes last, after the sprite has its definition, and already puts the pet on a
        // circle of radius 35 round the owner.
        pet.SetOrigin(owner, 35f);
        return (owner, pet);
    }

    /// <summary>
    /// Indices 0 to 7 are the walks, one for each facing; the standing pose for a facing is its
    /// index plus 8.
    /// </summary>
    private static bool Moving(PetBehaviour pet) => pet.GetComponent<PackedSprite>()!.AnimationIndex < 8;

    [Fact]
    public void Only_the_two_pet_kinds_have_a_template_and_any_other_is_reported()
    {
        using var world = new WidgetWorld();
        Assert.Equal("Whog", PetBehaviour.GetTemplateName(HeroStats.Pet.Whog));
        Assert.Equal("Jaws", PetBehaviour.GetTemplateName(HeroStats.Pet.Jaws));
        Assert.Null(PetBehaviour.GetTemplateName(HeroStats.Pet.None));
        Assert.Null(PetBehaviour.GetTemplateName((HeroStats.Pet)3));
        // Two of the four calls ask for a kind without a template, so two errors are expected;
        // they are then forgiven because the test provoked them.
        Assert.Equal(2, world.Driver.Errors.Count);
        world.Driver.ForgiveErrors();
    }

    [Fact]
    public void The_pet_stands_on_the_squashed_circle_round_its_owner_and_sorts_by_its_own_height()
    {
        using var world = new WidgetWorld();
        var (owner, pet) = PetBeside(world);
        var offset = pet.GameObject.LocalPosition - owner.LocalPosition;
        var radians = pet.Angle * MathF.PI / 180f;
        // At angle 0 the pet stands 35 units to the left of its owner. The circle is flattened in
        // Y by 23/33, so it reaches only about 24.4 units up or down.
        Assert.Equal(-MathF.Cos(radians) * 35f, offset.X, 3);
        Assert.Equal(-MathF.Sin(radians) * 35f * 23f / 33f, offset.Y, 3);
        // Depth follows the pet's own Y, not its owner's: at Y 200 it is (200 - 1483) * 0.001 =
        // -1.283, and a pet lower on the screen gets a smaller Z.
        Assert.Equal((pet.GameObject.LocalPosition.Y - 1483f) * 0.001f, pet.GameObject.LocalPosition.Z, 4);

        pet.SetZOffset(-0.5f);
        owner.LocalPosition += new Vector3(30f, 0f, 0f);
        // One frame is needed for the pet to take up both the new offset and the owner's move.
        world.Driver.Frames(1);
        Assert.Equal((pet.GameObject.LocalPosition.Y - 1483f) * 0.001f - 0.5f, pet.GameObject.LocalPosition.Z, 4);
        Assert.Equal(owner.LocalPosition.X - MathF.Cos(radians) * 35f, pet.GameObject.LocalPosition.X, 3);
    }

    [Fact]
    public void A_pet_whose_owner_rests_wanders_within_two_seconds_and_stands_again_when_the_wander_ends()
    {
        using var world = new WidgetWorld();
        var (_, pet) = PetBeside(world);
        var startAngle = pet.Angle;
        var wandered = false;
        // The driver runs 30 frames a second, so 61 frames are two seconds and one frame to spare.
        for (var frame = 0; frame < 61 && !wandered; frame++)
        {
            world.Driver.Frames(1);
            wandered = Moving(pet);
        }
        Assert.True(wandered, "no wander within two seconds");
        Assert.NotEqual(startAngle, pet.Angle);

        // A wander is at most two turns at 60 degrees a second: it is over within twelve seconds.
        var rested = false;
        // Two turns are 720 degrees, which take 12 seconds at 60 a second; the loop allows 13.
        for (var frame = 0; frame < 13 * 30 && !rested; frame++)
        {
            world.Driver.Frames(1);
            rested = !Moving(pet);
        }
        Assert.True(rested, "the wander never ended");
        Assert.Equal(pet.SpriteDirection + 8, pet.GetComponent<PackedSprite>()!.AnimationIndex);
    }

    [Fact]
    public void During_a_one_off_animation_the_pet_follows_its_moving_owner_without_changing_its_animation()
    {
        using var world = new WidgetWorld();
        var (owner, pet) = PetBeside(world);
        pet.PrepareFall();
        var sprite = pet.GetComponent<PackedSprite>()!;
        Assert.Equal(PetBehaviour.INVOKE_ANIM_ID, sprite.AnimationIndex);
        for (var i = 0; i < 10; i++)
        {
            owner.LocalPosition += new Vector3(5f, 3f, 0f);
            world.Driver.Frames(1);
            Assert.Equal(PetBehaviour.INVOKE_ANIM_ID, sprite.AnimationIndex);
        }
        // This is the circle formula solved for the owner, showing that the pet kept up through
        // ten moves.
        Assert.Equal(
            owner.LocalPosition.X,
            pet.GameObject.LocalPosition.X + MathF.Cos(pet.Angle * MathF.PI / 180f) * 35f,
            3
        );

        // The arrival animation plays once and hands the pet back to its walk.
        pet.AnimateFall();
        world.Driver.Seconds(sprite.GetAnimationLength(PetBehaviour.INVOKE_ANIM_ID) + 0.1);
        Assert.False(pet.IsAnimating);
        // The owner moves again because a pet beside a resting owner might simply stand, which
        // would not show that walking works.
        owner.LocalPosition += new Vector3(5f, 3f, 0f);
        world.Driver.Frames(1);
        Assert.True(Moving(pet));
    }

    [Fact]
    public void A_pet_fades_out_as_its_hero_goes_under_and_back_in_as_it_comes_up_still_following_it()
    {
        using var world = new WidgetWorld();
        var (owner, pet) = PetBeside(world);
        var sprite = pet.GetComponent<PackedSprite>()!;
        pet.Fade();
        // A quarter of a second in, the fade must be partly done; by 0.6 seconds in total it has
        // reached exactly zero.
        world.Driver.Seconds(0.25);
        Assert.InRange(sprite.Color.A, 0.1f, 0.9f);
        world.Driver.Seconds(0.35);
        Assert.Equal(0f, sprite.Color.A);

        // The owner moves while the pet is invisible, so the pet must come back at the new place
        // and not where it faded.
        owner.LocalPosition += new Vector3(200f, 0f, 0f);
        world.Driver.Frames(1);
        pet.Appear();
        world.Driver.Seconds(0.6);
        Assert.Equal(1f, sprite.Color.A);
        Assert.True(pet.GameObject.ActiveSelf);
        // The angle is not fixed here, so X is only bound to the radius of 35, with 0.1 for
        // rounding.
        Assert.InRange(pet.GameObject.LocalPosition.X, owner.LocalPosition.X - 35.1f, owner.LocalPosition.X + 35.1f);
    }

    /// <summary>
    /// Facings go clockwise from down in steps of 45 degrees: down 0, left 2, up 4, right 6. Down
    /// and left together fall between 0 and 2, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0)]
    [InlineData(-1f, 0f, 2)]
    [InlineData(0f, 1f, 4)]
    [InlineData(1f, 0f, 6)]
    [InlineData(-1f, -1f, 1)]
    public void A_pet_faces_the_way_it_moves(float dx, float dy, int facing)
    {
        using var world = new WidgetWorld();
        var (_, pet) = PetBeside(world);
        pet.UpdateDirection(new Vector3(dx, dy, 0f));
        Assert.Equal(facing, pet.SpriteDirection);
    }
}
