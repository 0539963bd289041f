/*
 * Draws names from a Markov generator with fixed random seeds and checks that they keep to the
 * source letters and minimum length, do not repeat, and give null once the list has no further
 * name to offer.
 */
using Qx.Model.Helper;

namespace Qx.Tests.Model.Helper;

public sealed class MarkovNameGeneratorTests
{
    [Fact]
    public void Names_sound_like_the_list_are_never_repeated_and_never_shorter_than_asked()
    {
        var generator = new MarkovNameGenerator(
            ["Ragnar, Bjorn, Leif, Sigurd, Gunnar, Halvard, Torvald, Eirik"],
            1,
            3,
            new Random(7)
        );
        var names = new List<string>();
        for (var i = 0; i < 40; i++)
            names.Add(generator.NextName()!);

        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(names, name => Assert.True(name.Length >= 3, name));
        Assert.All(names, name => Assert.True(char.IsUpper(name[0]) && !name[1..].Any(char.IsUpper), name));
        // Both cases of each letter in the eight source names are listed, because a letter such as
        // k, lower case in the list, may open a generated name as a capital.
        const string letters = "RAGNBJOLEIFSUDHVTKragnbjolefisudhvtk";
        Assert.All(names, name => Assert.All(name, c => Assert.Contains(c, letters)));
    }

    [Fact]
    public void A_list_too_small_for_another_name_gives_none_instead_of_trying_for_ever()
    {
        var generator = new MarkovNameGenerator(["Abc"], 1, 3, new Random(1));
        Assert.Equal("Abc", generator.NextName());
        Assert.Null(generator.NextName());
        Assert.Null(new MarkovNameGenerator([""], 1, 3, new Random(1)).NextName());
    }
}
