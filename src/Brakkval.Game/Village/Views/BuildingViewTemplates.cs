using System.Numerics;
using Qx.App;
using Qx.Attack;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The small things the building views put over buildings: the action bar with its time left, the repair bar,
/// the cloud tip, the collect icons, the locked-trap sign, the hero trainer, the range circle, the move arrows,
/// the boost orbs, the shared name-and-level label, the price paid for a new building and the gem count over a
/// removed gem tree. The village scene hands them to its map.
/// </summary>
public static class BuildingViewTemplates
{
    public const string ActionBarName = "ActionProgressBar";
    public const string LifeBarName = "LifeProgressBar";
    public const string CloudName = "CloudAction";
    public const string CloudTextName = "Action";
    public const string LockedTrapName = "LockedTrapIcon";
    public const string HeroTrainerName = "HeroTrainer";
    public const string RangeName = "RangeCircle";
    public const string MoveArrowsName = "MoveArrows";
    public const string BoostOrbsName = "Boost Orbs";
    public const string NameLevelName = "BuildingNameLevel";
    public const string NamePlateName = "Plate";
    private static readonly Color NamePlateTint = new(1f, 1f, 1f, 0.55f);
    public const string FloatingCashName = "FloatingCash";
    public const string GemCountName = "GemTreeAnimation";

    public static readonly Vector2 BarSize = new(130f, 24f);
    public static readonly Vector2 CloudSize = new(150f, 48f);
    public static readonly Vector2 IconSize = new(84f, 84f);

    // At scale 1 a circle shows eight cells of reach: the screen oval of 33 by 23 units a cell.
    private static readonly Vector2 RangeAtScaleOne = new(2f * 33f * 8f, 2f * 23f * 8f);

    private static readonly Color[] OrbColors =
    [
        new(1f, 0.8f, 0.2f, 1f),
        new(1f, 0.3f, 0.3f, 1f),
        new(0.4f, 0.9f, 0.9f, 1f),
    ];

    /// <summary>Gives the map every view template it has not been given by its scene.</summary>
    public static void Furnish(EditMapManager map)
    {
        map.ActionProgressBarTemplate ??= new Template(ActionBarName, ActionBar);
        map.LifeProgressBarTemplate ??= new Template(LifeBarName, LifeBar);
        map.CloudActionTemplate ??= new Template(CloudName, Cloud);
        map.LockedTrapIconTemplate ??= new Template(LockedTrapName, LockedTrap);
        map.HeroTrainerTemplate ??= new Template(HeroTrainerName, HeroTrainer);
        map.RangeTemplate ??= new Template(RangeName, Range);
        map.buildingMoveArrowsTemplate ??= new Template(MoveArrowsName, MoveArrows);
        map.BoostOrbTemplate ??= new Template(BoostOrbsName, BoostOrbs);
        map.FloatingCashTemplate ??= new Template(FloatingCashName, FloatingCash);
        map.GemTreeAnimTemplate ??= new Template(GemCountName, GemCount);
        if (map.BuildingNameLevel is null)
        {
            var label = map.GameObject.Label(
                NameLevelName,
                string.Empty,
                Vector2.Zero,
                32f,
                Color.White,
                outline: 2.5f
            );
            label.anchor = SpriteTextAnchor.LowerCenter;
            label.Hidden = true;
            // Over a building near the top or a side the name slides into sight, never under the bars.
            // The bubbles, rewards and tips of the buildings around make room for it and its plate. Over the
            // building's buttons, whose caption names it, it is not drawn.
            label.GameObject.AddComponent(
                new ScreenKeeper
                {
                    CameraOf = () => Device.GetCamera(Device.Cameras.Main),
                    KeepOthersClear = true,
                    KeptMargin = NamePlate.Margin,
                    YieldsTo = () => ImportantObjectHolder.EditUI?.BuildingNameLabel?.GameObject,
                }
            );
            // On a dark plate of its own it reads as the chosen building's tag, not as words on the roofs behind.
            var plate = new GameObject(NamePlateName, label.GameObject)
            {
                LocalPosition = new Vector3(0f, 0f, -Depth.Hair),
            };
            var frame = plate.AddComponent<NineSliceFrame>();
            frame.Style = GuiTheme.For(map.Engine).BarBack;
            frame.Tint = NamePlateTint;
            frame.Hidden = true;
            label.GameObject.AddComponent(new NamePlate { Label = label, Plate = frame });
            map.BuildingNameLevel = label;
        }
    }

