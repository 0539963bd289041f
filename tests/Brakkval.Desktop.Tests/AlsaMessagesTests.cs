/*
 * Checks that AlsaMessages.HasCard tells a kernel card list that names a card from one that is
 * missing, empty or says there are none.
 */
using Qx.Desktop;

namespace Qx.Tests.Desktop;

public sealed class AlsaMessagesTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData(
        " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n",
        true
    )]
    public void The_kernel_card_list_tells_whether_the_machine_has_a_sound_card(string? list, bool card)
    {
        var path = Path.Combine(Path.GetTempPath(), "brakkval-cards-" + Guid.NewGuid().ToString("N"));
        // A null list leaves no file at the path, which tests a missing list; File.Delete accepts
        // that too.
        if (list is not null)
            File.WriteAllText(path, list);
        try
        {
            Assert.Equal(card, AlsaMessages.HasCard(path));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
