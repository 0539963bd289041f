/*
 * Draws comparison sheets from the sprite files in the output folder, so it has to run after
 * baking. Write gathers the layers of each building level, flows their cells into rows to learn
 * how tall the sheet must be, and only then creates and draws it. It goes on to the troop sheet
 * and to VillageScene, but returns before all three outputs when no building has a sprite file. A
 * single building without a file is left out, while a missing troop leaves its cells as bare
 * grass.
 */
using Qx.ContentBuilder.Models;
using Qx.ContentBuilder.Sprites;
using Qx.Engine.Assets;

namespace Qx.ContentBuilder.Pipeline;

/// <summary>
/// A sheet that shows the buildings as the map shows them: body and turret drawn at their pivots, at the first,
/// middle and last level, so that types and levels can be compared side by side.
/// </summary>
public static class VillageSheet
{
    private const int Width = 3000;

    public static void Write(Catalogue catalogue, OutputFolder output)
    {
        // The first layer of each array is the body, which sets the cell size and the pivot for
        // the whole picture. A turret follows it and is therefore drawn on top.
        var pictures =
            new List<(
                RgbaImage Page,
                SpriteFrame Frame,
                int PivotX,
                int PivotY,
                int CellW,
                int CellH,
                bool Turret
            )[]>();
        foreach (var kind in catalogue.Buildings)
        {
            var path = output.PathOf(Path.Combine(SpriteStage.Folder, kind.Name + ".sprites"));
            if (!File.Exists(path))
                continue;
            SpriteSet set;
            using (var stream = File.OpenRead(path))
                set = SpriteSetFormat.Read(stream);
            var pages = set
                .Pages.Select(p =>
                    PngCodec.Decode(File.ReadAllBytes(output.PathOf(Path.Combine(SpriteStage.Folder, p))))
                )
                .ToArray();
            var main = set.Sprites[0];
            var levels = main.AnimationCount;
            // Levels count from 1, and the set drops repeats: ten levels show 1, 5 and 10, two
            // show 1 and 2, and a single level is shown once.
            foreach (var level in new SortedSet<int> { 1, (levels + 1) / 2, levels })
            {
                var animation = main.Animations[level - 1];
                // Animations of more than five frames show frame 8, or their last if they are
                // shorter, so 6 frames give index 5. Those of five or fewer show their last frame.
                var frame = animation.Frames[
                    Math.Min(animation.FrameCount - 1, animation.FrameCount > 5 ? 8 : animation.FrameCount - 1)
                ];
                var layers = new List<(RgbaImage, SpriteFrame, int, int, int, int, bool)>
                {
                    (pages[frame.Page], frame, main.PivotX, main.PivotY, main.CellWidth, main.CellHeight, false),
                };
                if (main.HasFact("HasTurret"))
                {
                    // Looks are stored from 0 and named from 1. If the named sprite is absent, the
                    // body is shown without a turret.
                    var turret = set.Find($"{kind.Name}/Animation/{(int)main.Fact($"TurretLook{level}") + 1}");
                    if (turret is not null)
                    {
                        // The turret sprite needs at least five frames. Its cell size is given as
                        // 0 because only the body's is used for layout.
                        var t = turret.Animations[0].Frames[4];
                        layers.Add((pages[t.Page], t, turret.PivotX, turret.PivotY, 0, 0, true));
                    }
                }
                pictures.Add([.. layers]);
            }
        }
        if (pictures.Count == 0)
            return;
        var cells = new List<(int X, int Y)>();
        int x = 0,
            y = 0,
            row = 0;
        foreach (var layers in pictures)
        {
            var w = layers[0].CellW;
            // Starts a new row when the cell would cross the right edge, moving down by the
            // tallest cell so far. With widths of 1400, 1400 and 400, the third wraps.
            if (x + w > Width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            cells.Add((x, y));
            x += w;
            row = Math.Max(row, layers[0].CellH);
        }
        // The loop adds a row's height to y only when it wraps, so the last row's height is added
        // here.
        var sheet = new RgbaImage(Width, y + row);
        ContactSheets.FillGrass(sheet);
        for (var i = 0; i < pictures.Count; i++)
        {
            var baseLayer = pictures[i][0];
            // Layers are aligned on the body's pivot: each one subtracts its own, which brings the
            // turret to its place whatever its picture size.
            var pivotX = cells[i].X + baseLayer.PivotX;
            var pivotY = cells[i].Y + baseLayer.PivotY;
            foreach (var (page, frame, px, py, _, _, _) in pictures[i])
                ContactSheets.Draw(sheet, page, frame, pivotX - px, pivotY - py);
        }
        output.Write(Path.Combine(ContactSheets.Folder, "Village.png"), PngCodec.Encode(sheet));
        WriteTroops(catalogue, output);
        VillageScene.Write(catalogue, output);
    }

    // Each troop standing, walking left and striking down the screen, side by side at their pivots.
    private static void WriteTroops(Catalogue catalogue, OutputFolder output)
    {
        const int cell = 190;
        var units = catalogue.SpriteGroups().Where(g => g.Bundle > UnitSprites.UnitBundleBase).ToList();
        // Four units of three poses fill the twelve columns. Adding 3 before dividing rounds the
        // rows up, so 9 units take 3 rows.
        var sheet = new RgbaImage(cell * 12, cell * ((units.Count + 3) / 4));
        ContactSheets.FillGrass(sheet);
        for (var u = 0; u < units.Count; u++)
        {
            var path = output.PathOf(Path.Combine(SpriteStage.Folder, units[u].Name + ".sprites"));
            if (!File.Exists(path))
                continue;
            SpriteSet set;
            using (var stream = File.OpenRead(path))
                set = SpriteSetFormat.Read(stream);
            var pages = set
                .Pages.Select(p =>
                    PngCodec.Decode(File.ReadAllBytes(output.PathOf(Path.Combine(SpriteStage.Folder, p))))
                )
                .ToArray();
            var sprite = set.Sprites[0];
            // The order is standing, walking, striking. Animation numbers depend on which of two
            // layouts the sprite has, told apart by its count; the smaller layout must still reach
            // index 16.
            int[] shown = sprite.AnimationCount > 27 ? [18, 2, 9] : [0, 4, 16];
            for (var k = 0; k < shown.Length; k++)
            {
                // The strike is shown at its fourth frame, when it is under way, and the other
                // poses at their first.
                var frame = sprite.Animations[shown[k]].Frames[k == 2 ? 3 : 0];
                // The pivot goes to the middle of the cell and three quarters of the way down.
                // Unit 5 in pose 2 lands at x 1045 and y 332.
                var x = ((u % 4) * 3 + k) * cell + cell / 2;
                var y = (u / 4) * cell + cell * 3 / 4;
                ContactSheets.Draw(sheet, pages[frame.Page], frame, x - sprite.PivotX, y - sprite.PivotY);
            }
        }
        output.Write(Path.Combine(ContactSheets.Folder, "Troops.png"), PngCodec.Encode(sheet));
    }
}
