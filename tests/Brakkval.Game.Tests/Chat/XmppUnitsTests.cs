/*
 * Tests the parts beneath the connection without any socket: cutting received text into units, the
 * byte queue, address parsing and the escaping of values. Each test calls one library type
 * directly and compares exact results, so together they set down the edge cases that the tests
 * with a connection rely on.
 */
using System.Text;
using QormXMPP;

namespace Qx.Tests.Chat;

public sealed class XmppUnitsTests
{
    /// <summary>
    /// Among the rows, a &gt; or /&gt; inside quotes does not end a tag, and blanks before a stanza
    /// are left out of the unit. A nested element of the same name does not close the outer one,
    /// and an unfinished element gives None with an empty text until more arrives.
    /// </summary>
    [Theory]
    [InlineData(
        "<?xml version='1.0'?><stream:stream id='a>b' x='1'><stream:features/>",
        XMPPUnitKind.StreamHeader,
        "<?xml version='1.0'?><stream:stream id='a>b' x='1'>"
    )]
    [InlineData("  <presence from='a@b/c'/><message/>", XMPPUnitKind.Element, "<presence from='a@b/c'/>")]
    [InlineData(
        "<message a='/>'><body>x</body></message> ",
        XMPPUnitKind.Element,
        "<message a='/>'><body>x</body></message>"
    )]
    [InlineData("<message><body>x</body>", XMPPUnitKind.None, "")]
    [InlineData(
        "<message><x><message/></x></message>tail",
        XMPPUnitKind.Element,
        "<message><x><message/></x></message>"
    )]
    [InlineData("</stream:stream>", XMPPUnitKind.StreamEnd, "</stream:stream>")]
    [InlineData(" ", XMPPUnitKind.None, "")]
    public void Units_are_cut_whole_by_the_depth_of_their_tags(string received, XMPPUnitKind kind, string unit)
    {
        var text = new StringBuilder(received);
        Assert.Equal(kind, XMPPUnitCutter.Cut(text, out var cut));
        Assert.Equal(unit, cut);
    }

    [Fact]
    public void Text_outside_any_element_is_a_broken_stream()
    {
        Assert.Throws<InvalidDataException>(() => XMPPUnitCutter.Cut(new StringBuilder("hello<a/>"), out _));
    }

    [Fact]
    public void The_reading_queue_gives_its_bytes_back_in_order_and_grows_when_it_fills()
    {
        var queue = new XMPPMemStream();
        var buffer = new byte[8];
        // An empty queue answers 0 at once instead of waiting for bytes.
        Assert.Equal(0, queue.Read(buffer, 0, 8));

        queue.Write([1, 2, 3], 0, 3);
        queue.Write([4, 5], 0, 2);
        Assert.Equal(3, queue.Read(buffer, 0, 3));
        Assert.Equal(new byte[] { 1, 2, 3 }, buffer[..3]);
        Assert.Equal(2, queue.Length);
        // Asks for 8 bytes with 2 left: the read comes back short with what there is.
        Assert.Equal(2, queue.Read(buffer, 0, 8));
        Assert.Equal(new byte[] { 4, 5 }, buffer[..2]);
        Assert.Equal(0, queue.Length);

        // Filling it to the last free byte replaces the storage by one twice as large, with the unread bytes kept.
        var fill = new byte[XMPPMemStream.InitialSize - 1];
        // Marks the last byte, so that the check at the end shows the whole block survived the
        // move to the larger storage.
        fill[^1] = 9;
        // This byte and the InitialSize - 1 bytes of the next write make exactly InitialSize. The
        // storage therefore grows when it becomes full, and not only when a write no longer fits.
        queue.Write([7], 0, 1);
        queue.Write(fill, 0, fill.Length);
        Assert.Equal(2 * XMPPMemStream.InitialSize, queue.Capacity);
        Assert.Equal(1, queue.Read(buffer, 0, 1));
        Assert.Equal(7, buffer[0]);
        var rest = new byte[fill.Length];
        Assert.Equal(fill.Length, queue.Read(rest, 0, rest.Length));
        Assert.Equal(9, rest[^1]);
        // Position stays 0 even after reading, and setting it throws just as Seek does.
        Assert.Equal(0L, queue.Position);
        Assert.False(queue.CanSeek);
        Assert.Throws<NotSupportedException>(() => queue.Seek(0, SeekOrigin.Begin));
        Assert.Throws<NotSupportedException>(() => queue.Position = 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_unit_over_the_limit_breaks_the_stream_even_when_it_came_whole(int over, bool cut)
    {
        const string Head = "<message><body>";
        const string Tail = "</body></message>";
        // Sized so that head, body and tail together come to MaxUnitChars + over. With 0 the unit
        // is exactly at the limit and is cut; with 1 it is refused although its closing tag is
        // there. The element appended after it does not count towards the length.
        var body = new string('x', XMPPUnitCutter.MaxUnitChars - Head.Length - Tail.Length + over);
        var text = new StringBuilder(Head + body + Tail + "<a/>");
        if (cut)
            Assert.Equal(XMPPUnitKind.Element, XMPPUnitCutter.Cut(text, out _));
        else
            Assert.Throws<XMPPClientException>(() => XMPPUnitCutter.Cut(text, out _));
    }

    [Theory]
    [InlineData("room@muc/Nick", "room", "muc", "Nick", "room@muc/Nick")]
    [InlineData("a@b/", "a", "b", "", "a@b")]
    [InlineData("@b", "", "b", "", "b")]
    [InlineData("conference.chat.localhost", "", "conference.chat.localhost", "", "conference.chat.localhost")]
    [InlineData("chat.localhost/res@x", "", "chat.localhost", "res@x", "chat.localhost/res@x")]
    public void Addresses_read_into_node_domain_and_resource(
        string text,
        string node,
        string domain,
        string resource,
        string back
    )
    {
        var jid = new JId(text);
        Assert.Equal((node, domain, resource, back), (jid.Node, jid.Domain, jid.Resource, jid.ToString()));
    }

    [Fact]
    public void Addresses_compare_whole_or_without_the_resource()
    {
        JId a = "room@muc/One";
        JId b = "room@muc/Two";
        Assert.True(a.BareEquals(b));
        Assert.False(a.Equals(b));
        Assert.True(a.Equals(new JId("room@muc/One")));
        // With no domain there is no address, and TryParse answers null instead of throwing.
        Assert.Null(JId.TryParse("@"));
    }

    /// <summary>
    /// The second row drops the bell and NUL characters, which XML 1.0 does not allow, but keeps
    /// the tab, which it does.
    /// </summary>
    [Theory]
    [InlineData("a<b>&'\"", "a&lt;b&gt;&amp;&apos;&quot;")]
    [InlineData("bell\u0007 nul\u0000 tab\t", "bell nul tab\t")]
    [InlineData("plain", "plain")]
    public void Inserted_values_are_escaped_and_what_xml_cannot_carry_is_dropped(string value, string written)
    {
        Assert.Equal(written, XmlText.Escape(value));
    }

    [Fact]
    public void A_lone_half_of_a_surrogate_pair_is_dropped_and_a_whole_pair_kept()
    {
        // The first half stands alone before a space and is dropped, leaving two spaces in a row.
        // The other two halves form a single character and must stay together.
        var value = "lone " + '\ud800' + " pair \ud83d\ude00";
        Assert.Equal("lone  pair \ud83d\ude00", XmlText.Escape(value));
    }
}
