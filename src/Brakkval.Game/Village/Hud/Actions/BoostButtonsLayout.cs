using System.Numerics;
using Qx.Engine;
using Qx.Ui;

namespace Qx.Village;

/// <summary>
/// The four boost choices of a boost tower, in the second row: the boost's name over its picture, its value, and
/// at the foot its switching price or the mark of the boost that runs; the switching time sits in a circle in the
/// corner. The taunt tile also carries the note of the level that first has it.
/// </summary>
public static class BoostButtonsLayout
{
    public const string PercentName = "BoostPercent";
    public const string IconPositionName = "IconPosition";
    public const string ActiveName = "BoostActive";
    public const string PriceName = "BoostPrice";
    public const string TimeCircleName = "TimeCircle";
    public const string LockedTextName = "LockedText";
    public const string TypeName = "BoostType";

    private static readonly Vector2 Size = ActionButtonsLayout.SecondaryButtonSize;
    private static readonly Color ActiveGreen = new(0.55f, 0.95f, 0.35f, 1f);
    private const float IconScale = 0.8f;

    public static void SetTemplates(EditUIManager ui)
    {
        ui.BoostCritButtonTemplate = Choice("BoostCritButton", "{boost_crit}", c => c.OnBoostCrit(), taunt: false);
        ui.BoostDmgButtonTemplate = Choice("BoostDmgButton", "{boost_dmg}", c => c.OnBoostDmg(), taunt: false);
        ui.BoostProtButtonTemplate = Choice("BoostProtButton", "{boost_prot}", c => c.OnBoostProt(), taunt: false);
        ui.BoostTauntButtonTemplate = Choice("BoostTauntButton", "{boost_taunt}", c => c.OnBoostTaunt(), taunt: true);
    }

    private static Template Choice(string name, string title, Action<EditUIManager> operation, bool taunt) =>
        new(
            name,
            root =>
            {
                ActionButtonsLayout.Tile(root, string.Empty, ButtonLook.Blue, operation, Size, new Vector2(0f, 10f));
                // The picture comes with the boost icon template, put under this point, a little smaller than
                // on the tiles of the first row so that it keeps clear of the name above and the value below.
                var icon = root.FindChild(EditUIManager.IconName)!;
                icon.Name = IconPositionName;
                icon.LocalScale = new Vector3(IconScale, IconScale, 1f);
                root.FindChild(EditUIManager.CaptionName)!.Name = PriceName;
                var type = root.Label(
                    TypeName,
                    title,
                    new Vector2(0f, Size.Y / 2f - 21f),
                    TypeScale.Design.Small,
                    Color.White,
                    outline: 2f
                );
                type.maxWidth = Size.X - 12f;
                type.offsetZ = 2f * Depth.Step;
                root.Label(
                    PercentName,
                    string.Empty,
                    new Vector2(0f, -22f),
                    TypeScale.Design.Caption,
                    ActiveGreen,
                    outline: 2f
                ).offsetZ = 2f * Depth.Step;
                TimeCircle(root);
                var active = root.Label(
                    ActiveName,
                    "{boost_active}",
                    new Vector2(0f, -Size.Y / 2f + 19f),
                    TypeScale.Design.Small,
                    ActiveGreen,
                    outline: 2f
                );
                active.offsetZ = 3f * Depth.Step;
                active.GameObject.SetActive(false);
                if (!taunt)
                    return;
                var locked = root.Label(
                    LockedTextName,
                    string.Empty,
                    new Vector2(0f, -34f),
                    TypeScale.Design.Note,
                    Color.White,
                    outline: 1.5f,
                    maxWidth: Size.X - 10f
                );
                locked.offsetZ = 4f * Depth.Step;
                locked.GameObject.SetActive(false);
            }
        );

    // A dark disc in the top corner with the time the switch takes.
    private static void TimeCircle(GameObject root)
    {
        var circle = root.Frame(
            TimeCircleName,
            new Vector2(Size.X / 2f - 6f, Size.Y / 2f - 4f),
            new Vector2(50f, 30f),
            GuiTheme.For(root.Engine).Inset
        );
        circle.Tint = new Color(0.2f, 0.12f, 0.06f, 0.9f);
        circle.GameObject.LocalPosition += new Vector3(0f, 0f, 3f * Depth.Step);
        circle
            .GameObject.Label("Time", string.Empty, Vector2.Zero, TypeScale.Design.Note, Color.White, outline: 1.5f)
            .offsetZ = Depth.Step;
    }
}
