using Qx.Engine;
using Qx.Model;
using Qx.Net;

namespace Qx.Network;

/// <summary>
/// The one way to the game server. Every request goes through <see cref="Execute"/>: independent ones run at once,
/// side by side; ordered ones wait their turn in one queue, are retried on transport failures and numbered, and
/// background saves that would only repeat themselves are dropped. Polled once per rendered frame.
/// </summary>
public sealed partial class NetworkManager : Component
{
    public float ORDERED_TIMEOUT = 60f;
    public int ORDERED_RETRIES = 3;
    public float ORDERED_TIME_GAP = 5f;
    public float UNORDERED_TIMEOUT = 10f;
    public int UNORDERED_RETRIES = 2;

    /// <summary>How long an idle game goes without a word to the server before it asks whether its session stands.</summary>
    public float IDLE_CHECK_SECONDS = 3f;

    private AuthToken? authToken;
    private double m_lastExecutionTime;
    private readonly List<HTTPProtocol> m_executionQueue = [];
    private int m_orderedId;
    private readonly List<Run> unordered = [];
    private Run? orderedRun;
    private IGameTransport? transport;
    private NetworkEnvironment? environment;

    /// <summary>Where the outcome of ordered requests is reported; the controller supplies it.</summary>
    public InternetConnectionMonitor? ConnectionMonitor { get; set; }

    /// <summary>
    /// Told of each ordered request the server refused because it would not store the village it carried, once the
    /// request's own handler has had its reply; the controller supplies it.
    /// </summary>
    public Action<Request>? VillageRefused { get; set; }

    /// <summary>
    /// Told, before the request's own handler, of a reply that says a move of the server's clock ended the session:
    /// the controller starts logging in again at once, whatever request it was, so that the scene with the screen
    /// that asked is on its way out before that screen reads the refusal (an empty list, a request said to be
    /// refused); the handler still hears it and takes back what it showed in advance.
    /// </summary>
    public Action? ClockMoved { get; set; }

    public NetworkEnvironment Environment =>
        environment ?? throw new InvalidOperationException("The network manager is not configured.");

    /// <summary>How many ordered exchanges wait or run; the first one runs.</summary>
    public int OrderedCount => m_executionQueue.Count;

    /// <summary>How many independent exchanges run.</summary>
    public int UnorderedCount => unordered.Count;

    public void Configure(IGameTransport transport, NetworkEnvironment environment)
    {
        this.transport = transport;
        this.environment = environment;
        AccountIdCipher.Current = new Qx.Encryption.TripleDESCoder(environment.Keys);
        BattleDataRequest.WarPointsOffset = environment.Keys.WarPointsOffset;
    }

    public AuthToken? GetAuthToken() => authToken;

    /// <summary>Builds the exchange of a request and sends it, at once or in its turn. Returns the request.</summary>
    public T Execute<T>(T request, HTTPProtocol.Target target = HTTPProtocol.Target.Base)
        where T : Request
    {
        var exchange = new HTTPProtocol(request, authToken, target, Environment);
        if (request.OrderingType != Request.Type.Independent)
            ProcessOrdered(exchange);
        else
            ExecuteUnordered(exchange);
        return request;
    }

    /// <summary>
    /// Completes a request with an error reply of our own instead of sending it; the completion arrives at the
    /// next poll, like any reply.
    /// </summary>
    public T Refuse<T>(T request, string errorReply)
        where T : Request
    {
        var exchange = new HTTPProtocol(request, authToken, HTTPProtocol.Target.Base, Environment)
        {
            output = errorReply,
        };
        unordered.Add(new Run(exchange, 0, 0f, null));
        return request;
    }

    /// <summary>Advances every exchange under way; the frame handler calls it.</summary>
    public void Poll()
    {
        var now = Now;
        SendWhenLoggedIn(now);
        for (var i = unordered.Count - 1; i >= 0; i--)
        {
            if (unordered[i].Advance(this, now))
                unordered.RemoveAt(i);
        }
        if (orderedRun is { } run && Advance(run, now))
            MoveQueue(run);
    }

