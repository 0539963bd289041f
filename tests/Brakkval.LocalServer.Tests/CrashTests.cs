/*
 * Runs the built server program as a separate process, kills it while a client is sending
 * requests, starts it again and compares what is stored with what was acknowledged. StartServer,
 * KillInTheMiddle and WireClient do this for all three tests, which differ in the work sent:
 * saves, collected gifts and purchases. The port and the data folder are shared by both servers of
 * a test, so the second one must take up what the first left behind. The client sends one request
 * at a time, so at most one can be stored without its answer having arrived. That is why the
 * checks allow the last acknowledged count or one more.
 */
using System.Diagnostics;
using System.Globalization;
using Qx.LocalServer;
using Qx.Protocol;

namespace Qx.Tests;

/// <summary>The server as its own process, killed without warning in the middle of saving.</summary>
[Collection(ServerCollection.Name)]
public sealed class CrashTests : IDisposable
{
    // The first server takes a free port; the one started after the crash listens on the same one.
    private int port;
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets a folder of its own, while the
    /// restarted server finds the files of the killed one.
    /// </summary>
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "server-crash-" + Guid.NewGuid().ToString("N"));

    // Every server a test started: one a failed check left running is ended here, before its folder goes.
    private readonly List<Process> servers = [];

    /// <summary>
    /// The processes have to be gone before the folder is deleted, since a running server may hold
    /// files in it open.
    /// </summary>
    public void Dispose()
    {
        foreach (var server in servers)
        {
            try
            {
                // A restarted server is already disposed when its test ends, and asking such a
                // Process whether it has exited throws InvalidOperationException. The catch lets
                // the loop go on to the others.
                if (!server.HasExited)
                {
                    server.Kill(entireProcessTree: true);
                    server.WaitForExit(10_000);
                }
            }
            catch (InvalidOperationException) { }
            server.Dispose();
        }
        try
        {
            // A folder that is missing, because no server got as far as making it, or that is
            // still in use raises an IOException. It is passed over so that cleaning up does not
            // hide the test's own result.
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException) { }
    }

    /// <summary>
    /// Gives the path of the release build and checks it first, so a missing build fails with a
    /// clear message instead of an error from starting the process.
    /// </summary>
    private static string Program()
    {
        var path = Path.Combine(
            ContentFolders.RepositoryRoot(),
            "artifacts",
            "bin",
            "Brakkval.Desktop",
            "release",
            "brakkval"
        );
        Assert.True(File.Exists(path), "the brakkval program is built with the solution: " + path);
        return path;
    }

    /// <summary>
    /// Kills the server once the client's work has had <paramref name="first"/> requests acknowledged and still goes
    /// on, and gives the last acknowledged count once the work has seen the server go.
    /// </summary>
    private static async Task<int> KillInTheMiddle(Process server, Task work, Func<int> acknowledged, int first)
    {
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // Looks every 5 milliseconds and also stops when the work ends early, which would
            // otherwise mean waiting out the whole minute.
            while (acknowledged() < first && !work.IsCompleted)
            {
                Assert.True(DateTime.UtcNow < deadline, "the requests were never acknowledged");
                await Task.Delay(5);
            }
            // Work that has already ended, by finishing or by failing, would leave nothing to
            // interrupt, so the kill would prove nothing.
            Assert.False(work.IsCompleted, "the work was done before the server was killed");
        }
        finally
        {
            // Killed whether or not the checks held: a server left running would outlive the test.
            server.Kill(entireProcessTree: true);
            await server.WaitForExitAsync();
        }
        // The count is final only once the loop has stopped. An acknowledgement can still come in
        // between the polling and the kill, so the count is read after this. Awaiting also brings
        // out an unexpected exception from the work.
        await work;
        return acknowledged();
    }

    /// <summary>
    /// Starts the server on the shared folder and returns once it has said where it listens. On the
    /// first call the port is 0 and the server picks one; later calls ask for that same port. A
    /// client for the server can be made only after this, when the port is known.
    /// </summary>
    private Process StartServer()
    {
        var process = Process.Start(
            new ProcessStartInfo(
                Program(),
                ["serve", "--port", port.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir]
            )
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            }
        )!;
        // Added before the checks below, so a server that starts but never gets ready is still
        // ended by Dispose.
        servers.Add(process);
        var ready = process.StandardOutput.ReadLineAsync();
        Assert.True(ready.Wait(TimeSpan.FromSeconds(60)), "the server never said it was ready");
        // The line is null when the program ends without printing one; the empty text then fails
        // the check on the address.
        var listening = ready.Result ?? string.Empty;
        var at = listening.IndexOf("http://127.0.0.1:", StringComparison.Ordinal);
        Assert.True(at >= 0, "the server said where it listens: " + listening);
        var bound = new Uri(listening[at..].Trim()).Port;
        if (port != 0)
            Assert.Equal(port, bound);
        port = bound;
        return process;
    }

    [Fact]
    public async Task A_server_killed_in_mid_save_keeps_every_acknowledged_save_and_starts_again_cleanly()
    {
        // The villages are changed here with the game's own record, which needs the game's tables.
        ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
        // Request bodies are encoded with these keys, which must be the ones the server reads them
        // with.
        var keys = ProtocolKeys.FromSettingsJson(
            File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", "settings.json"))
        );
        var server = StartServer();
        using var http = new HttpClient
        {
            BaseAddress = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"),
            Timeout = TimeSpan.FromSeconds(10),
        };
        var client = new WireClient(http, keys);
        var login = await client.NewPlayer();
        // The village is the last field but one of a loaded game.
        var village = (await client.Load(login))[^2];
        // Each save spends one more gem, so the count stored tells which save was the last.
        var start = TestVillages.Gems(village);

        var acknowledged = 0;
        var saving = Task.Run(async () =>
        {
            // Saves go out one after another, numbered by the gems spent. The player must start
            // with well over 20 gems, or the loop would end before the kill.
            for (var spent = 1; spent < start; spent++)
            {
                try
                {
                    var reply = await client.Send(
                        "m=upd&organizing=0",
                        login,
                        "data>" + TestVillages.WithGems(village, start - spent),
                        order: spent
                    );
                    // Only an accepted save counts. The write is volatile because the loop that
                    // waits to kill the server reads the count from another thread.
                    if (reply.StartsWith('1'))
                        Volatile.Write(ref acknowledged, spent);
                }
                catch (HttpRequestException)
                {
                    // A broken connection is the expected end of the work, so the task finishes
                    // normally and the await in KillInTheMiddle does not throw.
                    return;
                }
                catch (TaskCanceledException)
                {
                    // HttpClient reports its ten-second timeout this way, which is also taken to
                    // mean that the server is gone.
                    return;
                }
            }
        });
        var lastAcknowledged = await KillInTheMiddle(server, saving, () => Volatile.Read(ref acknowledged), 20);

        using var restarted = StartServer();
        try
        {
            // Logs in again by device to get a session from the restarted server.
            var again = await client.Login(login.DeviceId);
            // With 500 gems at the start and 477 stored, save 23 was the last one kept.
            var stored = start - TestVillages.Gems((await client.Load(again))[^2]);
            // If 22 was the last acknowledged, 22 or 23 may be stored. Less would be a lost save,
            // and more would be one that was never sent.
            Assert.InRange(stored, lastAcknowledged, lastAcknowledged + 1);
        }
        finally
        {
            // Disposing a Process only lets go of its handle and does not end the program, so it
            // is killed first, even when a check has failed.
            restarted.Kill(entireProcessTree: true);
            await restarted.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_server_killed_while_gifts_are_collected_loses_and_doubles_none()
    {
        // Well above the 10 acknowledgements waited for, so there are gifts left to collect when
        // the server is killed.
        const int Gifts = 60;
        var keys = ProtocolKeys.FromSettingsJson(
            File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", "settings.json"))
        );
        var server = StartServer();
        using var http = new HttpClient
        {
            BaseAddress = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"),
            Timeout = TimeSpan.FromSeconds(10),
        };
        var client = new WireClient(http, keys);
        // The player must exist before the gifts are written, since their rows carry the player's
        // id.
        var login = await client.NewPlayer();
        // Bonus gifts of one hero-item crafting token each, as a reward would leave them in the queue.
        using (
            var store = new Microsoft.Data.Sqlite.SqliteConnection(
                "Data Source=" + Path.Combine(dataDir, ServerDatabase.FileName)
            )
        )
        {
            store.Open();
            // Ids run from 1 to 60 in the order of collecting, so the gifts taken must be an
            // unbroken run from the start.
            for (var i = 1; i <= Gifts; i++)
            {
                using var add = store.CreateCommand();
                add.CommandText =
                    "INSERT INTO gifts (id, recipient_id, sender_id, type, payload, source, created_ms) "
                    + "VALUES ($id, $player, -1, 9, '4;1_Brakkval', $source, 0)";
                add.Parameters.AddWithValue("$id", i);
                add.Parameters.AddWithValue("$player", login.Id);
                add.Parameters.AddWithValue("$source", "crash:" + i.ToString(CultureInfo.InvariantCulture));
                add.ExecuteNonQuery();
            }
        }

        var acknowledged = 0;
        var collecting = Task.Run(async () =>
        {
            for (var id = 1; id <= Gifts; id++)
            {
                try
                {
                    // The request names the gift to collect, so gift 7 is sent as gifts>7^.
                    var accepted = "gifts>" + id.ToString(CultureInfo.InvariantCulture) + "^";
                    if ((await client.Send("m=ugm", login, accepted, order: id)).StartsWith('1'))
                        Volatile.Write(ref acknowledged, id);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    return;
                }
            }
        });
        var lastAcknowledged = await KillInTheMiddle(server, collecting, () => Volatile.Read(ref acknowledged), 10);

        using var restarted = StartServer();
        try
        {
            var fields = await client.Load(await client.Login(login.DeviceId));
            // Field 11 of a loaded game holds the gifts still waiting, and field 18, checked
            // below, the number of tokens.
            var left = Qx.Model.Gift.DeserializeGifts(fields[11], null).ConvertAll(g => g.giftId);
            var taken = Gifts - left.Count;
            Assert.InRange(taken, lastAcknowledged, lastAcknowledged + 1);
            // With 23 taken, exactly 24 to 60 must be left, in order. A count alone would miss a
            // wrong gift having been removed.
            Assert.Equal(Enumerable.Range(taken + 1, Gifts - taken), left);
            // One token for each gift taken: none counted twice, none lost.
            Assert.Equal(taken.ToString(CultureInfo.InvariantCulture), fields[18]);
        }
        finally
        {
            restarted.Kill(entireProcessTree: true);
            await restarted.WaitForExitAsync();
        }
    }

    [Fact]
    public async Task A_server_killed_while_purchases_queue_their_gifts_keeps_one_gift_for_each_purchase()
    {
        // More than the 10 acknowledged purchases waited for, so buying is still going on at the
        // kill.
        const int Purchases = 40;
        // The pack offered after lost battles gives its rewards as a gift in the buyer's queue.
        ServerWorld.Supply(ContentFolders.OfRepository(), new ServerClock(TimeProvider.System));
        var keys = ProtocolKeys.FromSettingsJson(
            File.ReadAllText(Path.Combine(ContentFolders.RepositoryRoot(), "content", "settings.json"))
        );
        var server = StartServer();
        using var http = new HttpClient
        {
            BaseAddress = new Uri("http://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/"),
            Timeout = TimeSpan.FromSeconds(10),
        };
        var client = new WireClient(http, keys);
        var login = await client.NewPlayer();
        // The pack is looked up for the present time, given as ticks divided down to milliseconds.
        // The result is null when there is no such pack, which would stop the test here.
        var (pack, packId, _) = Qx
            .Shop.OfferCatalogue.Pack(
                Qx.Shop.OfferCatalogue.LosingPack,
                DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond
            )!
            .Value;
        // The product belongs to the price of the first option, and Order sends option 0 to match
        // it.
        var product = Qx.Shop.StorePrices.specialOfferID[pack.Options[0].Price];

        // Each purchase is ordered, then checked by the server, which queues its gift; the server dies meanwhile.
        var orders = new List<KeyValuePair<string, string>[]>();
        var acknowledged = 0;
        var buying = Task.Run(async () =>
        {
            for (var i = 1; i <= Purchases; i++)
            {
                try
                {
                    var order = await client.Order(login, product, packId);
                    // Kept before the check is sent, so a purchase whose check is cut off is still
                    // in the list and can be checked again after the restart.
                    lock (orders)
                        orders.Add(order);
                    // Counts only purchases whose check was answered with a 1; an order alone
                    // queues no gift.
                    if ((await client.SendPlain("m=iapac&price=1.99&currency=USD", login, order)).StartsWith('1'))
                        Volatile.Write(ref acknowledged, i);
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    return;
                }
            }
        });
        var lastAcknowledged = await KillInTheMiddle(server, buying, () => Volatile.Read(ref acknowledged), 10);

        using var restarted = StartServer();
        try
        {
            // Every purchase the server answered has its gift; the one cut off may have it too.
            var again = await client.Login(login.DeviceId);
            var gifts = Qx.Model.Gift.DeserializeGifts((await client.Load(again))[11], null);
            // Counted before the purchases are checked again, as that may add the gift the crash
            // cut off.
            Assert.InRange(gifts.Count, lastAcknowledged, lastAcknowledged + 1);
            // The game checks again every purchase it still holds: none is lost, none counted twice.
            foreach (var order in orders)
                Assert.StartsWith("1#1#", await client.SendPlain("m=iapac&price=1.99&currency=USD", again, order));
            gifts = Qx.Model.Gift.DeserializeGifts((await client.Load(again))[11], null);
            // If 14 orders were made and 13 gifts stored before the crash, checking all 14 again
            // must end with 14: the missing gift is added and the other 13 are not repeated.
            Assert.Equal(orders.Count, gifts.Count);
            Assert.All(gifts, g => Assert.Equal(Qx.Model.Gift.GiftType.BonusGift, g.type));
            Assert.Equal(gifts.Count, gifts.Select(g => g.giftId).Distinct().Count());
        }
        finally
        {
            restarted.Kill(entireProcessTree: true);
            await restarted.WaitForExitAsync();
        }
    }

    /// <summary>The few requests this test needs, spoken as the client does, without a server object in this process.</summary>
    private sealed class WireClient(HttpClient http, ProtocolKeys keys)
    {
        /// <summary>
        /// Each request moves this on by 1000, so no two carry the same ticks and none looks like a
        /// retry of another. It goes on rising across the restart, as the same client is used.
        /// </summary>
        private long ticks = 5_000_000;

        /// <summary>
        /// Without a login the query goes out with no player or session, as registering and logging
        /// in need. A body makes it a POST with an encoded form part; otherwise it is a GET.
        /// </summary>
        public async Task<string> Send(string query, Login? login = null, string? body = null, int? order = null)
        {
            var full = login is null
                ? query
                : query + "&uid=" + login.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + login.SessionId;
            // The leading slash is cut off so that the address is taken relative to the client's
            // base address.
            var address = ServiceAddress.ForGameServer("", full, Interlocked.Add(ref ticks, 1000)).TrimStart('/');
            if (order is { } number)
                address += ServiceAddress.OrderSuffix(number);
            using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, address);
            if (body is not null)
            {
                var form = new MultipartFormDataContent();
                form.Add(
                    new ByteArrayContent(EnvelopeCodec.EncodeBody(body, login?.SessionId ?? "", keys)),
                    "signed__",
                    "signed__.dat"
                );
                request.Content = form;
            }
            using var response = await http.SendAsync(request);
            // The HTTP status isn't looked at: callers judge a reply by its first characters.
            return await response.Content.ReadAsStringAsync();
        }

        public async Task<Login> NewPlayer()
        {
            // Registering answers with a device id as its second field; the session comes only
            // from the login that follows.
            var device = (await Send("m=rmp&v=V1&locale=en&t=android")).Split('#')[1];
            return await Login(device);
        }

        /// <summary>A purchase ordered from the server's play-money billing; answers its signed fields.</summary>
        public async Task<KeyValuePair<string, string>[]> Order(Login buyer, string product, int offer)
        {
            using var form = new FormUrlEncodedContent(
                [
                    new("uid", buyer.Id.ToString(CultureInfo.InvariantCulture)),
                    new("sid", buyer.SessionId),
                    new("product", product),
                    new("offer", offer.ToString(CultureInfo.InvariantCulture)),
                    new("option", "0"),
                    new("guildmateBonus", "0"),
                ]
            );
            using var response = await http.PostAsync(BillingEndpoint.Path + "/order", form);
            // A failed status throws HttpRequestException, which the buying loop takes as the
            // server being gone.
            response.EnsureSuccessStatusCode();
            var root = System.Text.Json.JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
            // The names are those of the form fields SendPlain sends on, and the values are passed
            // along unchanged, so the signature still belongs to its data.
            return
            [
                new("data", root.GetProperty("data").GetString()!),
                new("signature", root.GetProperty("signature").GetString()!),
            ];
        }

        /// <summary>A request whose body is plain form fields, as the game sends a store purchase to be checked.</summary>
        public async Task<string> SendPlain(string query, Login login, KeyValuePair<string, string>[] fields)
        {
            // Adds player and session as Send does, but no order number, and the fields go out as
            // they are instead of through EnvelopeCodec.
            var full = query + "&uid=" + login.Id.ToString(CultureInfo.InvariantCulture) + "&sid=" + login.SessionId;
            var address = ServiceAddress.ForGameServer("", full, Interlocked.Add(ref ticks, 1000)).TrimStart('/');
            using var request = new HttpRequestMessage(HttpMethod.Post, address);
            var form = new MultipartFormDataContent();
            foreach (var (key, value) in fields)
                form.Add(new StringContent(value), key);
            request.Content = form;
            using var response = await http.SendAsync(request);
            return await response.Content.ReadAsStringAsync();
        }

        public async Task<Login> Login(string device)
        {
            // The first character is the status; after it come the player's id and the session id.
            // A refusal is not checked for here and would show as a failure to read the id.
            var fields = (await Send("m=abd&v=V1&deviceid=" + device + "&fbid=-1&locale=en&t=android&mobile=1"))[1..]
                .Split('#');
            return new Login(int.Parse(fields[0], CultureInfo.InvariantCulture), fields[1], device);
        }

        /// <summary>
        /// Drops the status character and splits the rest, so the field numbers used in the tests
        /// are positions in this array.
        /// </summary>
        public async Task<string[]> Load(Login login) =>
            (await Send("m=gpd&playerId=" + login.Id.ToString(CultureInfo.InvariantCulture), login))[1..].Split('#');
    }
}