    /// <summary>The collect icon over a producer: its currency in a bubble, red-rimmed when the producer is full.</summary>
    public static UIButton CollectIcon(GameObject spriteObject, string name, char currency, bool full, float height)
    {
        var theme = GuiTheme.For(spriteObject.Engine);
        var button = spriteObject.Button(
            name,
            string.Empty,
            new Vector2(0f, height),
            IconSize,
            full ? ButtonLook.Red : ButtonLook.Blue,
            null
        );
        button.Text = currency.ToString();
        if (button.Caption is { } caption)
        {
            caption.characterSize = 56f;
            caption.SetColor(Color.White);
        }
        button.NormalStyle = full ? theme.ButtonRed : theme.Parchment;
        button.PressedStyle = full ? theme.ButtonRedPressed : theme.Inset;
        if (button.Frame is { } frame)
            frame.Style = button.NormalStyle;
        button.GameObject.AddComponent<FloatingButton>();
        // A producer near the top of the view shows its bubble below the bars, where it can be tapped.
        button.GameObject.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => Device.GetCamera(Device.Cameras.Main),
                Size = IconSize,
                Claims = true,
            }
        );
        return button;
    }

    private static void ActionBar(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        var back = root.AddComponent<NineSliceFrame>();
        back.Style = theme.BarBack;
        back.Size = BarSize;
        var fill = root.Frame("Fill", Vector2.Zero, BarSize, theme.BarFill);
        fill.OffsetZ = Depth.Hair;
        var bar = root.AddComponent<UIProgressBar>();
        bar.Back = back;
        bar.Fill = fill;
        bar.Size = BarSize;
        var time = root.Label(
            BuildingEditBehaviour.TimeLeftName,
            string.Empty,
            new Vector2(0f, BarSize.Y * 0.5f + 14f),
            24f,
            GuiTheme.TextOnPicture,
            outline: 2.5f
        );
        time.offsetZ = 2f * Depth.Hair;
        // Over a building near the top the bar and its time slide into sight, below the bars.
        root.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => Device.GetCamera(Device.Cameras.Main),
                Size = new Vector2(BarSize.X, 2f * (BarSize.Y * 0.5f + 30f)),
            }
        );
    }

    private static void LifeBar(GameObject root)
    {
        var bar = root.AddComponent<HealthBar>();
        bar.Size = new Vector2(110f, 12f);
        bar.SetBorder(2.5f, new Color(0.12f, 0.07f, 0.03f, 1f));
        bar.MinimumValue = 0f;
        bar.ForegroundMaterial = new Color(0.35f, 0.85f, 0.3f, 1f);
    }

    private static void Cloud(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        var frame = root.AddComponent<NineSliceFrame>();
        frame.Style = theme.Parchment;
        frame.Size = CloudSize;
        root.AddComponent<Collider>().Size = CloudSize;
        var text = root.Label(
            CloudTextName,
            string.Empty,
            Vector2.Zero,
            24f,
            GuiTheme.TextOnParchment,
            maxWidth: CloudSize.X - 16f
        );
        text.multiline = false;
        text.offsetZ = 2f * Depth.Hair;
        var button = root.AddComponent<UIButton>();
        button.Frame = frame;
        button.NormalStyle = theme.Parchment;
        button.PressedStyle = theme.Inset;
        root.AddComponent<FloatingButton>();
        // A tip belongs beside its building: near the bars or the buttons at an edge, or over another building's
        // collect bubble, it gives way and is not shown, rather than slide off to stand beside something else.
        root.AddComponent(
            new ScreenKeeper
            {
                CameraOf = () => Device.GetCamera(Device.Cameras.Main),
                Size = CloudSize,
                GivesWay = true,
            }
        );
    }

    private static void LockedTrap(GameObject root)
    {
        var theme = GuiTheme.For(root.Engine);
        root.Frame("Sign", new Vector2(0f, 40f), new Vector2(40f, 40f), theme.ButtonRed);
        root.Label("Mark", "!", new Vector2(0f, 42f), 30f, Color.White, outline: 2f).offsetZ = 2f * Depth.Hair;
    }

    private static void HeroTrainer(GameObject root) =>
        root.Label("Mark", GuiTheme.StarIcon.ToString(), Vector2.Zero, 34f, Color.White, outline: 2f);

    private static void Range(GameObject root)
    {
        var ring = EffectArt.Show(root, ViewArt.For(root.Engine).Ring, RangeAtScaleOne);
        ring.Color = Color.White;
    }

    // Four arrows, one at each corner of the footprint, pointing away from the building.
    private static void MoveArrows(GameObject root)
    {
        var art = ViewArt.For(root.Engine).Arrow;
        (Vector2 At, float Turn)[] corners =
        [
            (new Vector2(0f, 62f), 0f),
            (new Vector2(-86f, 0f), 90f),
            (new Vector2(0f, -62f), 180f),
            (new Vector2(86f, 0f), 270f),
        ];
        var i = 0;
        foreach (var (at, turn) in corners)
        {
            var arrow = new GameObject("Arrow" + i++, root)
            {
                LocalPosition = new Vector3(at, 0f),
                LocalEulerAngles = new Vector3(0f, 0f, turn),
                LocalScale = new Vector3(0.5f, 0.5f, 1f),
            };
            EffectArt.Show(arrow, art);
            var panel = arrow.AddComponent<UIPanel>();
            panel.ShownAtStart = false;
        }
    }

    // The price of a new building over it for a moment; the buying flow places it by its left end.
    private static void FloatingCash(GameObject root)
    {
        var cost = root.Label("Cost", string.Empty, Vector2.Zero, 48f, Color.White, outline: 3f);
        cost.anchor = SpriteTextAnchor.LowerLeft;
        root.AddComponent<UIPanel>().Style = PanelTransitionStyle.Pop;
    }

    // The gem sign that pulses over a removed gem tree until its count is known, then the count.
    private static void GemCount(GameObject root)
    {
        var gems = root.Label("Gems", string.Empty, Vector2.Zero, 56f, Color.White, outline: 3f);
        root.AddComponent<UIPanel>().Style = PanelTransitionStyle.Pop;
        root.AddComponent<GemTreeAnimationBehaviour>().gemsAmountLabel = gems;
    }

    private static void BoostOrbs(GameObject root)
    {
        var art = ViewArt.For(root.Engine).Orb;
        var orbs = root.AddComponent<BoostOrbBehaviour>();
        var nodes = new GameObject[OrbColors.Length];
        for (var k = 0; k < nodes.Length; k++)
        {
            // Each orb hangs off a pivot that turns, so that orbs spread round the circle.
            var pivot = new GameObject("Orb" + k, root);
            var orb = new GameObject("Glow", pivot) { LocalPosition = new Vector3(0f, 34f, -0.01f) };
            EffectArt.Show(orb, art).Color = OrbColors[k];
            pivot.SetActive(false);
            nodes[k] = pivot;
        }
        orbs.m_orbs = nodes;
    }
}
