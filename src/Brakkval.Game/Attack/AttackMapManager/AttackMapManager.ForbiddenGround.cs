using System.Numerics;
using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Attack;

// The ground round the buildings takes no troops. It lies on the map as a faint red tint all battle long; while the
// player holds a press to land troops, and for a moment after a drop it refused, it is shaded plainly and ringed
// with a bright red line, so that the free ground between is easy to find. Looks only: where troops may land is the
// battle's.
public partial class AttackMapManager
{
    public const string ForbiddenOutlineName = "ForbiddenOutline";

    /// <summary>How strongly the zone round the buildings is shaded while it is shown plainly.</summary>
    public const float RefusedZoneAlpha = 0.4f;

    public static readonly Color ForbiddenRim = new(1f, 0.32f, 0.22f, 1f);
    public static readonly Color ForbiddenRimShadow = new(0.22f, 0.02f, 0f, 0.8f);

    private const float ZoneHoldSeconds = 1.2f;
    private const float ZoneFadeSeconds = 0.6f;

    // A press shows the zone only once it is held a little: a quick tap lands its troop without a flash.
    private const float HeldBeforeShown = 0.12f;

    private const float LongestShadeStep = 0.1f;
    private const float HeldFlareSeconds = 0.2f;
    private const float ForbiddenRimWidth = 6f;
    private const float ForbiddenRimShadowWidth = 4f;

    private MeshDrawable? forbiddenOutline;
    private float zoneShownUntil;
    private float zoneShare;

    /// <summary>How plainly the zone is shown now: 0 faint, 1 shaded and ringed.</summary>
    public float ForbiddenGroundShown => zoneShare;

    /// <summary>A refused drop shades the zone plainly for a moment, so the notice's red ground is there to be seen.</summary>
    public void ShowShadedZone() => zoneShownUntil = ZoneHoldSeconds;

    // The ring round the zone, drawn once with the zone and hidden until the zone is shown; quest islands show their
    // landing strips instead, and a battle only watched shows neither.
    private void DrawForbiddenOutline(BattleContext battle)
    {
        if (DrawsLandingGround(battle) || battle.isReplay || battle.isVisit)
            return;
        var runs = LandingGround.Outline(battle.GetAttackZoneMap());
        if (runs.Count == 0)
            return;
        forbiddenOutline = GroundMesh(
            ForbiddenOutlineName,
            RimMesh(runs, ForbiddenRimWidth, ForbiddenRimShadowWidth, ForbiddenRim, ForbiddenRimShadow),
            -0.0014f
        );
        forbiddenOutline.Tint = Color.White with { A = 0f };
    }

    /// <summary>Once a rendered frame: the zone follows a held press and a refusal in, and fades out after.</summary>
    private void ShadeForbiddenGround()
    {
        // A long frame (a busy machine, the scene's first) counts as a short one: the zone is seen all the same.
        var dt = Math.Min(Time.DeltaTime, LongestShadeStep);
        var held = autoReleasingTroops || tryAutoReleaseTroops && TimerForReleaseTroop >= HeldBeforeShown;
        // A quest island takes troops on its green strips alone: a held press lights them up instead.
        if (landingFill is not null)
        {
            if (held)
            {
                landingFlare = Math.Max(landingFlare, HeldFlareSeconds);
                SayPressHeldOffLandingGround();
            }
            held = false;
        }
        var target = held || zoneShownUntil > 0f ? 1f : 0f;
        if (zoneShownUntil > 0f)
            zoneShownUntil -= dt;
        var share =
            target >= zoneShare ? target
            : zoneShare > 0f ? Math.Max(0f, zoneShare - dt / ZoneFadeSeconds)
            : 0f;
        if (share == zoneShare)
            return;
        zoneShare = share;
        var faint = tileColorAttack;
        PaintZone(faint with { A = faint.A + (RefusedZoneAlpha - faint.A) * share });
        if (forbiddenOutline is { IsDestroyed: false } outline)
            outline.Tint = Color.White with { A = share };
    }

    private void PaintZone(Color colour)
    {
        foreach (var tile in attackTiles)
            if (!tile.IsDestroyed && tile.GetComponent<IsometricSolidRect>() is { } rect)
                rect.SetColor(colour);
    }
}
