using System.Numerics;

namespace Qx.Attack;

// A crowd that strikes one building, or walks one road, would be drawn on one point: one lump of helmets that
// hides how many are left. Each unit in it is drawn a little aside instead, pushed off its neighbours until about a
// unit's width parts them; a walking unit drifts back onto its road, and one left with no neighbour comes back to
// where it stands. Looks only: the battle, its shots and its replays go by the simulated positions, which this
// never touches.
public partial class AttackMapManager
{
    /// <summary>How far apart units in a crowd are drawn, in screen units at a unit's own size: a helmet's width.</summary>
    public const float CrowdSpacing = 56f;

    // The furthest a unit is drawn from where the battle has it, in units' widths.
    private const float MostAside = 3f;

    // The share of an overlap made good in a second, and of a walking unit's offset given back in a second.
    private const float PartingRate = 8f;
    private const float ReturnRate = 1.5f;

    // Drawn further up the screen is drawn further back.
    private const float DepthPerScreenUnit = 0.001f;

    // Where two units stand on one point, each leaves along its own direction, spread by the golden angle.
    private const float GoldenAngle = 2.3999631f;
    private const float SamePoint = 0.01f;

    // A unit with no other this much further than the spacing away is alone.
    private const float Neighbourhood = 1.25f;

    private readonly List<CrowdMember> crowd = [];
    private Vector2[] crowdPush = [];
    private bool[] crowdNear = [];

    /// <summary>How far apart units in a crowd are drawn at the view's zoom, in screen units.</summary>
    public float CrowdSpacingDrawn { get; private set; } = CrowdSpacing;

    private readonly record struct CrowdMember(
        PositionSmoother Smoother,
        Vector2 Drawn,
        Vector2 Leave,
        bool Flies,
        bool Settled
    );

    // Every unit view on the map, attacker or defender, that stands on the ground or flies, alive and landed.
    private void PartCrowds(float unitScale)
    {
        float elapsed = Time.FrameDeltaTime;
        if (elapsed <= 0f)
            return;
        crowd.Clear();
        for (var i = 0; i < GameObject.ChildCount; i++)
        {
            var child = GameObject.GetChild(i);
            if (!child.ActiveSelf)
                continue;
            if (child.GetComponent<TroopAttackBehaviour>() is not { troop: { } troop, Smoother: { } smoother } unit)
                continue;
            if (!troop.IsAlive() || troop.isFalling)
                continue;
            var drawn = smoother.GetBlendedPosition() + smoother.Offset;
            float leave = GoldenAngle * (troop.ID + (troop.isDefender ? 0.5f : 0f));
            crowd.Add(
                new CrowdMember(
                    smoother,
                    new Vector2(drawn.X, drawn.Y),
                    new Vector2(MathF.Cos(leave), MathF.Sin(leave)),
                    troop.IsFlying(),
                    unit.attack || unit.done
                )
            );
        }
        if (crowdPush.Length < crowd.Count)
        {
            crowdPush = new Vector2[Math.Max(crowd.Count, crowdPush.Length * 2)];
            crowdNear = new bool[crowdPush.Length];
        }
        Array.Clear(crowdPush, 0, crowd.Count);
        Array.Clear(crowdNear, 0, crowd.Count);
        float spacing = CrowdSpacingDrawn = CrowdSpacing * unitScale;
        float near = spacing * Neighbourhood;
        float share = Math.Min(1f, PartingRate * elapsed) * 0.5f;
        for (var i = 0; i < crowd.Count; i++)
        for (var j = i + 1; j < crowd.Count; j++)
        {
            var a = crowd[i];
            var b = crowd[j];
            if (a.Flies != b.Flies)
                continue;
            var apart = a.Drawn - b.Drawn;
            float distance = apart.Length();
            if (distance >= near)
                continue;
            crowdNear[i] = crowdNear[j] = true;
            if (distance >= spacing)
                continue;
            var away = distance > SamePoint ? apart / distance : Vector2.Normalize(a.Leave - b.Leave);
            var push = away * ((spacing - distance) * share);
            crowdPush[i] += push;
            crowdPush[j] -= push;
        }
        float most = MostAside * spacing;
        float giveBack = Math.Max(0f, 1f - ReturnRate * elapsed);
        for (var i = 0; i < crowd.Count; i++)
        {
            var member = crowd[i];
            var offset = new Vector2(member.Smoother.Offset.X, member.Smoother.Offset.Y) + crowdPush[i];
            if (!member.Settled || !crowdNear[i])
                offset *= giveBack;
            if (offset.Length() > most)
                offset = Vector2.Normalize(offset) * most;
            member.Smoother.Offset = new Vector3(offset, offset.Y * DepthPerScreenUnit);
        }
    }
}