    /// <summary>
    /// Runs the ordered queue to its end now, waiting for each answer in turn, within the time given. A save sent
    /// outside the order (as the game is put away, quits or logs in again) then reaches the server after every
    /// change the player made before it: it never overtakes a reward's claim still waiting its turn, which would
    /// show the server gems it has not credited yet, nor leaves that claim behind in a queue the new login drops.
    /// What the time does not allow goes on in the usual way. A move of the clock told meanwhile is left to the
    /// caller, which is saving and logging in again already.
    /// </summary>
    public void SendOrderedNow(TimeSpan within)
    {
        if (sendingNow)
            return;
        sendingNow = true;
        var until = Now + within.TotalSeconds;
        try
        {
            while (orderedRun is { } run)
            {
                // Called from the hand-over of this very answer: it is in, and the queue goes on past it.
                if (run == advancing)
                {
                    MoveQueue(run);
                    continue;
                }
                var left = until - Now;
                if (left <= 0 || !run.Exchange.WaitForAttempt(TimeSpan.FromSeconds(left)))
                    return;
                if (Advance(run, Now))
                    MoveQueue(run);
            }
        }
        finally
        {
            sendingNow = false;
        }
    }

    private bool sendingNow;

    // The ordered run whose answer is being handed over, which a handler may interrupt with a save.
    private Run? advancing;

    private bool Advance(Run run, double now)
    {
        var outer = advancing;
        advancing = run;
        try
        {
            return run.Advance(this, now);
        }
        finally
        {
            advancing = outer;
        }
    }

    protected override void OnFrame() => Poll();

    protected override void OnRemove()
    {
        orderedRun?.Exchange.Abort();
        foreach (var run in unordered)
            run.Exchange.Abort();
    }

    internal void ProcessOrdered(HTTPProtocol exchange)
    {
        if (exchange.Skippable && Now - m_lastExecutionTime < ORDERED_TIME_GAP)
            return;
        if (m_executionQueue.Count > 0)
        {
            if (exchange.Skippable && IsEssentialInQueue())
                return;
            ClearSkippables();
            m_executionQueue.Add(exchange);
            return;
        }
        m_executionQueue.Add(exchange);
        ExecuteOrdered(exchange);
    }

    internal bool IsEssentialInQueue()
    {
        foreach (var queued in m_executionQueue)
        {
            if (!queued.Skippable)
                return true;
        }
        return false;
    }

    internal void ClearSkippables()
    {
        for (var i = m_executionQueue.Count - 1; i >= 1; i--)
        {
            if (!m_executionQueue[i].Skippable)
                break;
            m_executionQueue.RemoveAt(i);
        }
    }

    /// <summary>The reward claims waiting in the order that have not gone out yet.</summary>
    internal List<IRewardClaim> ClaimsNotSent(int from = 0)
    {
        var claims = new List<IRewardClaim>();
        for (var i = Math.Max(from, orderedRun is null ? 0 : 1); i < m_executionQueue.Count; i++)
        {
            if (m_executionQueue[i].Request is IRewardClaim claim)
                claims.Add(claim);
        }
        return claims;
    }

    /// <summary>
    /// The reward claims the server may not have taken in yet: those waiting in the order, and the one under way when
    /// its reward stays out until it is answered (a battle's report).
    /// </summary>
    internal List<IRewardClaim> ClaimsNotAnswered()
    {
        var claims = ClaimsNotSent();
        if (orderedRun?.Exchange.Request is IRewardClaim { LeftOutUntilAnswered: true } underWay)
            claims.Insert(0, underWay);
        return claims;
    }

    private void ExecuteOrdered(HTTPProtocol exchange)
    {
        // The claims waiting behind it are not the server's yet when it takes this one in.
        exchange.Request.ClaimsBehind = ClaimsNotSent(from: 1);
        m_lastExecutionTime = Now;
        m_orderedId++;
        orderedRun = new Run(exchange, ORDERED_RETRIES, ORDERED_TIMEOUT, m_orderedId);
        orderedRun.Start(this, Now);
    }

