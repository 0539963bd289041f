using Qx.Model;

namespace Qx.Heroes;

/// <summary>What the hero screens announce before they open: a set skill just completed, else the next new item.</summary>
public static class HeroNews
{
    /// <summary>
    /// The next item not yet announced, taken off the list; none while that item is a craft still waiting for
    /// the server, which is announced once it has been drawn.
    /// </summary>
    public static Item? NextNewItem(Hero hero)
    {
        var inventory = hero.GetInventory();
        var next = hero.ItemsSeen >= 0 && hero.ItemsSeen < inventory.Count ? inventory[hero.ItemsSeen] : null;
        return next is { IsPending: false } ? hero.PeekOnNewItem() : null;
    }
}
