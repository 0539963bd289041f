/*
 * Builds a special attack's badge with a red cross over it; Build leaves the cross hidden, and
 * Init sets both for a given attack and rules.
 */
using System.Numerics;
using Qx.Engine;
using Qx.Heroes;
using Qx.Model;
using Qx.Ui;

namespace Qx.Attack;

/// <summary>
/// The small mark of the special attack a hero brings, on the hero's button, struck through when the battle's
/// rules forbid it.
/// </summary>
public sealed class MiniSpecialAttackRestrictionItem : Component
{
    public SpecialAttackBadge? badge;
    public GameObject? blockedMark;

    /// <summary>
    /// Falls back to -1 while no badge is attached.
    /// </summary>
    public int ShownId => badge?.shownId ?? -1;

    /// <summary>
    /// Read from the cross's own active flag, so it is false until Init switches the cross on.
    /// </summary>
    public bool IsBlocked => blockedMark is { ActiveSelf: true };

    public static MiniSpecialAttackRestrictionItem Build(GameObject parent, string name, Vector2 at, float size)
    {
        var node = new GameObject(name, parent) { LocalPosition = new Vector3(at, Depth.Step) };
        var item = node.AddComponent<MiniSpecialAttackRestrictionItem>();
        item.badge = SpecialAttackBadge.Build(node, "Badge", Vector2.Zero, size);
        var cross = node.Label(
            "Blocked",
            "X",
            new Vector2(0f, 1f),
            size * 0.9f,
            new Color(0.9f, 0.12f, 0.08f, 1f),
            outline: 2f
        );
        cross.offsetZ = 3f * Depth.Step;
        item.blockedMark = cross.GameObject;
        cross.GameObject.SetActive(false);
        return item;
    }

    public void Init(BattleRestrictions? restrictions, int specialAttackId)
    {
        badge?.Show(specialAttackId);
        // A negative id is crossed out without consulting the rules; with null restrictions, -1
        // still shows the cross while 5 hides it.
        blockedMark?.SetActive(specialAttackId < 0 || (restrictions?.IsSpecialAttackBlocked(specialAttackId) ?? false));
    }
}
