using System.Net;
using Microsoft.Data.Sqlite;
using Protocol;
using Server.Net;
using Server.Game;
using Server.Storage;
using Server.Updates;

namespace Server.Login;

/// <summary>
/// The login server: the hot-update check (108, answered by <see cref="Updates"/>), guest
/// sign-in (211) and store sign-in (224), each answered with a fresh token and the game server's
/// address. A new guest account counts against its address's sign-up budget. Runs on the
/// connection's reader; every account change is committed before the answer is queued.
/// </summary>
public sealed class LoginService : IFrameHandler
{
    /// <summary>The server's application major version.</summary>
    public const int BigVersion = 1;

    private const int MaxDeviceCodeLength = 256;

    private readonly Database database;
    private readonly TokenService tokens;
    private readonly StoreAccountIssuer store;
    private readonly AddressLimiter signUps;
    private readonly ServerOptions options;
    private readonly TimeProvider time;
    private readonly ServerLog log;
    private readonly Lock accounts = new();

    private readonly Func<string> gameServerHost;

    /// <summary>Creates the service; <paramref name="gameServerHost"/> tells the "host:port" handed to clients (known once the game port is bound).</summary>
    public LoginService(Database database, TokenService tokens, StoreAccountIssuer store, AddressLimiter signUps, ServerOptions options, TimeProvider time, ServerLog log, Func<string> gameServerHost)
    {
        this.signUps = signUps;
        this.database = database;
        this.tokens = tokens;
        this.store = store;
        this.options = options;
        this.time = time;
        this.log = log;
        this.gameServerHost = gameServerHost;
    }

    /// <summary>The answer to the resource version check; without it there is never an update.</summary>
    public UpdateCheck? Updates { get; init; }

    /// <summary>
    /// The game server a player who signs in must go to, when one is bound to hold its session (a
    /// node of a cluster with the player's game); otherwise <see cref="GameServerHost"/>.
    /// </summary>
    public Func<int, string?>? HomeOf { get; init; }

    /// <summary>The game server's address as "host:port".</summary>
    public string GameServerHost => gameServerHost();

    /// <inheritdoc />
    public void OnFrame(FrameConnection connection, int type, ReadOnlySpan<byte> body)
    {
        if (type == MsgType.HEARTBEAT)
        {
            return;
        }

        Request? request;
        try
        {
            request = MessageRegistry.DecodeRequest(type, body);
        }
        catch (Exception)
        {
            log.Warn($"login connection {connection.Id}: body of type {type} does not decode; closing");
            connection.Close("undecodable body");
            return;
        }

        Response? answer;
        try
        {
            answer = Answer(request, connection.RemoteEndPoint);
        }
        catch (SqliteException ex)
        {
            log.Error("login storage failed: " + LogText.Value(ex.Message));
            answer = Failure(request);
        }

        if (answer is not null)
        {
            // A connection that asked the login server something it serves has done what it came for:
            // the sign-in deadline is for connections that say nothing but heartbeats.
            connection.MarkSignedIn();
            connection.Send(Frames.Build(answer.msgType, MySerializerUtil.SerializerToProtobufNet(answer)));
        }
    }

    /// <inheritdoc />
    public void OnClosed(FrameConnection connection)
    {
    }

    /// <summary>The answer to one request from <paramref name="remote"/>, or none for requests this server does not serve.</summary>
    public Response? Answer(Request? request, EndPoint? remote) => request switch
    {
        GetResRequest r => Updates?.Answer(r) ?? new GetResResponse
        {
            code = r.clientPlatform == 0 ? GetResResponse.ERROR_不需要更新 : GetResResponse.ERROR_平台非法,
            bigVersion = BigVersion,
        },
        GetServiceHostRequest => new GetServiceHostResponse { code = Response.SUCCESS, serviceHost = GameServerHost },
        GuestLoginAuthRequest r => GuestLogin(r, remote),
        TaptapLoginRequest r => StoreLogin(r),
        GooglePlayLoginRequest => new GooglePlayLoginResponse { code = GooglePlayLoginResponse.ERROR_NO_USER },
        _ => null,
    };

    private GuestLoginAuthResponse GuestLogin(GuestLoginAuthRequest request, EndPoint? remote)
    {
        string? code = request.device_code;
        if (string.IsNullOrWhiteSpace(code))
        {
            return new GuestLoginAuthResponse { code = GuestLoginAuthResponse.ERROR_NO_USER };
        }

        if (code.Length > MaxDeviceCodeLength)
        {
            return new GuestLoginAuthResponse { code = Response.ERROR_WRONG_PARAM };
        }

        string hash = CredentialHash.DeviceCode(code);
        PlayerRecord? player;
        lock (accounts)
        {
            player = database.FindByDeviceHash(hash);
            if (player is null)
            {
                if (!signUps.TryTake(remote))
                {
                    log.Warn("guest sign-up refused: too many new accounts from one address");
                    return new GuestLoginAuthResponse { code = Response.ERROR_OUT_OF_LIMIT };
                }

                player = database.CreatePlayer(NewAccount(AccountKind.Guest, "Guest" + hash[..4].ToUpperInvariant()), hash, null);
            }
        }

        return new GuestLoginAuthResponse
        {
            code = Response.SUCCESS,
            tokenVO = new TokenVO(player.UserId, tokens.Issue(player.UserId)),
            gameServerHost = HomeOf?.Invoke(player.UserId) ?? GameServerHost,
        };
    }

    private TaptapLoginResponse StoreLogin(TaptapLoginRequest request)
    {
        if (string.IsNullOrEmpty(request.kid) || string.IsNullOrEmpty(request.macKey))
        {
            return new TaptapLoginResponse { code = TaptapLoginResponse.ERROR_必要字段空 };
        }

        string? openId = store.Verify(request.kid, request.macKey);
        if (openId is null)
        {
            log.Warn("store sign-in refused for kid " + LogText.Value(request.kid.Length > 64 ? request.kid[..64] : request.kid));
            return new TaptapLoginResponse { code = TaptapLoginResponse.ERROR_参数错误 };
        }

        PlayerRecord player;
        lock (accounts)
        {
            player = database.FindByOpenId(openId)
                ?? database.CreatePlayer(NewAccount(AccountKind.Store, "Tap" + openId[3..7].ToUpperInvariant()), null, openId);
        }

        return new TaptapLoginResponse
        {
            code = Response.SUCCESS,
            tokenVO = new TokenVO(player.UserId, tokens.Issue(player.UserId)),
            gameServerHost = HomeOf?.Invoke(player.UserId) ?? GameServerHost,
        };
    }

    private PlayerRecord NewAccount(AccountKind kind, string nickName)
    {
        return new PlayerRecord
        {
            Kind = kind,
            NickName = nickName,
            MatchNum = options.DailyMatchAllowance,
            CreateRoomNum = options.DailyCreateRoomAllowance,
            AllowanceDay = ServerDay.Today(time),
            MenuUnlock = ThemeCatalog.DefaultMenu,
            GameingUnlock = ThemeCatalog.DefaultGameing,
            MiniUnlock = ThemeCatalog.DefaultMiniBoards,
            CreatedAt = time.GetUtcNow().ToUnixTimeMilliseconds(),
        };
    }

    private static Response? Failure(Request? request) => request switch
    {
        GuestLoginAuthRequest => new GuestLoginAuthResponse { code = Response.ERROR_CANT_UPDATASQL },
        TaptapLoginRequest => new TaptapLoginResponse { code = Response.ERROR_CANT_UPDATASQL },
        _ => null,
    };
}
