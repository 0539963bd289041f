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

    public IEnumerable<UIButton> Buttons()
    {
        if (AddButton is not null)
            yield return AddButton;
        if (Frame is not null)
            yield return Frame;
    }
}
