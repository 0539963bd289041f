/*
 * Posts claims to the game service that it must refuse. Post turns a name, a call and its fields
 * into a row, Names hands the row names to xUnit, and Play from the base class runs the row of
 * that name. Every request carries Alice's own id and session, so the refusal is about the claim
 * and not about who sends it.
 */
using System.Globalization;
using Qx.LocalServer;

namespace Qx.Tests.Hostile;

/// <summary>
/// The game service keeps only what the server can tell: no score it did not count, no achievement the kept village
/// has not collected, no steps.
/// </summary>
[Collection(ServerCollection.Name)]
public sealed class GameServiceCases : HostileSuite
{
    /// <summary>
    /// Only the opening of the JSON is given and Whole is false, so the wording of the error is not
    /// compared. This field must stay above Rows: static initialisers run in text order, and Post
    /// reads it while Rows is built.
    /// </summary>
    private static readonly Expected Refused = new("{\"error\":", Whole: false);

    public static readonly HostileCase[] Rows =
    [
        Post("a forged score on a board the server does not keep", "scores/set", ("id", "gold"), ("score", "99999")),
        Post("an achievement the kept village has not collected", "achievements/unlock", ("id", "ach_1")),
        Post("an achievement no level of the game carries", "achievements/unlock", ("id", "first_raid")),
        Post("steps of an achievement", "achievements/steps", ("id", "ach_1"), ("steps", "40")),
        Post("an increment of an achievement", "achievements/increment", ("id", "ach_1"), ("steps", "40")),
    ];

    public static TheoryData<string> Names => NamesOf(Rows);

    [Theory]
    [MemberData(nameof(Names))]
    public Task Is_refused_and_changes_nothing(string row) => Play(Rows, row);

    private static HostileCase Post(string name, string call, params (string Key, string Value)[] fields) =>
        HostileCase.One(
            name,
            Refused,
            async w =>
            {
                // Built when the row is played, because Alice and her session don't exist yet when
                // the static rows are made.
                var form = new List<KeyValuePair<string, string>>
                {
                    new("uid", w.Alice.Id.ToString(CultureInfo.InvariantCulture)),
                    new("sid", w.Alice.SessionId),
                };
                form.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
                using var response = await w.Server.Http.PostAsync(
                    GameServiceEndpoint.Path + "/" + call,
                    new FormUrlEncodedContent(form)
                );
                return await response.Content.ReadAsStringAsync();
            }
        );
}