    // The run has ended: the next in the queue starts. A run the queue has moved past already changes nothing.
    private void MoveQueue(Run finished)
    {
        if (orderedRun != finished)
            return;
        orderedRun = null;
        if (m_executionQueue.Count > 0)
            m_executionQueue.RemoveAt(0);
        if (m_executionQueue.Count > 0)
            ExecuteOrdered(m_executionQueue[0]);
    }

    private void ExecuteUnordered(HTTPProtocol exchange)
    {
        var run = new Run(exchange, UNORDERED_RETRIES, UNORDERED_TIMEOUT, null);
        unordered.Add(run);
        run.Start(this, Now);
    }

    private double Now => Environment.Clock.RealSeconds;

    // When the last attempt of any exchange went out or its answer came in.
    private double lastExchangeAt;

    /// <summary>
    /// Asks the server, lightly, whether the session still stands, once nothing has gone to it or come from it for
    /// <see cref="IDLE_CHECK_SECONDS"/>: a move of the server's clock ends the session, and a game left open and idle
    /// hears of it within seconds rather than at its next save. The question is the unchanged-village report, sent
    /// outside the order; nothing goes while a request is under way or before a login. True when it was sent.
    /// </summary>
    public bool CheckSessionWhenIdle(int playerId)
    {
        if (
            authToken is null
            || playerId <= 0
            || orderedRun is not null
            || m_executionQueue.Count > 0
            || unordered.Count > 0
            || Now - lastExchangeAt < IDLE_CHECK_SECONDS
        )
            return false;
        Execute(new PlayerDataRequest(playerId, null) { OrderingType = Request.Type.Independent });
        return true;
    }

    private IGameTransport Transport =>
        transport ?? throw new InvalidOperationException("The network manager is not configured.");

    /// <summary>The attempts of one exchange, and the finish that hands its reply over exactly once.</summary>
    private sealed class Run(HTTPProtocol exchange, int attempts, float timeout, int? orderNumber)
    {
        private int attempt;

        public HTTPProtocol Exchange { get; } = exchange;

        public void Start(NetworkManager manager, double now) => Attempt(manager, now);

        /// <summary>True when the exchange has finished.</summary>
        public bool Advance(NetworkManager manager, double now)
        {
            if (!Exchange.PollAttempt(now))
                return false;
            attempt++;
            manager.lastExchangeAt = now;
            if (!Exchange.Completed && attempt < attempts && Attempt(manager, now))
                return false;
            if (orderNumber is not null)
                manager.ConnectionMonitor?.SetConnected(Exchange.Completed);
            if (!manager.sendingNow && Exchange.Completed && IsClockMove(Exchange.GetStringResponse()))
                manager.ClockMoved?.Invoke();
            try
            {
                Exchange.Finish();
            }
            catch (Exception exception)
            {
                // A failing reply handler must not stall the queue or the frame; the request has completed.
                ComponentExt.SendExceptionLog(exception, ComponentExt.CrashHeader);
            }
            // A request sent outside the order may overtake the one that makes its village legal (a craft's
            // answer); the saves in the order are judged in turn and tell what the server will not keep.
            if (
                orderNumber is not null
                && Exchange.Request is { Result: Request.ResultType.Error } refused
                && Qx.Protocol.ReplyText.IsVillageRefusal(refused.ErrorMessage)
            )
                manager.VillageRefused?.Invoke(refused);
            return true;
        }

        private static bool IsClockMove(string? reply) =>
            reply
            == Qx.Protocol.ReplyText.Error(
                Qx.Protocol.ErrorCode.SessionExpired,
                Qx.Protocol.ReplyText.ClockMovedMessage
            );

        private bool Attempt(NetworkManager manager, double now)
        {
            try
            {
                Exchange.SendRequest(manager.Transport, timeout, orderNumber, now);
                manager.lastExchangeAt = now;
                return true;
            }
            catch (Exception exception)
            {
                ComponentExt.SendExceptionLog(exception, ComponentExt.CrashHeader);
                Exchange.output = HTTPProtocol.CommunicationText + exception.Message;
                return false;
            }
        }
    }
}
