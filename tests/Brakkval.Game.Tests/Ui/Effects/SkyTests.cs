/*
 * Checks falling snow, its wind and drifting clouds. The flake test calls ProcesMovement directly
 * on single flakes, so its results are exact. The snowfall and the cloud run through a
 * WidgetWorld's frames and draw varying values, so they are checked mostly by ranges and by how
 * the values relate.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Tests.App;
using Qx.Tests.Ui.Widgets;
using Qx.Ui;

namespace Qx.Tests.Ui.Effects;

[Collection(GameCollection.Name)]
public sealed class SkyTests
{
    [Fact]
    public void Flakes_leaving_the_area_come_back_at_the_other_side()
    {
        var bottom = new Snow.SnowFlake(
            new GameObject("A", new EngineLoop(new HeadlessHost())),
            new Vector3(0f, -5f, 0f),
            100f,
            50f,
            1f
        );
        // One step down by 5 gives -53, past the lower edge at -50, so the flake returns at the
        // top, 50, with X and depth kept.
        bottom.m_snowFlake.LocalPosition = new Vector3(30f, -48f, -3f);
        bottom.ProcesMovement(Vector3.Zero);
        Assert.Equal(new Vector3(30f, 50f, -3f), bottom.m_snowFlake.LocalPosition);

        var side = new Snow.SnowFlake(
            new GameObject("B", bottom.m_snowFlake.Engine),
            new Vector3(4f, 0f, 0f),
            100f,
            50f,
            1f
        );
        side.m_snowFlake.LocalPosition = new Vector3(98f, 10f, -3f);
        // The wind moves a flake by its own factor too.
        side.m_speedModyfier = 2f;
        // Y becomes 10 + 1 × 2 = 12, while X passes 100 and comes back at -100.
        side.ProcesMovement(new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(-100f, 12f, -3f), side.m_snowFlake.LocalPosition);
    }

    [Fact]
    public void A_snowfall_makes_its_flakes_in_three_layers_and_the_wind_starts_blending_at_once()
    {
        using var world = new WidgetWorld();
        var snow = world.Node("Snow").AddComponent<Snow>();
        // Count and template have to be set before the first frame, which makes all the flakes.
        snow.m_numberOfSnowFlakes = 60;
        snow.m_snowFlakeTemplate = new Template("Flake", _ => { });
        world.Driver.Frames(1);
        Assert.Equal(60, snow.m_snow.Count);
        Assert.Equal(60, snow.GameObject.ChildCount);
        foreach (var flake in snow.m_snow)
        {
            var factor = flake.m_speedModyfier;
            var scale = flake.m_snowFlake.LocalScale.X;
            // The speed ranges do not overlap, so the factor alone tells the layer; the scale must
            // then fit that same layer, faster flakes being larger.
            var layer =
                factor <= 1.2f ? (0.8f, 1.2f, 1f, 1f)
                : factor <= 3f ? (2f, 3f, 1.2f, 1.5f)
                : (4f, 5f, 2f, 2.2f);
            Assert.InRange(factor, layer.Item1, layer.Item2);
            Assert.InRange(scale, layer.Item3, layer.Item4);
            Assert.Equal(-3f, flake.m_snowFlake.LocalPosition.Z);
        }
        Assert.True(snow.m_balancingWind);
        world.Driver.Seconds(4.1);
        Assert.False(snow.m_balancingWind);
        Assert.InRange(snow.m_timeWind, 8.5f, 15f);
        // Every new wind lies on the line between the two extremes.
        var t = (snow.m_WindSpeed.X - snow.m_minWindSpeed.X) / (snow.m_maxWindSpeed.X - snow.m_minWindSpeed.X);
        // One share t serves both axes: a wind halfway between the extremes in X must be halfway
        // in Y too.
        Assert.Equal(
            snow.m_minWindSpeed.Y + t * (snow.m_maxWindSpeed.Y - snow.m_minWindSpeed.Y),
            snow.m_WindSpeed.Y,
            3
        );
    }

    [Fact]
    public void A_cloud_drifts_left_and_comes_back_on_the_right_turned_anew()
    {
        using var world = new WidgetWorld();
        var cloud = world.Node("Cloud").AddComponent<CloudBehaviour>();
        world.Driver.Frames(1);
        var scale = cloud.GameObject.LocalScale;
        Assert.InRange(cloud.xVelocity, -180f, -90f);
        // Two shapes are allowed: Y left at 1, or turned over with Y from -2 to -1 and X of the
        // same size with either sign.
        Assert.True(scale.Y == 1f || (scale.Y <= -1f && scale.Y >= -2f && MathF.Abs(scale.X) == -scale.Y));

        cloud.GameObject.LocalPosition = new Vector3(-2847f, 0f, -3.9f);
        world.Driver.Frames(1);
        var back = cloud.GameObject.LocalPosition;
        Assert.Equal(3000f, back.X);
        Assert.Equal(-3.9f, back.Z);
        var again = cloud.GameObject.LocalScale;
        // The new scale may have either sign, so only its size is compared.
        Assert.InRange(MathF.Abs(again.Y), 1f, 2f);
    }
}
