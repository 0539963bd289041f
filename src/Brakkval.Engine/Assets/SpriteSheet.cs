using Qx.Engine.Assets;

namespace Qx.Engine;

/// <summary>
/// A sprite set with its atlas pages. The set's counts and lengths are there at once; a page's picture is
/// loaded the first time something asks for it.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Func<string, Texture?> loadPage;
    private readonly Texture?[] pages;
    private readonly bool[] tried;

    internal SpriteSheet(string name, SpriteSet set, Func<string, Texture?> loadPage)
    {
        Name = name;
        Set = set;
        this.loadPage = loadPage;
        pages = new Texture?[set.Pages.Count];
        tried = new bool[set.Pages.Count];
    }

    public string Name { get; }

    public SpriteSet Set { get; }

    public int PageCount => pages.Length;

    public SpriteDefinition? Find(string spriteName) => Set.Find(spriteName);

    /// <summary>The picture of a page, loaded on first use; null when it is missing or damaged.</summary>
    public Texture? Page(int index)
    {
        if ((uint)index >= (uint)pages.Length)
            return null;
        if (!tried[index])
        {
            tried[index] = true;
            pages[index] = loadPage(Set.Pages[index]);
        }
        return pages[index];
    }

    /// <summary>Every page, loading those not loaded yet (for a sprite that draws from several).</summary>
    public Texture?[] Pages()
    {
        for (var i = 0; i < pages.Length; i++)
            Page(i);
        return pages;
    }
}
