/*
 * Checks that the drawn mission map picture agrees with the plan that holds the mission positions.
 * The first test draws the picture and reads its colours back at plan positions, so a change to
 * the drawing, the scale or a position can break it. The second needs no picture and checks just
 * the spacing and the margins of the positions.
 */
using System.Numerics;
using Qx.ContentBuilder.Pipeline;
using Qx.Model;

namespace Qx.Tests.Pipeline;

public sealed class MissionMapPictureTests
{
    // The picture and the plan the game places its markers by must agree: every mission stands on land, with room
    // for its marker and stars, and every strait the path crosses is sea.
    [Fact]
    public void Every_mission_stands_on_its_island_and_every_crossing_goes_over_the_sea()
    {
        var picture = MissionMapPicture.Draw();
        Assert.Equal((int)MathF.Ceiling(MissionMapPlan.Width * MissionMapPicture.Scale), picture.Width);
        Assert.Equal((int)MathF.Ceiling(MissionMapPlan.Height * MissionMapPicture.Scale), picture.Height);

        // Plan coordinates start at the map's centre with Y upwards, while pixels start at the top
        // left with Y downwards. So X is shifted by half the width, Y is subtracted from half the
        // height, and both are then scaled. The plan's (0, 0) lands in the middle of the picture.
        bool IsSea(Vector2 plan)
        {
            var x = (int)((plan.X + MissionMapPlan.Width / 2f) * MissionMapPicture.Scale);
            var y = (int)((MissionMapPlan.Height / 2f - plan.Y) * MissionMapPicture.Scale);
            var i = (y * picture.Width + x) * 4;
            var (r, g, b) = (picture.Pixels[i], picture.Pixels[i + 1], picture.Pixels[i + 2]);
            // Sea is told by colour alone: (40, 100, 95) counts, since 95 > 60 and 95 > 90, while
            // a green such as (90, 140, 60) does not.
            return b > r + 20 && b > g - 10;
        }

        var seaCrossings = 0;
        for (var m = 0; m < MissionMapPlan.MissionCount; m++)
        {
            var at = MissionMapPlan.Position(m);
            // Plan Y points up, so the last offset looks 50 units below the mission, further than
            // the 30 checked on the other sides.
            foreach (var around in (Vector2[])[new(0f, 0f), new(-30f, 0f), new(30f, 0f), new(0f, 30f), new(0f, -50f)])
                Assert.False(IsSea(at + around), $"mission {m + 1} has sea at {around}");
            if (m + 1 < MissionMapPlan.MissionCount && MissionMapPlan.CrossesSea(m))
            {
                seaCrossings++;
                var middle = (at + MissionMapPlan.Position(m + 1)) / 2f;
                Assert.True(IsSea(middle), $"the way from mission {m + 1} to {m + 2} crosses no sea");
            }
        }
        // A path that visits the islands one after another crosses once between neighbours; this
        // also fails if CrossesSea reports no crossings and the check above never runs.
        Assert.Equal(MissionMapPlan.IslandCount - 1, seaCrossings);
    }

    [Fact]
    public void The_missions_stand_apart_inside_the_map()
    {
        for (var m = 0; m < MissionMapPlan.MissionCount; m++)
        {
            var at = MissionMapPlan.Position(m);
            Assert.InRange(at.X, -MissionMapPlan.Width / 2f + 40f, MissionMapPlan.Width / 2f - 40f);
            Assert.InRange(at.Y, -MissionMapPlan.Height / 2f + 60f, MissionMapPlan.Height / 2f - 40f);
            for (var other = m + 1; other < MissionMapPlan.MissionCount; other++)
                Assert.True(
                    Vector2.Distance(at, MissionMapPlan.Position(other)) >= 80f,
                    $"missions {m + 1} and {other + 1}"
                );
        }
    }
}
