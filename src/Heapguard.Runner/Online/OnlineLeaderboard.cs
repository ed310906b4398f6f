using System.Collections.Concurrent;
using System.Security.Cryptography;
using Heapguard.Match;
using Heapguard.Platform.Core;
using Heapguard.Platform.Services;
using Heapguard.Platform.Storage;

namespace Heapguard.Runner.Online;

/// <summary>
/// The game services of a leaderboard server. Requests run off the frame loop; their answers wait
/// in a queue that <see cref="Pump"/> empties on the frame loop, so the game never waits for the
/// network and nothing of the simulation depends on when an answer comes. Signing in registers the
/// player on first use and keeps the token in the data folder; a ticket for each play mode is
/// fetched ahead and its seed offered to the next Start press; the score report waits for the
/// match's replay, recorded at the end of the same frame, and goes out with it.
/// </summary>
public sealed class OnlineLeaderboard : IGameServicesClient, IDisposable
{
    /// <summary>The setting that names the player on the online leaderboard.</summary>
    public const string PlayerNameSetting = "PlayerName";
    /// <summary>How long the run's end waits for reports still in flight.</summary>
    public static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(5);
    /// <summary>A ticket this close to its expiry is not offered; a fresh one is fetched.</summary>
    private static readonly TimeSpan TicketMargin = TimeSpan.FromHours(1);
    private const int PlayModes = 2;

    private readonly World _world;
    private readonly LeaderboardApi _api;
    private readonly TokenFile? _tokens;
    private readonly string? _dataFolder;
    private readonly ConcurrentQueue<Action> _answers = new();
    private readonly SemaphoreSlim _answered = new(0, int.MaxValue);
    private readonly List<Task> _reports = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly List<Action<bool>> _signInWaiters = new();
    private readonly MatchTicket?[] _tickets = new MatchTicket?[PlayModes];
    private readonly bool[] _fetchingTicket = new bool[PlayModes];
    private int _awaited;
    private bool _signingIn;
    private MatchTicket? _offered;
    private MatchTicket? _matchTicket;
    private PendingReport? _report;

    public OnlineLeaderboard(World world, Uri server, string? dataFolder, HttpMessageHandler? handler = null)
    {
        _world = world;
        _api = new LeaderboardApi(server, handler);
        _dataFolder = dataFolder;
        _tokens = dataFolder is null ? null : new TokenFile(dataFolder);
        world.MatchStarted += MatchStarted;
    }

    public Uri Server => _api.Server;
    public bool IsActivated { get; private set; }
    public SignedInPlayer? Player { get; private set; }
    /// <summary>The ticket of the match being played, when it is ranked.</summary>
    public MatchTicket? MatchTicket => _matchTicket;
    /// <summary>Requests whose answers a headless run waits for before its next frame.</summary>
    public bool HasAwaitedRequests => Volatile.Read(ref _awaited) > 0;
    /// <summary>The id of the last claim the server queued, for the leaderboard screen and tests.</summary>
    public long? LastClaim { get; private set; }

    public void Activate() => IsActivated = true;

    public void Authenticate(Action<bool> completed)
    {
        if (Player is not null)
        {
            _answers.Enqueue(() => completed(true));
            return;
        }
        _signInWaiters.Add(completed);
        if (!_signingIn) SignIn();
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> completed)
    {
        MatchTicket? ticket = _matchTicket;
        _matchTicket = null;
        if (ticket is null || Player is null)
        {
            _world.Log.Info("The match was not ranked: it started without a ticket from the leaderboard server");
            _answers.Enqueue(() => completed(false));
            return;
        }
        _report = new PendingReport(score, ticket, Player, completed);
    }

    /// <summary>The replay of the match that just ended, recorded at the end of its game-over frame.</summary>
    public void MatchRecorded(byte[] replay)
    {
        if (_report is not PendingReport report) return;
        _report = null;
        Send(report, replay);
    }

    public void ShowLeaderboard() => OnlineLeaderboardScreen.Open(_world, this);

