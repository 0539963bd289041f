using System.Numerics;
using Qx.App;
using Qx.Engine;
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
                DropZoneTemplate = Picture("TutorialDropZone", "TutorialDropZone", new Vector2(160f, 96f)),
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

    // The ghost of lesson 2 is the troop it teaches to land, with the unit's own landing and eight walks; while the
    // unit's pictures are still coming, a still figure stands in.
    private static void GhostTroop(GameObject node)
    {
        if (
            GameManager.Existing?.resourceManager.GetUnitTemplate(
                TroopStats.TROOP_TYPE_BONE_CRUSHER,
                out var placeholder
            )
                is { } unit
            && !placeholder
        )
            unit.Instantiate(node).LocalPosition = Vector3.Zero;
        else
            ActionIcons.Show(node, new Vector2(64f, 80f), "TutorialGhost");
    }

    private static Template Picture(string name, string picture, Vector2 size) =>
        new(name, node => ActionIcons.Show(node, size, picture));
}
