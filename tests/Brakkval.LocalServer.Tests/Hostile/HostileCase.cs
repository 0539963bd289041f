using Qx.Protocol;

namespace Qx.Tests.Hostile;

/// <summary>
/// One row of the hostile suite: what is put in place first, the requests a hostile client sends, and the reply
/// each must get. Whatever the row, nothing the server stored may change between the arranging and the end.
/// </summary>
public sealed record HostileCase(string Name, Expected Reply, Func<HostileWorld, Task<IReadOnlyList<string>>> Requests)
{
    /// <summary>What the row needs in place before the server's state is read: a battle begun, a file written.</summary>
    public Func<HostileWorld, Task>? Arrange { get; init; }

    /// <summary>A row of one request.</summary>
    public static HostileCase One(string name, Expected reply, Func<HostileWorld, Task<string>> request) =>
        new(name, reply, async world => [await request(world)]);

    /// <summary>A row that tries the same request on behalf of, or against, every player that is not a person.</summary>
    public static HostileCase EachBot(string name, Expected reply, Func<HostileWorld, Bot, Task<string>> request) =>
        new(
            name,
            reply,
            async world =>
            {
                Assert.NotEmpty(world.Bots);
                var replies = new List<string>();
                foreach (var bot in world.Bots)
                    replies.Add(await request(world, bot));
                return replies;
            }
        );

    public override string ToString() => Name;
}

/// <summary>The reply a hostile request must get.</summary>
public sealed record Expected(string Text, bool Whole)
{
    /// <summary>An error reply with this code, whatever its message.</summary>
    public static Expected Error(ErrorCode code) => new(ReplyText.Error(code), Whole: false);

    /// <summary>Exactly this reply.</summary>
    public static Expected Reply(string text) => new(text, Whole: true);

    public void Check(string reply)
    {
        Assert.DoesNotContain("Exception", reply, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", reply, StringComparison.Ordinal);
        if (Whole)
            Assert.Equal(Text, reply);
        else
            Assert.True(reply.StartsWith(Text, StringComparison.Ordinal), $"expected {Text}..., got {reply}");
    }
}
