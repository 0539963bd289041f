using System.Numerics;
using Qx.ContentBuilder.Baking;
using Qx.ContentBuilder.Rigs;
using Qx.ContentBuilder.Sprites;

namespace Qx.ContentBuilder.Models;

/// <summary>
/// Unit sprites: animations 0-7 walk and 8-15 attack by facing, 16 landing, 18-25 idle by facing, 26 victory and
/// 27 the special pose; a unit with sixteen facings has 0-15 walk and 16-31 attack. Facing 0 looks down the
/// screen, 2 left, 4 up, 6 right; the right-hand facings mirror the left-hand ones.
/// </summary>
public static class UnitSprites
{
    public const int UnitBundleBase = 200;
    public const int PortraitBundle = 51;
    public const int WalkFrames = 6;
    public const int AttackFrames = 6;
    public const int LandingFrames = 4;
    public const int IdleFrames = 4;
    public const int VictoryFrames = 6;

    // The special pose is drawn to the length the battle holds a hero still for.
    public const int SpecialFrames = Qx.Model.HeroSpecialPose.Pictures;
    private const int DragonType = 27;

    // Figures are drawn at this size against the buildings: a raider stands about a cell and a half tall.
    public const float FigureScale = 1.4f;

    // Landing figures drop in from this high, in cells.
    private const float LandingDrop = 1.25f;

    public static float FacingDegrees(int facing, int facings) => 135 + 360f / facings * facing;

    public static SpriteGroup Group(UnitKind kind)
    {
        var (radius, height) = kind.Rig.Extent;
        // Fliers cast no shadow of their own: they hover too high for one to sit well under them.
        var view = Views.Figure(radius * FigureScale, height * FigureScale, ground: !kind.Flies, drop: LandingDrop);
        var animations = new List<AnimationRecipe>();
        if (kind.Facings == 16)
        {
            animations.AddRange(Facings(kind, Motion.Walk, WalkFrames, 10, true, 16, 0));
            animations.AddRange(Facings(kind, Motion.Attack, AttackFrames, 10, false, 16, 16));
        }
        else
        {
            animations.AddRange(Facings(kind, Motion.Walk, WalkFrames, 10, true, 8, 0));
            animations.AddRange(Facings(kind, Motion.Attack, AttackFrames, 10, false, 8, 8));
            animations.Add(Single(kind, Motion.Landing, LandingFrames, 10, false, inTheAir: true));
            animations.Add(Single(kind, Motion.Idle, 1, 8, true));
            animations.AddRange(Facings(kind, Motion.Idle, IdleFrames, 6, true, 8, 18));
            animations.Add(Single(kind, Motion.Victory, VictoryFrames, 10, true));
            // A dragon rears in the same pose when it lays an egg.
            if (kind.Hero || kind.Type == DragonType)
                animations.Add(
                    Single(kind, Motion.Special, SpecialFrames, Qx.Model.HeroSpecialPose.PicturesPerSecond, false)
                );
        }
        var sprite = new SpriteRecipe(kind.Name, view, animations).WithFact(
            Qx.Model.UnitFigure.GirthFact,
            Girth(kind.Rig)
        );
        if (kind.Hero)
            sprite.WithFact("Hero", 1);
        return new SpriteGroup(kind.Name, UnitBundleBase + kind.Type, [sprite]);
    }

    /// <summary>How wide a rig's figure stands on the ground, in warriors' widths.</summary>
    public static float Girth(IRig rig) =>
        rig.Extent.Radius / Units.All.First(u => u.Type == WarriorType).Rig.Extent.Radius;

    private const int WarriorType = 1;

