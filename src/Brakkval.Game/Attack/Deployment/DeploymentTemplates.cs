using System.Numerics;
using Qx.Engine;
using Qx.Heroes;

namespace Qx.Attack;

/// <summary>
/// The templates of deployment on the battle map: the puff where a unit lands, the cross where a drop is refused,
/// the hero's two markers, and the longboat of a mission's approach. Their pictures come from the baked battle
/// marks; without them (a bare test host) the objects stand with no picture.
/// </summary>
public static class DeploymentTemplates
{
    public const string SheetPath = "sprites/BattleMarks.sprites";
    public const string LandingName = "TroopIntroduction";
    public const string RefusedName = "WrongPosition";
    public const string HeroTargetName = "HeroTarget";
    public const string HeroMoveTargetName = "HeroMoveTarget";
    public const string ShipName = "IntroShip";
    public const string FaceName = "Face";

    private const float RefusedMarkSeconds = 0.9f;
    private const float LandingSeconds = 0.5f;
    private static readonly Vector3 FaceAbove = new(0f, 62f, -1f);
    private const float FaceScale = 0.45f;

    public static void Apply(AttackMapManager map)
    {
        var engine = map.Engine;
        map.TroopIntroductionTemplate = new Template(
            LandingName,
            root => Mark(root, engine, LandingName, LandingSeconds)
        );
        map.WrongPositionTemplate = new Template(
            RefusedName,
            root =>
            {
                var panel = root.AddComponent<UIPanel>();
                panel.ShownAtStart = false;
                Mark(root, engine, RefusedName, RefusedMarkSeconds);
            }
        );
        map.HeroTargetTemplate = new Template(HeroTargetName, root => Marker(root, engine, HeroTargetName, false));
        map.HeroMoveTargetTemplate = new Template(
            HeroMoveTargetName,
            root => Marker(root, engine, HeroMoveTargetName, true)
        );
        map.IntroShip = new Template(ShipName, root => Picture(root, engine, ShipName));
    }

    private static void Mark(GameObject root, EngineLoop engine, string name, float seconds)
    {
        Picture(root, engine, name);
        root.AddComponent<DropMarkBehaviour>().lifeSeconds = seconds;
    }

    // A marker on the ground with the hero's face floating over it.
    private static void Marker(GameObject root, EngineLoop engine, string name, bool walk)
    {
        var crosshair = Picture(root, engine, name);
        var face = new GameObject(FaceName, root)
        {
            LocalPosition = FaceAbove,
            LocalScale = new Vector3(FaceScale, FaceScale, 1f),
        };
        face.AddComponent<HeroPicture>();
        var marker = root.AddComponent<HeroTargetBehaviour>();
        marker.crosshairSprite = crosshair;
        marker.faceSprite = face;
        marker.isPositionTarget = walk;
    }

    private static PackedSprite? Picture(GameObject node, EngineLoop engine, string name)
    {
        if (engine.Content.SpriteSheet(SheetPath) is not { } sheet || sheet.Find(name) is not { } definition)
            return null;
        var sprite = node.AddComponent<PackedSprite>();
        sprite.Definition = definition;
        sprite.SetPages(sheet.Pages());
        return sprite;
    }
}
