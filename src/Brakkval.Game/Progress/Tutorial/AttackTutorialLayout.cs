using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Engine.Assets;
using Qx.Foundation;
using Qx.Ui;
using Qx.Village;

namespace Qx.Progress;

/// <summary>The attack hint: the hand, the drop zone, the ghost figure, the smoke, the crosshair and the hero marker.</summary>
public static class AttackTutorialLayout
{
    public static void Build(GameObject root)
    {
        root.AddComponent(
            new AttackTutorial
            {
                HandTemplate = Picture("TutorialHandCursor", "TutorialHand", new Vector2(72f, 84f)),
                DropZoneTemplate = new Template("TutorialDropZone", node => DropZone(node, new Vector2(160f, 96f))),
                ArcherTemplate = new Template("TutorialGhostTroop", GhostTroop),
                IntroductionElipseTemplate = new Template(
                    "TutorialSmoke",
                    node =>
                    {
                        ActionIcons.Show(node, new Vector2(96f, 64f), "TutorialSmoke");
                        node.AddComponent<SmokeParticle>();
                    }
                ),
                HeroCrosshairTemplate = Picture("TutorialCrosshair", "TutorialCrosshair", new Vector2(80f, 80f)),
                HeroTargetTemplate = new Template(
                    "TutorialHeroTarget",
                    node =>
                    {
                        ActionIcons.Show(node, new Vector2(112f, 112f), "TutorialHeroTarget");
                        var face = new GameObject(AttackTutorial.HeroFaceName, node)
                        {
                            LocalPosition = new Vector3(0f, 4f, Depth.Step),
                        };
                        ActionIcons.Show(face, new Vector2(72f, 72f), "TutorialHeroFace");
                        node.AddComponent(new UIPanel { ShownAtStart = false });
                    }
                ),
            }
        );
    }

    /// <summary>The drop zone's pulse, played as its animation 0, ten pictures a second.</summary>
    public static readonly string[] DropZonePulse =
    [
        "TutorialDropZone",
        "TutorialDropZone2",
        "TutorialDropZone3",
        "TutorialDropZone4",
        "TutorialDropZone5",
        "TutorialDropZone6",
    ];

    private const float PulseRate = 10f;

    private static void DropZone(GameObject node, Vector2 size)
    {
        if (ActionIcons.Show(node, size, DropZonePulse) is { Definition: { } still } sprite)
            sprite.Definition = new SpriteDefinition(
                still.Name,
                still.CellWidth,
                still.CellHeight,
                still.PivotX,
                still.PivotY,
                [new SpriteAnimation(PulseRate, true, still.Animations[0].Frames)],
                still.Facts
            );
    }

    // The ghost of lesson 2 is the troop it teaches to land, reduced to the two animations the lesson plays: 0 its
    // landing, 1 its walk up and to the right, the way the stream goes off the drop zone. While the unit's pictures
    // are still coming, a ghost warrior of the interface's own stands in, with the same two.
    private static void GhostTroop(GameObject node)
    {
        if (
            GameManager.Existing?.resourceManager.GetUnitTemplate(
                TroopStats.TROOP_TYPE_BONE_CRUSHER,
                out var placeholder
            )
                is { } unit
            && !placeholder
            && unit.Instantiate(node) is { } figure
        )
        {
            figure.LocalPosition = Vector3.Zero;
            if (
                figure.GetComponentInChildren<PackedSprite>(true) is { Definition: { } own } sprite
                && ArcherFigure(own) is { } archer
            )
            {
                sprite.Definition = archer;
                return;
            }
            node.Engine.Destroy(figure);
        }
        if (
            GhostFigure(node.Engine) is { } standIn
            && ArcherFigure(standIn) is { } ghost
            && node.Engine.Content.SpriteSheet(ActionIcons.SheetPath) is { } sheet
        )
        {
            var sprite = node.AddComponent<PackedSprite>();
            sprite.Definition = ghost;
            sprite.SetPages(sheet.Pages());
            sprite.Size = new Vector2(64f, 80f);
        }
        else
            ActionIcons.Show(node, new Vector2(64f, 80f), "TutorialGhost");
    }

    /// <summary>Where the ghosts of lesson 2 walk once they have landed.</summary>
    public static readonly Vector3 StreamLeg = new(100f, 100f, 0f);

    /// <summary>
    /// A unit's pictures as the lesson's ghost: animation 0 its landing, 1 its walk along <see cref="StreamLeg"/>;
    /// null when the unit has no landing.
    /// </summary>
    public static SpriteDefinition? ArcherFigure(SpriteDefinition unit)
    {
        var walk = AttackTutorial.WalkAnimation(StreamLeg);
        if (unit.Animations.Count <= LandingAnimation)
            return null;
        return new SpriteDefinition(
            unit.Name + "Ghost",
            unit.CellWidth,
            unit.CellHeight,
            unit.PivotX,
            unit.PivotY,
            [unit.Animations[LandingAnimation], unit.Animations[walk]],
            unit.Facts
        );
    }

    /// <summary>The animation a unit plays when it lands.</summary>
    public const int LandingAnimation = 16;

    // The ghost's side for each of the eight ways it walks, from facing the player round by its left; the three
    // turned to the right are the pictures of the left mirrored.
    private static readonly (string Side, bool Mirrored)[] Ways =
    [
        ("Front", false),
        ("FrontSide", false),
        ("Side", false),
        ("BackSide", false),
        ("Back", false),
        ("BackSide", true),
        ("Side", true),
        ("FrontSide", true),
    ];

    private const float StepRate = 6f;

    /// <summary>
    /// The stand-in ghost as a unit: animations 0 to 7 walk the eight ways (two steps each), 8 to 15 stand the same
    /// ways, 16 lands; null without the interface's pictures.
    /// </summary>
    public static SpriteDefinition? GhostFigure(EngineLoop engine)
    {
        if (
            engine.Content.SpriteSheet(ActionIcons.SheetPath) is not { } sheet
            || sheet.Find("TutorialGhostFront1") is not { } first
            || sheet.Find("TutorialGhostLanding") is not { } landing
        )
            return null;
        SpriteFrame? Frame(string side, int step, bool mirrored) =>
            sheet.Find("TutorialGhost" + side + step) is { } picture
                ? picture.Animations[0].Frames[0] with
                {
                    FlipX = mirrored,
                }
                : null;
        var walks = new List<SpriteAnimation>();
        var stands = new List<SpriteAnimation>();
        foreach (var (side, mirrored) in Ways)
        {
            if (Frame(side, 1, mirrored) is not { } one || Frame(side, 2, mirrored) is not { } two)
                return null;
            walks.Add(new SpriteAnimation(StepRate, true, [one, two]));
            stands.Add(new SpriteAnimation(1f, false, [one]));
        }
        var landed = new SpriteAnimation(
            StepRate,
            false,
            [landing.Animations[0].Frames[0], first.Animations[0].Frames[0]]
        );
        return new SpriteDefinition(
            "TutorialGhostFigure",
            first.CellWidth,
            first.CellHeight,
            first.PivotX,
            first.PivotY,
            [.. walks, .. stands, landed],
            first.Facts
        );
    }

    private static Template Picture(string name, string picture, Vector2 size) =>
        new(name, node => ActionIcons.Show(node, size, picture));
}
