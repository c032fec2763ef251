namespace Server;

/// <summary>
/// Everything the servers can be told. Defaults suit a local game; keys have no default here and
/// come from the settings file, the environment or the command line.
/// </summary>
public sealed class ServerOptions
{
    /// <summary>Address every listener binds to (loopback by default).</summary>
    public string Host { get; set; } = "127.0.0.1";

    /// <summary>Login server port; 0 picks a free one.</summary>
    public int LoginPort { get; set; }

    /// <summary>Game server port; 0 picks a free one.</summary>
    public int GamePort { get; set; }

    /// <summary>Port of the HTTP endpoints (head pictures, store stand-in); 0 picks a free one.</summary>
    public int HttpPort { get; set; }

    /// <summary>Port of the metrics endpoints ("/metrics" for Prometheus, "/healthz"); 0 picks a free one, −1 switches them off.</summary>
    public int MetricsPort { get; set; } = -1;

    /// <summary>Directory holding the data file; required.</summary>
    public string DataDirectory { get; set; } = "";

    /// <summary>Number of bot players waiting for lonely humans; 0 switches bots off.</summary>
    public int Bots { get; set; }

    /// <summary>Development mode: the solution of a running game may be asked for.</summary>
    public bool Dev { get; set; }

    /// <summary>Length of a matched game in milliseconds.</summary>
    public long GameTimeMs { get; set; } = 600_000;

    /// <summary>How long a player waits in matchmaking before the failure push.</summary>
    public int MatchTimeoutMs { get; set; } = 30_000;

    /// <summary>Rating difference accepted at once when pairing (before the deviation and the wait widen it).</summary>
    public int MatchWindowStart { get; set; } = 100;

    /// <summary>How much the accepted rating difference grows per second of waiting.</summary>
    public int MatchWindowGrowthPerSecond { get; set; } = 100;

    /// <summary>How long a human waits alone before a bot joins the queue.</summary>
    public int BotJoinDelayMs { get; set; } = 5_000;

    /// <summary>Shortest pause between two entries of a bot.</summary>
    public int BotMinDelayMs { get; set; } = 2_000;

    /// <summary>Longest pause between two entries of a bot.</summary>
    public int BotMaxDelayMs { get; set; } = 6_000;

    /// <summary>Share of a bot's entries that are deliberately wrong.</summary>
    public double BotMistakeRate { get; set; } = 0.08;

    /// <summary>Quiet time after which the server sends its heartbeat (shorter than the client's idle time).</summary>
    public int HeartbeatIntervalMs { get; set; } = 3_000;

    /// <summary>A connection silent for this many heartbeat intervals is closed.</summary>
    public int IdleCloseIntervals { get; set; } = 4;

    /// <summary>How long a login token stays valid.</summary>
    public int TokenLifetimeSeconds { get; set; } = 600;

    /// <summary>How long a token validated at the game server signs the player in on the HTTP side.</summary>
    public int SessionLifetimeSeconds { get; set; } = 86_400;

    /// <summary>HMAC key the store stand-in signs MAC keys with (base64 or text). A setting, never in code.</summary>
    public string? StoreMacSigningKey { get; set; }

    /// <summary>A file holding the store signing key (base64); without it and without the key setting a key is made in the data directory.</summary>
    public string? StoreSigningKeyFile { get; set; }

    /// <summary>PBKDF2 iterations of a new store stand-in password hash.</summary>
    public int StorePasswordIterations { get; set; } = 600_000;

    /// <summary>New accounts (guest or store) one address may make per hour; 0 lifts the limit.</summary>
    public int SignUpsPerAddressPerHour { get; set; } = 20;

    /// <summary>Failed store sign-ins one address may make per hour before it is refused for a while.</summary>
    public int StoreFailedSignInsPerAddressPerHour { get; set; } = 20;

    /// <summary>How long a MAC key handed out by the store stand-in is accepted.</summary>
    public int StoreKeyLifetimeDays { get; set; } = 30;

    /// <summary>Matched versus games granted per day.</summary>
    public int DailyMatchAllowance { get; set; } = 10;

    /// <summary>Private room creations granted per day.</summary>
    public int DailyCreateRoomAllowance { get; set; } = 5;

