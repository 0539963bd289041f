using System.Numerics;
using Qx.App;
using Qx.Engine;

namespace Qx.Attack;

// Keeping the HUD against the screen's edges at any window shape, and the bottom bar within the screen.
public sealed partial class AttackUIManager
{
    public const float DesignWidth = 960f;
    public const float DesignHeight = 600f;

    /// <summary>Below this width-to-height ratio the bottom bar is scaled down to fit.</summary>
    public const float NarrowAspect = 1.6f;

    /// <summary>Room kept at the bottom right for the finish and next buttons, which keep their size.</summary>
    public const float BottomRightRoom = 170f;

    /// <summary>Width of one hero slot at the bottom left, and the room kept when there is no hero.</summary>
    public const float HeroSlotWidth = 84f;
    public const float HeroHintRoom = 210f;

    public void AlignUI()
    {
        var camera = Device.GetCamera(Device.Cameras.Gui);
        if (camera is null)
            return;
        var corner = camera.ViewportToWorldPoint(Vector3.Zero);
        var far = camera.ViewportToWorldPoint(Vector3.One);
        var (left, bottom, right, top) = (corner.X, corner.Y, far.X, far.Y);
        MoveToWorld(Find("SettingsPanel Container"), right, null);
        MoveToWorld(Find("Hero Panel Container"), left, bottom);
        MoveToWorld(Find("Bottom Right Container"), right, bottom);
        MoveToWorld(Find("Top Left Container"), left, top);
        MoveToWorld(Find("Top Right Container"), right, top);
        var scale =
            camera.Aspect < NarrowAspect
                ? (float)camera.PixelWidth / DesignWidth * DesignHeight / Math.Max(1, camera.PixelHeight)
                : 1f;
        var scaled = new Vector3(scale, scale, 1f);
        if (ActionsButtonsPanel is not null)
            ActionsButtonsPanel.GameObject.LocalScale = scaled;
        Find("Hero Panel Container")?.LocalScale = scaled;
        Find("Bottom Right Container")?.LocalScale = scaled;
        FitTroopBar(left, right, bottom, scale);
        AlignSpriteToScreen(SummaryScreen?.GameObject.FindDescendant("Summary Background"));
        AlignSpriteToScreen(GameObject.Engine.FindIncludingInactive("WhiteSplash"));
        // The sequences' title and cinema bars wait beyond the screen's edges, wherever they now are.
        Map?.AlignSequenceTitle();
        Map?.AlignCinematics();
    }

    // The troop buttons sit between the heroes at the left and the finish button at the right, centred in the
    // room between them, and shrink when they do not fit.
    private void FitTroopBar(float left, float right, float bottom, float scale)
    {
        if (ActionsButtonsPanel is null)
            return;
        var heroes = heroButtonsUsed == 0 ? HeroHintRoom : Math.Max(2, heroButtonsUsed) * HeroSlotWidth + 16f;
        if (Battle is { isReplay: true } or { isVisit: true })
            heroes = 0f;
        // The panel slides within its anchor, so the anchor is what is put in place.
        var panel = ActionsButtonsPanel.GameObject.Parent ?? ActionsButtonsPanel.GameObject;
        // The heroes' corner shrinks with the bar on narrow screens; the right edge's buttons keep their size.
        var from = left + heroes * scale;
        var to = right - BottomRightRoom;
        var centre = (from + to) / 2f;
        panel.WorldPosition = panel.WorldPosition with { X = centre, Y = bottom };
        if (troopButtonsContainer is null)
            return;
        var room = (to - from) / scale;
        if (troopButtonsContainer.alignmentBorder is { } border)
            border.LocalPosition = border.LocalPosition with { X = -room / 2f };
        troopButtonsContainer.AlignButtons();
    }

    private GameObject? Find(string name) => GameObject.FindDescendant(name);

    private static void MoveToWorld(GameObject? node, float? x, float? y)
    {
        if (node is null)
            return;
        var at = node.WorldPosition;
        node.WorldPosition = new Vector3(x ?? at.X, y ?? at.Y, at.Z);
    }

    /// <summary>Stretches a full-screen backdrop over the whole width of the window.</summary>
    public static void AlignSpriteToScreen(GameObject? sprite)
    {
        if (sprite is null || Device.GetCamera(Device.Cameras.Gui) is not { } camera)
            return;
        var size = new Vector2(MathF.Ceiling(camera.Aspect * DesignHeight) + 3f, DesignHeight);
        if (sprite.GetComponent<PackedSprite>() is { } packed)
            packed.Size = size;
        if (sprite.GetComponent<NineSliceFrame>() is { } frame)
            frame.Size = size;
    }
}
