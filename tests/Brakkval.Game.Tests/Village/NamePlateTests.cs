/*
 * Checks that a NamePlate fits a nine-slice frame round a text label and hides it when the label
 * is hidden or empty. Driver frames run after each change and before the plate is read.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Ui;
using Qx.Village;

namespace Qx.Tests.Village;

public sealed class NamePlateTests
{
    [Fact]
    public void The_plate_runs_round_the_name_with_its_margin_and_goes_when_the_name_does()
    {
        using var driver = new TestDriver();
        var root = GuiBuilder.Screen(driver.Engine, "Map");
        var label = root.Label("Name", "Gold Storage\nLevel 1", Vector2.Zero, 32f, Color.White);
        // This anchor puts the text off the centre of its node, so a plate left at local height 0
        // would miss the midpoint checked below.
        label.anchor = SpriteTextAnchor.LowerCenter;
        var plate = new GameObject("Plate", label.GameObject).AddComponent<NineSliceFrame>();
        label.GameObject.AddComponent(new NamePlate { Label = label, Plate = plate });
        driver.Frames(2);

        Assert.False(plate.Hidden);
        var width = label.BottomRight.X - label.TopLeft.X;
        var height = label.TopLeft.Y - label.BottomRight.Y;
        Assert.Equal(width + 2f * NamePlate.Margin.X, plate.Size.X, 0.5f);
        Assert.Equal(height + 2f * NamePlate.Margin.Y, plate.Size.Y, 0.5f);
        Assert.Equal((label.TopLeft.Y + label.BottomRight.Y) / 2f, plate.GameObject.LocalPosition.Y, 0.5f);

        label.Hidden = true;
        driver.Frames(1);
        Assert.True(plate.Hidden);
        // The label is shown again first, so that the empty text alone has to keep the plate
        // hidden.
        label.Hidden = false;
        label.Text = string.Empty;
        driver.Frames(1);
        Assert.True(plate.Hidden);
    }
}