    /// <summary>Matches added by one advert reward.</summary>
    public int AdvertMatchGrant { get; set; } = 3;

    /// <summary>Room creations added by one advert reward.</summary>
    public int AdvertRoomGrant { get; set; } = 3;

    /// <summary>Advert rewards of each kind honoured per player and day.</summary>
    public int MaxAdvertGrantsPerDay { get; set; } = 10;

    /// <summary>Whether matched versus games have troubles.</summary>
    public bool MatchTroubles { get; set; } = true;

    /// <summary>Shortest trouble, seconds.</summary>
    public int TroubleMinSeconds { get; set; } = 3;

    /// <summary>Longest trouble, seconds.</summary>
    public int TroubleMaxSeconds { get; set; } = 5;

    /// <summary>
    /// Countdown between "all ready" and the next round's question; as long as the countdown the
    /// client shows (10 to 1), so the round starts when the count runs out.
    /// </summary>
    public int NextRoundCountdownMs { get; set; } = 10_000;

    /// <summary>Shortest gap between two chat messages of one player.</summary>
    public int ChatMinIntervalMs { get; set; } = 1_000;

    /// <summary>Entries in the rank list.</summary>
    public int RankSize { get; set; } = 50;

    /// <summary>Difficulty (0–4) of matched questions.</summary>
    public int MatchDifficulty { get; set; } = 2;

    /// <summary>Shortest gap between two online-count pushes.</summary>
    public int OnlineCountIntervalMs { get; set; } = 2_000;

    /// <summary>
    /// How long the seat of a player whose connection closed during a game (or in a room) is kept
    /// for a sign-in of the same account to resume it; 0 gives the seat up at once.
    /// </summary>
    public int ResumeGraceMs { get; set; } = 90_000;

    /// <summary>Frames a connection may have waiting to be sent before it is dropped as too slow.</summary>
    public int SendQueueCapacity { get; set; } = 512;

    /// <summary>Entries (1014) a player may make per second, at a human pace; entries beyond it are refused unjudged.</summary>
    public int EntryRatePerSecond { get; set; } = 10;

    /// <summary>Rooms sent in one room list (the most relevant first); entering by number reaches any room.</summary>
    public int RoomListSize { get; set; } = 50;

    /// <summary>Wrong room passwords one player may try per <see cref="PasswordWindowMs"/> before a pause.</summary>
    public int PasswordFailuresPerPlayer { get; set; } = 5;

    /// <summary>Wrong passwords one room takes per <see cref="PasswordWindowMs"/>, from everyone, before a pause.</summary>
    public int PasswordFailuresPerRoom { get; set; } = 20;

    /// <summary>The window the password failures are counted in, and the pause once they are used up.</summary>
    public int PasswordWindowMs { get; set; } = 60_000;

    /// <summary>
    /// The application's current major version: a client with an older one is told to install the
    /// new package (version check answer 3); releases are offered to clients of this version.
    /// </summary>
    public int BigVersion { get; set; } = 1;

    /// <summary>
    /// Base address the clients are told to fetch release files from ("…/releases/N/name" below
    /// it), ending in "/": a CDN or proxy in front of this server. None: this server's HTTP port.
    /// </summary>
    public string? ReleaseBaseUrl { get; set; }

    /// <summary>Connections each frame protocol (login, game) holds at once; past it a newcomer is told "no service" and closed.</summary>
    public int MaxConnections { get; set; } = 10_000;

    /// <summary>Connections each frame protocol holds at once from one address.</summary>
    public int MaxConnectionsPerAddress { get; set; } = 100;

    /// <summary>A connection that has not signed in this long after it opened is closed, heartbeats or not.</summary>
    public int SignInDeadlineMs { get; set; } = 5_000;

    /// <summary>Requests a connection may send at once before it is refused (0 switches request budgets off).</summary>
    public int RequestBurst { get; set; } = 40;

    /// <summary>Requests per second a connection may keep up.</summary>
    public double RequestsPerSecond { get; set; } = 20;

    /// <summary>Heartbeats a connection may send at once.</summary>
    public int HeartbeatBurst { get; set; } = 5;

    /// <summary>Heartbeats per second a connection may keep up.</summary>
    public double HeartbeatsPerSecond { get; set; } = 1;

