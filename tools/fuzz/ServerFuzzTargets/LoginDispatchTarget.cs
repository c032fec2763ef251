using System.Net;
using FuzzTargets;
using Protocol;
using Server;
using Server.Login;
using Server.Storage;

namespace ServerFuzzTargets;

/// <summary>
/// The login server's request dispatch as a fuzz target: the first input byte picks a request
/// record (any of them, not only the login server's), the rest is its body; a body that decodes
/// is answered by <see cref="LoginService.Answer"/> against a real data file, and the answer is
/// encoded as it would be sent. A decoder's refusal is fine; any other exception is a fault.
/// </summary>
public sealed class LoginDispatchTarget : IDisposable
{
    private static readonly IPEndPoint Remote = new(IPAddress.Loopback, 40000);

    private readonly Database database;
    private readonly LoginService login;

    /// <summary>Opens a fresh data file in <paramref name="directory"/>.</summary>
    public LoginDispatchTarget(string directory)
    {
        Directory = directory;
        database = Database.Open(directory);
        var options = new ServerOptions { DataDirectory = directory, SignUpsPerAddressPerHour = 0, StorePasswordIterations = 1_000 };
        var time = TimeProvider.System;
        var tokens = new TokenService(database, time, TimeSpan.FromMinutes(10), TimeSpan.FromHours(1));
        var issuer = new StoreAccountIssuer(new byte[32], time, TimeSpan.FromDays(1));
        login = new LoginService(database, tokens, issuer, new AddressLimiter(0, TimeSpan.FromHours(1), time), options, time, ServerLog.Silent, () => "127.0.0.1:1");
    }

    /// <summary>The data directory in use.</summary>
    public string Directory { get; }

    /// <summary>The name of this target, as the fuzz runner and the corpus folder spell it.</summary>
    public const string Name = "login-dispatch";

    /// <summary>Seeds: the request decoder's seeds (record index, body).</summary>
    public static IReadOnlyList<byte[]> Seeds() => FuzzTargets.Seeds.RequestDecoder();

    /// <summary>Runs one input.</summary>
    public void Run(ReadOnlySpan<byte> input)
    {
        if (input.Length == 0)
        {
            return;
        }

        int code = WireTargets.RequestCode(input[0] % WireTargets.RequestCount);
        Request? request;
        try
        {
            request = MessageRegistry.DecodeRequest(code, input[1..]);
        }
        catch (InvalidDataException)
        {
            return;
        }

        Response? answer = login.Answer(request, Remote);
        if (answer is not null)
        {
            _ = MySerializerUtil.SerializerToProtobufNet(answer);
            _ = answer.ToString();
        }
    }

    /// <inheritdoc />
    public void Dispose() => database.Dispose();
}