    /// <summary>Keeps a fetched replay in the data folder and opens it in a new run of the game; null when it cannot.</summary>
    public string? OpenReplay(long scoreId, byte[] replay)
    {
        if (_dataFolder is null) return null;
        string file = Path.Combine(_dataFolder, TokenFile.FolderName, "replays",
            "heapguard-" + scoreId.ToString(System.Globalization.CultureInfo.InvariantCulture) + Replays.ReplayFile.Extension);
        try
        {
            AtomicFile.WriteAllBytes(file, replay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Warning($"Could not keep the replay {file}: {e.Message}");
            return null;
        }
        return ReplayLauncher.Open(file) ? file : null;
    }

    /// <summary>
    /// Hands the answers that arrived to the game, on the frame loop, and offers the next match's seed.
    /// A headless run passes a wait, so the answers it is waiting for arrive before its next frame.
    /// </summary>
    public void Pump(TimeSpan wait)
    {
        if (wait > TimeSpan.Zero)
        {
            DateTime until = DateTime.UtcNow + wait;
            while (HasAwaitedRequests && _answers.IsEmpty && DateTime.UtcNow < until) _answered.Wait(until - DateTime.UtcNow);
        }
        while (_answers.TryDequeue(out Action? answer)) answer();
        if (_report is PendingReport unrecorded)
        {
            _report = null;
            _world.Log.Info("The match was not ranked: no replay of it was recorded");
            unrecorded.Completed(false);
        }
        OfferTicket();
    }

    /// <summary>Fetches the top of the play mode's board and the player's own place; the answer comes on the frame loop.</summary>
    public void FetchStanding(int playMode, int count, Action<OnlineStanding?, string?> answered)
    {
        SignedInPlayer? player = Player;
        Run(async () =>
        {
            IReadOnlyList<OnlineEntry> top = await _api.TopAsync(playMode, count);
            OnlineEntry? own = player is null ? null : await _api.OwnAsync(player.Id, playMode);
            return new OnlineStanding(top, own);
        }, standing => answered(standing, null), e => answered(null, e.Message), awaited: true);
    }

    /// <summary>Downloads a ranked score's replay; the answer comes on the frame loop.</summary>
    public void FetchReplay(long scoreId, Action<byte[]?, string?> answered) =>
        Run(() => _api.ReplayAsync(scoreId), bytes => answered(bytes, null), e => answered(null, e.Message), awaited: true);

    private void SignIn()
    {
        _signingIn = true;
        string wanted = _world.Settings.GetString(PlayerNameSetting, "").Trim();
        Uri server = _api.Server;
        Run(async () =>
        {
            SignedInPlayer? player = _tokens?.Read(server);
            if (player is not null)
            {
                try
                {
                    player = player with { Name = await _api.NameAsync(player.Token) };
                }
                catch (OnlineException e) when (e.Status == 401)
                {
                    // The server no longer knows this token (the account was deleted, or the server is new): a lost token means a new account.
                    player = null;
                }
            }
            if (player is null)
            {
                player = await _api.RegisterAsync(wanted.Length > 0 ? wanted : GeneratedName());
                _tokens?.Write(server, player);
            }
            else if (wanted.Length > 0 && wanted != player.Name)
            {
                player = player with { Name = await _api.RenameAsync(player.Token, wanted) };
                _tokens?.Write(server, player);
            }
            return player;
        }, SignedIn, SignInFailed, awaited: true);
    }

    private void SignedIn(SignedInPlayer player)
    {
        _signingIn = false;
        Player = player;
        if (_world.Settings.GetString(PlayerNameSetting, "") != player.Name) _world.Settings.SetString(PlayerNameSetting, player.Name);
        _world.Log.Info($"Signed in to the leaderboard at {_api.Server} as {player.Name}");
        for (int mode = 0; mode < PlayModes; mode++) FetchTicket(mode);
        AnswerSignIn(true);
    }

    private void SignInFailed(OnlineException e)
    {
        _signingIn = false;
        _world.Log.Warning("Could not sign in to the leaderboard: " + e.Message);
        AnswerSignIn(false);
    }

    private void AnswerSignIn(bool success)
    {
        Action<bool>[] waiting = _signInWaiters.ToArray();
        _signInWaiters.Clear();
        foreach (Action<bool> completed in waiting) completed(success);
    }

    private void FetchTicket(int playMode)
    {
        if (Player is not SignedInPlayer player || _fetchingTicket[playMode]) return;
        _fetchingTicket[playMode] = true;
        Run(() => _api.TicketAsync(player.Token, playMode), ticket =>
        {
            _fetchingTicket[playMode] = false;
            if (ticket.PlayMode == playMode) _tickets[playMode] = ticket;
        }, e =>
        {
            _fetchingTicket[playMode] = false;
            _world.Log.Warning("Could not fetch a match ticket: " + e.Message);
        }, awaited: true);
    }

    /// <summary>On the start screen, the selected mode's ticket seeds the match the next Start press begins.</summary>
    private void OfferTicket()
    {
        if (Player is null || !StartScript.ShowInstructions) return;
        int mode = StartScript.SelectedMode;
        if (mode is < 0 or >= PlayModes) return;
        MatchTicket? ticket = _tickets[mode];
        if (ticket is null || ticket.ExpiresAt - DateTimeOffset.UtcNow < TicketMargin)
        {
            _tickets[mode] = null;
            FetchTicket(mode);
            return;
        }
        if (_offered == ticket) return;
        _world.Seeds.OfferMatchSeed(ticket.MatchSeed);
        _offered = ticket;
    }

    private void MatchStarted()
    {
        MatchTicket? offered = _offered;
        _offered = null;
        bool ranked = offered is not null && _world.Seeds.MatchSeedWasOffered && _world.Seeds.MatchSeed == offered.MatchSeed
            && StartScript.SelectedMode == offered.PlayMode;
        _matchTicket = ranked ? offered : null;
        if (!ranked) return;
        _tickets[offered!.PlayMode] = null;
        // The next match's ticket is fetched during this one.
        FetchTicket(offered.PlayMode);
    }

    private void Send(PendingReport report, byte[] replay)
    {
        Task sent = Run(() => _api.ClaimAsync(report.Player.Token, report.Ticket.Ticket, report.Score, replay), claim =>
        {
            LastClaim = claim;
            _world.Log.Info($"Score {report.Score} sent to the leaderboard; claim {claim} waits for the server to re-run the match");
            report.Completed(true);
            FollowClaim(claim);
        }, e =>
        {
            _world.Log.Warning("The leaderboard did not take the score: " + e.Message);
            report.Completed(false);
        }, awaited: true);
        _reports.Add(sent);
    }

    /// <summary>Logs the server's verdict once it has re-run the match; nothing waits for it.</summary>
    private void FollowClaim(long claim)
    {
        CancellationToken closing = _closing.Token;
        Run(async () =>
        {
            for (int look = 0; look < 60 && !closing.IsCancellationRequested; look++)
            {
                (string status, string? reason) = await _api.ClaimStatusAsync(claim);
                if (status != "pending") return (status, reason);
                await Task.Delay(TimeSpan.FromSeconds(2), closing);
            }
            return ("pending", (string?)null);
        }, verdict =>
        {
            if (verdict.Item1 == "verified") _world.Log.Info($"The leaderboard verified claim {claim}");
            else if (verdict.Item1 == "rejected") _world.Log.Warning($"The leaderboard rejected claim {claim}: {verdict.Item2}");
        }, _ => { }, awaited: false);
    }

    private Task Run<T>(Func<Task<T>> work, Action<T> answered, Action<OnlineException> failed, bool awaited)
    {
        if (awaited) Interlocked.Increment(ref _awaited);
        return Task.Run(async () =>
        {
            Action answer;
            try
            {
                T result = await work();
                answer = () => answered(result);
            }
            catch (OnlineException e)
            {
                answer = () => failed(e);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException or InvalidOperationException)
            {
                var wrapped = new OnlineException(e.Message);
                answer = () => failed(wrapped);
            }
            _answers.Enqueue(answer);
            if (awaited) Interlocked.Decrement(ref _awaited);
            _answered.Release();
        });
    }

    private static string GeneratedName() => "Player " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Gives reports still in flight up to <see cref="ExitGrace"/> to reach the server, then lets go.</summary>
    public void Dispose()
    {
        _world.MatchStarted -= MatchStarted;
        Task[] reports = _reports.Where(r => !r.IsCompleted).ToArray();
        if (reports.Length > 0 && !Task.WaitAll(reports, ExitGrace))
            _world.Log.Warning($"A score report was still on its way to the leaderboard after {ExitGrace.TotalSeconds:0} seconds and was dropped");
        _closing.Cancel();
        while (_answers.TryDequeue(out Action? answer)) answer();
        _api.Dispose();
    }

    private sealed record PendingReport(long Score, MatchTicket Ticket, SignedInPlayer Player, Action<bool> Completed);
}