    /// <summary>Refused frames (with few forgiven) after which a connection is closed as a flooder.</summary>
    public int FloodRefusals { get; set; } = 100;

    /// <summary>Refused frames forgiven per second.</summary>
    public double FloodRefusalsForgivenPerSecond { get; set; } = 5;

    /// <summary>Requests of one connection waiting for the game loop or the login worker; more are refused.</summary>
    public int TurnQueueCapacity { get; set; } = 64;

    /// <summary>How long the rank list, once computed, is served from memory.</summary>
    public int RankRefreshMs { get; set; } = 5_000;

    /// <summary>Largest HTTP request body accepted.</summary>
    public int HttpMaxRequestBodyBytes { get; set; } = 64 * 1024;

    /// <summary>How long an idle HTTP keep-alive connection is kept.</summary>
    public int HttpKeepAliveSeconds { get; set; } = 30;

    // Recorded games.

    /// <summary>Finished games kept per player for replays (the oldest goes when another is stored).</summary>
    public int ReplaysKeptPerPlayer { get; set; } = 50;

    /// <summary>The request budget every frame connection gets, topped up each <paramref name="period"/>.</summary>
    public Net.BudgetSettings Budget(TimeSpan period) =>
        new(RequestBurst, RequestsPerSecond, HeartbeatBurst, HeartbeatsPerSecond, FloodRefusals, FloodRefusalsForgivenPerSecond, period);

    /// <summary>Checks the values and throws on one that cannot work.</summary>
    public void Validate()
    {
        static void Require(bool ok, string what)
        {
            if (!ok)
            {
                throw new ArgumentException("Invalid server option: " + what);
            }
        }

        Require(!string.IsNullOrWhiteSpace(DataDirectory), "a data directory is required (--data DIR)");
        Require(LoginPort is >= 0 and <= 65535, "login port");
        Require(GamePort is >= 0 and <= 65535, "game port");
        Require(HttpPort is >= 0 and <= 65535, "http port");
        Require(MetricsPort is >= -1 and <= 65535, "metrics port (−1 for none)");
        Require(Bots is >= 0 and <= 10_000, "bots");
        Require(GameTimeMs > 0, "game time");
        Require(MatchTimeoutMs > 0, "match timeout");
        Require(HeartbeatIntervalMs > 0, "heartbeat interval");
        Require(IdleCloseIntervals >= 2, "idle close intervals");
        Require(TokenLifetimeSeconds > 0, "token lifetime");
        Require(SessionLifetimeSeconds > 0, "session lifetime");
        Require(BotMinDelayMs > 0 && BotMaxDelayMs >= BotMinDelayMs, "bot pace");
        Require(BotMistakeRate is >= 0 and < 1, "bot mistake rate");
        Require(TroubleMinSeconds is >= 1 and <= 10 && TroubleMaxSeconds >= TroubleMinSeconds && TroubleMaxSeconds <= 10, "trouble seconds");
        Require(MatchDifficulty is >= 0 and <= 4, "match difficulty");
        Require(EntryRatePerSecond is > 0 and <= 1_000, "entry rate");
        Require(RoomListSize is > 0 and <= 200, "room list size");
        Require(PasswordFailuresPerPlayer > 0 && PasswordFailuresPerRoom > 0 && PasswordWindowMs > 0, "password limits");
        Require(SendQueueCapacity >= 16, "send queue capacity");
        Require(ResumeGraceMs >= 0, "resume grace");
        Require(RankSize is > 0 and <= 500, "rank size");
        Require(BigVersion >= 0, "big version");
        Require(ReleaseBaseUrl is not { Length: > 0 } url
            || (Uri.TryCreate(url, UriKind.Absolute, out Uri? release) && (release.Scheme == Uri.UriSchemeHttp || release.Scheme == Uri.UriSchemeHttps) && url.EndsWith('/')),
            "release base URL (an http or https address ending in \"/\")");
        Require(MaxConnections > 0 && MaxConnectionsPerAddress > 0, "connection caps");
        Require(SignInDeadlineMs > 0, "sign-in deadline");
        Require(RequestBurst >= 0 && RequestsPerSecond > 0 && HeartbeatBurst > 0 && HeartbeatsPerSecond > 0, "request budget");
        Require(FloodRefusals > 0 && FloodRefusalsForgivenPerSecond >= 0, "flood refusals");
        Require(TurnQueueCapacity > 0, "turn queue capacity");
        Require(RankRefreshMs >= 0, "rank refresh");
        Require(HttpMaxRequestBodyBytes > 0 && HttpKeepAliveSeconds > 0, "http limits");
        Require(DailyMatchAllowance >= 0 && DailyCreateRoomAllowance >= 0, "daily allowances");
        Require(StorePasswordIterations is >= 1_000 and <= 10_000_000, "store password iterations");
        Require(ReplaysKeptPerPlayer is > 0 and <= 1_000, "replays kept per player");
        Require(SignUpsPerAddressPerHour >= 0 && StoreFailedSignInsPerAddressPerHour > 0, "sign-up and sign-in limits");
        Require(RatingTau is > 0 and <= 2 && MatchWindowPerDeviation is >= 0 and <= 10, "rating options");
        ValidateCluster(Require);
    }

