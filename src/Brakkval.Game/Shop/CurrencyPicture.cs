using Qx.Engine;
using Qx.Foundation;
using Qx.Model;

namespace Qx.Shop;

/// <summary>
/// The picture of an amount of a currency on a shop card: its icon, alone for an exact amount and heaped for a
/// fill-up, in the currency's colour behind it.
/// </summary>
public sealed class CurrencyPicture : Component
{
    public SpriteText? Icon;
    public NineSliceFrame? Glow;

    /// <summary>The glow's size round a heap, when the heap is wider than the glow made for one icon.</summary>
    public System.Numerics.Vector2? HeapGlowSize;

    private System.Numerics.Vector2? singleGlowSize;

    public void Show(ShopStats.Currency currency, bool bundle)
    {
        var glyph = WorldStats.GetCurrencyCharacter(currency);
        Icon?.SetText(bundle ? glyph + glyph + "\n" + glyph + glyph + glyph : glyph, null, false);
        if (Glow is null)
            return;
        Glow.Tint = Colour(currency) with { A = 0.35f };
        if (HeapGlowSize is not { } heap)
            return;
        singleGlowSize ??= Glow.Size;
        Glow.Size = bundle ? heap : singleGlowSize.Value;
    }

    public static Color Colour(ShopStats.Currency currency) =>
        currency switch
        {
            ShopStats.Currency.Gold => new Color(1f, 0.84f, 0.25f, 1f),
            ShopStats.Currency.Beer => new Color(0.95f, 0.6f, 0.2f, 1f),
            ShopStats.Currency.Nectar => new Color(0.75f, 0.4f, 0.95f, 1f),
            ShopStats.Currency.Gems => new Color(0.4f, 0.9f, 0.5f, 1f),
            _ => Color.White,
        };
}