    /// <summary>
    /// A hero's pet: animations 0-7 moving and 8-15 standing by facing, 16 its special attack and 17 its arrival.
    /// </summary>
    public static SpriteGroup PetGroup(string name, IRig rig)
    {
        var kind = new UnitKind(0, name, rig);
        var (radius, height) = rig.Extent;
        var view = Views.Figure(radius * FigureScale, height * FigureScale, ground: !rig.Hovers, drop: LandingDrop);
        var animations = new List<AnimationRecipe>();
        animations.AddRange(Facings(kind, Motion.Walk, WalkFrames, 10, true, 8, 0));
        animations.AddRange(Facings(kind, Motion.Idle, IdleFrames, 6, true, 8, 8));
        animations.Add(Single(kind, Motion.Special, SpecialFrames, 10, false));
        animations.Add(Single(kind, Motion.Landing, LandingFrames, 10, false, inTheAir: true));
        return new SpriteGroup(name, PetBundle, [new SpriteRecipe(name, view, animations)]);
    }

    public const int PetBundle = 52;

    /// <summary>Portraits: troops at frame type - 1, heroes at frame type, each the idle figure from close by.</summary>
    public static SpriteGroup PortraitGroup(IReadOnlyList<UnitKind> units)
    {
        var troops = new FrameRecipe[units.Count == 0 ? 0 : units.Max(u => u.Type)];
        var heroes = new FrameRecipe[troops.Length + 1];
        Array.Fill(troops, FrameRecipe.Nothing());
        Array.Fill(heroes, FrameRecipe.Nothing());
        var view = Views.Figure(0.85f, 1.9f, 1, ground: false) with { CloseUp = true };
        foreach (var unit in units)
        {
            var frame = FrameRecipe.Of(m => Portrait(m, unit, view));
            troops[unit.Type - 1] = frame;
            if (unit.Hero)
                heroes[unit.Type] = frame;
        }
        return new SpriteGroup(
            "Portraits",
            PortraitBundle,
            [
                new SpriteRecipe("TroopPortraits", view, [new AnimationRecipe(10, false, troops)]),
                new SpriteRecipe("HeroPortraits", view, [new AnimationRecipe(10, false, heroes)]),
            ]
        );
    }

    /// <summary>
    /// Whole figures, head to feet, at the troop type less one, framed tight and large for the army's screens: the
    /// tavern's slots, a troop's information and a new troop's announcement.
    /// </summary>
    public static SpriteGroup FigureGroup(IReadOnlyList<UnitKind> units)
    {
        var troops = new FrameRecipe[units.Count == 0 ? 0 : units.Max(u => u.Type)];
        Array.Fill(troops, FrameRecipe.Nothing());
        var view = Views.Figure(2f, 4.4f, 1, ground: false) with { CloseUp = true };
        foreach (var unit in units)
            troops[unit.Type - 1] = FrameRecipe.Of(m => WholeFigure(m, unit, view));
        return new SpriteGroup(
            "Figures",
            PortraitBundle,
            [new SpriteRecipe("Figures", view, [new AnimationRecipe(10, false, troops)])]
        );
    }

    // The whole figure as large as the frame allows, standing in its middle, leaning back a touch so that the face
    // meets the camera.
    private static void WholeFigure(Sketch m, UnitKind unit, BakeView view)
    {
        var (radius, reach) = unit.Rig.Extent;
        var flight = unit.Rig.Flight;
        var height = reach - flight;
        var across = view.PivotX / (BakeView.HalfCellWidth * MathF.Sqrt(2));
        var tall = (view.PivotY - 6) / BakeView.HeightScale;
        var below = (view.Height - view.PivotY - 6) / BakeView.HeightScale;
        var zoom = MathF.Min(across / (radius * 1.15f), (view.Height - 16) / BakeView.HeightScale / height);
        // A hero holds his staff or hammer out past his feet: a little smaller, the whole weapon stays in the frame.
        if (unit.Hero)
            zoom *= HeroFigureShare;
        var lift = (tall - below - height * zoom) / 2;
        // ... and stands a little higher, his weapon's end reaching down past his feet.
        if (unit.Hero)
            lift += height * zoom * HeroFigureRise;
        using (m.At(0, 0, lift, FacingDegrees(1, 8), zoom))
        using (m.TiltX(FigureLean, Vector3.Zero))
        using (m.At(0, 0, -flight, 0, 1))
            unit.Rig.Draw(m, Motion.Idle, 0);
    }