    // ----- The cluster: where the game state's grains run -----

    /// <summary>
    /// PostgreSQL connection string of the cluster's player store, membership table and game storage
    /// (--postgres CONN or SUDOKU_SERVER_POSTGRESCONNECTIONSTRING); empty: one process with its SQLite
    /// file, localhost clustering and in-memory game storage. Holds a password: never logged.
    /// </summary>
    public string PostgresConnectionString { get; set; } = "";

    /// <summary>The cluster's name: nodes with the same name on the same membership table form one cluster.</summary>
    public string ClusterId { get; set; } = "sudoku";

    /// <summary>Port of the silo (node-to-node traffic); 0 picks a free one.</summary>
    public int SiloPort { get; set; }

    /// <summary>The address other nodes reach this one at, and that the login hands out for its game port.</summary>
    public string AdvertisedAddress { get; set; } = "127.0.0.1";

    /// <summary>
    /// Without PostgreSQL, several nodes on one machine (development, tests) form a cluster around
    /// a first one: its silo endpoint as "address:port"; empty: this node is the first (or alone).
    /// </summary>
    public string PrimarySilo { get; set; } = "";

    /// <summary>
    /// Whether matched games between two people are kept in the player store at each accepted entry,
    /// so that another node carries a game on when its node dies: by default on PostgreSQL (a
    /// cluster), off with SQLite (one process; nodes on one machine may turn it on).
    /// </summary>
    public bool? StoreLiveGames { get; set; }

    /// <summary>Whether matched games are kept in the player store (see <see cref="StoreLiveGames"/>).</summary>
    public bool StoresLiveGames => StoreLiveGames ?? PostgresConnectionString.Length > 0;

    private void ValidateCluster(Action<bool, string> require)
    {
        require(SiloPort is >= 0 and <= 65535, "silo port");
        require(!string.IsNullOrWhiteSpace(ClusterId) && ClusterId.Length <= 100, "cluster id");
        require(System.Net.IPAddress.TryParse(AdvertisedAddress, out _), "advertised address (an IP address)");
        require(PrimarySilo.Length == 0 || (System.Net.IPEndPoint.TryParse(PrimarySilo, out System.Net.IPEndPoint? primary) && primary.Port > 0), "primary silo (address:port)");
    }

    // Ratings of matched versus play (Glicko-2) and matching by rating.

    /// <summary>The Glicko-2 system constant τ: how fast a player's volatility may change.</summary>
    public double RatingTau { get; set; } = Rating.Glicko2.DefaultTau;

    /// <summary>How much of a waiting player's rating deviation widens the rating difference accepted when pairing.</summary>
    public double MatchWindowPerDeviation { get; set; } = 1.0;

    // The daily puzzle.

    /// <summary>A daily finish faster than this many milliseconds per entry is impossible and refused.</summary>
    public long DailyMinMsPerEntry { get; set; } = 150;

    /// <summary>A daily finish faster than this many milliseconds in all is impossible and refused.</summary>
    public long DailyMinTotalMs { get; set; } = 30_000;

    /// <summary>Finishers listed on a day's leaderboard.</summary>
    public int DailyLeaderboardSize { get; set; } = 100;
}
