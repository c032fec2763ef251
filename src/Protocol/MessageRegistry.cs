using System.Collections.Frozen;

namespace Protocol;

/// <summary>
/// Which record a frame's type code names, in each direction: the request records a server
/// decodes and the response records (answers and pushes) a client decodes. Built from the
/// records themselves: each record's constructor sets its code.
/// </summary>
public static class MessageRegistry
{
    private static readonly Lazy<Tables> Lazy = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Request record per type code (the plain <see cref="Request"/> for the heartbeat).</summary>
    public static IReadOnlyDictionary<int, Type> RequestTypes => Lazy.Value.Requests;

    /// <summary>Response record per type code.</summary>
    public static IReadOnlyDictionary<int, Type> ResponseTypes => Lazy.Value.Responses;

    /// <summary>The request record for a type code, or none.</summary>
    public static Type? RequestTypeOf(int msgType) => Lazy.Value.Requests.GetValueOrDefault(msgType);

    /// <summary>The response record for a type code, or none.</summary>
    public static Type? ResponseTypeOf(int msgType) => Lazy.Value.Responses.GetValueOrDefault(msgType);

    /// <summary>
    /// Decodes a received request body by its type code; none when the code names no request.
    /// A body that does not decode throws.
    /// </summary>
    public static Request? DecodeRequest(int msgType, ReadOnlySpan<byte> body)
    {
        var type = RequestTypeOf(msgType);
        return type is null ? null : (Request)MySerializerUtil.DeSerializerFromProtobufNet(type, body);
    }

    /// <summary>
    /// Decodes a received response body by its type code; none when the code names no response.
    /// A body that does not decode throws.
    /// </summary>
    public static Response? DecodeResponse(int msgType, ReadOnlySpan<byte> body)
    {
        var type = ResponseTypeOf(msgType);
        return type is null ? null : (Response)MySerializerUtil.DeSerializerFromProtobufNet(type, body);
    }

    private static Tables Build()
    {
        var requests = new Dictionary<int, Type> { [MsgType.HEARTBEAT] = typeof(Request) };
        var responses = new Dictionary<int, Type>();
        foreach (var type in MySerializerUtil.ContractTypes)
        {
            if (type.IsSubclassOf(typeof(Request)))
            {
                Add(requests, ((Request)Activator.CreateInstance(type)!).msgType, type);
            }
            else if (type.IsSubclassOf(typeof(Response)))
            {
                Add(responses, ((Response)Activator.CreateInstance(type)!).msgType, type);
            }
        }

        return new Tables(requests.ToFrozenDictionary(), responses.ToFrozenDictionary());
    }

    private static void Add(Dictionary<int, Type> table, int code, Type type)
    {
        if (!table.TryAdd(code, type))
        {
            throw new InvalidOperationException($"{type.Name} and {table[code].Name} share type code {code}");
        }
    }

    private sealed record Tables(FrozenDictionary<int, Type> Requests, FrozenDictionary<int, Type> Responses);
}
