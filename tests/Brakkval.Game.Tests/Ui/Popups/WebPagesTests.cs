/*
 * Checks that opening a web page both asks the engine's link opener and tells the player in a
 * toast what happened. One test swaps the opener between calls: one that answers, none, one that
 * fails, then the first again with a refused address. Frames run after each call, before the toast
 * is read.
 */
using Qx.Engine;
using Qx.Ui;

namespace Qx.Tests.Ui.Popups;

[Collection(PopupCollection.Name)]
public sealed class WebPagesTests
{
    // A desktop without a program to open pages answers false, as one whose browser could not start.
    private sealed class RecordingOpener(bool browserAnswers = true) : ILinkOpener
    {
        public List<Uri> Opened { get; } = [];

        public bool Open(Uri address)
        {
            Opened.Add(address);
            // The address is recorded before this answer, so a failed attempt still counts as an
            // attempt.
            return browserAnswers;
        }
    }

    // The toast's words as the player reads them, whatever the lines they are wrapped onto.
    private static bool Toasts(string text) =>
        NotificationPanel.Current?.label is { } label
        && label.GameObject.ActiveInHierarchy
        && label.PlainText.ReplaceLineEndings(" ").Contains(text, StringComparison.Ordinal);

    [Fact]
    public void A_page_says_where_it_goes_whether_a_browser_opens_it_or_there_is_none_and_a_bad_address_opens_nothing()
    {
        using var world = new PopupWorld();
        var opener = new RecordingOpener();
        world.Engine.LinkOpener = opener;

        Assert.True(WebPages.Open(world.Engine, "https://help.brakkval.test/support/"));
        world.Driver.Frames();
        Assert.Equal([new Uri("https://help.brakkval.test/support/")], opener.Opened);
        // The toast leaves out the scheme and the closing slash, while the opener receives the
        // whole address.
        Assert.True(Toasts("Opening help.brakkval.test/support in your browser"));

        world.Engine.LinkOpener = null;
        Assert.False(WebPages.Open(world.Engine, "https://help.brakkval.test/support/"));
        world.Driver.Frames();
        Assert.True(Toasts("No browser here: visit help.brakkval.test/support"));

        var noBrowser = new RecordingOpener(browserAnswers: false);
        world.Engine.LinkOpener = noBrowser;
        Assert.False(WebPages.Open(world.Engine, "https://forum.brakkval.test/"));
        world.Driver.Frames();
        // The opener was asked once; its false answer leads to the same words as having no opener.
        Assert.Single(noBrowser.Opened);
        Assert.True(Toasts("No browser here: visit forum.brakkval.test"));

        world.Engine.LinkOpener = opener;
        Assert.False(WebPages.Open(world.Engine, "file:///etc/passwd"));
        world.Driver.Frames();
        // Still the single address from the first call, so the refused one never reached the
        // opener.
        Assert.Single(opener.Opened);
        Assert.True(Toasts("This page is not available here."));
        world.Driver.ForgiveErrors();
    }
}
