using Qx.Engine;
using Qx.Heroes;

namespace Qx.Guild;

/// <summary>
/// The pieces of one troop on the donation list: its name, level and size, its picture, how many are left, and its
/// two buttons.
/// </summary>
public sealed class DonateTroopItem : Component
{
    public SpriteText? Name;
    public SpriteText? Details;
    public HeroPicture? Picture;
    public SpriteText? Locked;
    public UIButton? AddButton;
    public SpriteText? Price;
    public UIButton? Frame;

    /// <summary>The add button's look while one more of the troop can be given.</summary>
    public NineSliceStyle? ReadyLook;

    /// <summary>
    /// Greys the card: what cannot be given shows its add button in the greyed look, so that no green button
    /// invites a tap.
    /// </summary>
    public void SetTint(Color tint, bool grey)
    {
        // The look first: setting the tint draws the button anew.
        if (AddButton is not null)
            AddButton.NormalStyle = grey ? AddButton.DisabledStyle ?? ReadyLook : ReadyLook;
        foreach (var button in Buttons())
            button.Tint = tint;
        Price?.SetColor(tint);
        if (Picture is not null)
            Picture.Tint = tint;
    }

    public IEnumerable<UIButton> Buttons()
    {
        if (AddButton is not null)
            yield return AddButton;
        if (Frame is not null)
            yield return Frame;
    }
}