    private const float FigureLean = -8;
    private const float HeroFigureShare = 0.72f;
    private const float HeroFigureRise = 0.1f;

    // A close-up: an upright figure shows its head and shoulders, filling the frame from the top; a beast or a
    // machine, wider than it is tall, shows its whole body as large as the frame allows, in the frame's middle.
    private static void Portrait(Sketch m, UnitKind unit, BakeView view)
    {
        var (radius, reach) = unit.Rig.Extent;
        // A beast stays a beast however high it flies: the winged serpent's reach, wings and flight together, is
        // as tall as a figure's, and as one it showed only a wing at the top of its frame.
        var upright = unit.Rig is not Quadruped && reach > radius * 1.8f;
        // The close-up frames the figure itself, not the air below it: a flyer is brought down to the ground.
        var flight = unit.Rig.Flight;
        var height = reach - flight;
        var across = view.PivotX / (BakeView.HalfCellWidth * MathF.Sqrt(2));
        var tall = (view.PivotY - 6) / BakeView.HeightScale;
        float zoom;
        float lift;
        if (upright)
        {
            // The top 55 percent of the figure fills the height; the shoulders may run past the sides.
            zoom = MathF.Min((view.Height - 10) / BakeView.HeightScale / (height * 0.55f), across / (radius * 0.75f));
            lift = tall - height * zoom;
        }
        else
        {
            // Centred in the height of the frame: a low beast pushed up to the top would leave its frame's lower half
            // empty and stand out over the top of the slot that holds it.
            zoom = MathF.Min(across / (radius * 1.1f), (view.Height - 12) / BakeView.HeightScale / height);
            var below = (view.Height - view.PivotY - 6) / BakeView.HeightScale;
            lift = (tall - below - height * zoom) / 2;
        }
        // An upright figure leans back a little, so that its face rather than its helmet meets the camera.
        using (m.At(0, 0, lift, FacingDegrees(1, 8), zoom))
        using (m.TiltX(upright ? PortraitLean : 0, Vector3.Zero))
        using (m.At(0, 0, -flight, 0, 1))
            unit.Rig.Draw(m, Motion.Idle, 0);
    }

    private const float PortraitLean = -25;

    private static AnimationRecipe Single(
        UnitKind kind,
        Motion motion,
        int frames,
        float fps,
        bool loops,
        bool inTheAir = false
    )
    {
        var list = new List<FrameRecipe>();
        for (var f = 0; f < frames; f++)
        {
            var phase = f / (float)frames;
            void Draw(Sketch m) => Pose(m, kind, motion, phase, FacingDegrees(0, 8));
            list.Add(inTheAir ? FrameRecipe.InTheAir(Draw) : FrameRecipe.Of(Draw));
        }
        return new AnimationRecipe(fps, loops, list);
    }

    private static IEnumerable<AnimationRecipe> Facings(
        UnitKind kind,
        Motion motion,
        int frames,
        float fps,
        bool loops,
        int facings,
        int first
    )
    {
        for (var facing = 0; facing < facings; facing++)
        {
            var list = new List<FrameRecipe>();
            for (var f = 0; f < frames; f++)
            {
                if (facing > facings / 2)
                {
                    list.Add(FrameRecipe.MirrorOf(first + facings - facing, f));
                    continue;
                }
                var phase = f / (float)frames;
                var turn = FacingDegrees(facing, facings);
                list.Add(FrameRecipe.Of(m => Pose(m, kind, motion, phase, turn)));
            }
            yield return new AnimationRecipe(fps, loops, list);
        }
    }

    private static void Pose(Sketch m, UnitKind kind, Motion motion, float phase, float turn)
    {
        using (m.At(0, 0, 0, turn, FigureScale))
            kind.Rig.Draw(m, motion, phase);
    }
}
