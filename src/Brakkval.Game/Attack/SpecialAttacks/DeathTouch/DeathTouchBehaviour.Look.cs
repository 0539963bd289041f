using System.Numerics;
using Qx.App;
using Qx.Engine;
using Qx.Model;

namespace Qx.Attack;

// The look of a curse: its effect object, taken from the pool and set above the building.
public sealed partial class DeathTouchBehaviour
{
    public const string SheetPath = "sprites/DeathTouch.sprites";
    public const string EffectName = "DeathTouchEffect";
    private static readonly Vector3 AboveBuilding = new(0f, 120f, -0.14f);

    private void ShowCurse(AttackMapManager mapManager, Building building)
    {
        if (
            stats is not { } row
            || mapManager.GetSpecialAttackImpactTemplate(row.GetImpactTemplateId()) is not { } template
            || GameManager.Instance?.resourceManager is not { } resources
        )
            return;
        var effect = resources.GetObjectFromPool(template.Name, template, mapManager.GameObject, false);
        effect.LocalPosition = building.GetScreenPosition() + AboveBuilding;
        effect.GetComponent<DeathTouchAnimation>()?.StartAttack(building);
    }

    public static Template Template(string name, EngineLoop engine) =>
        new(name, root => root.AddComponent<DeathTouchBehaviour>());

    /// <summary>The curse's effect: an arrow, the portal with its skull, the small skulls and the burst of the opening.</summary>
    public static Template Impact(EngineLoop engine) =>
        new(
            EffectName,
            root =>
            {
                root.AddComponent<Poolable>();
                var effect = root.AddComponent<DeathTouchAnimation>();
                var sheet = engine.Content.SpriteSheet(SheetPath);
                effect.impacts = LookParts
                    .Picture(root, sheet, "Impacts", "Burst", new Vector3(0f, -120f, 0.05f))
                    .GameObject;
                // The portal and the skull are drawn standing on their pivots: lowered, they hang round the origin.
                effect.portal = LookParts
                    .Picture(root, sheet, "Portal", "Portal", new Vector3(0f, -70f, 0.02f))
                    .GameObject;
                effect.skull = LookParts.Picture(root, sheet, "Skull", "Skull", new Vector3(0f, -45f, 0f)).GameObject;
                effect.arrow = LookParts.Picture(root, sheet, "Arrow", "Arrow", new Vector3(0f, 0f, -0.02f)).GameObject;
                var skulls = new GameObject[DeathTouchAnimation.SmallSkulls];
                for (var i = 0; i < skulls.Length; i++)
                {
                    var a = i * MathF.PI / 2f;
                    var at = new Vector3(MathF.Cos(a) * 55f, MathF.Sin(a) * 30f, -0.03f);
                    skulls[i] = LookParts.Picture(root, sheet, "Small Skull " + (i + 1), "SmallSkull", at).GameObject;
                }
                effect.animSkulls = skulls;
                effect.HideAll();
            }
        );
}
