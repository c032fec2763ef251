using Protocol;

namespace Client.frame;

/// <summary>
/// One receiver's typed message entries. A receiver (a scene controller, a global handler, a game
/// mode) registers what it handles once, for example
/// <c>table.On&lt;PlayerPlayResponse&gt;(ReceivePlayerPlay)</c>; the type code comes from the
/// protocol's <see cref="MessageRegistry"/>, so an entry cannot name the wrong code. The receive
/// chain (<see cref="BaseCanvas"/>) offers each message to the receivers in chain order, and each
/// receiver passes it to <see cref="Offer"/>:
/// <list type="bullet">
/// <item><see cref="On{T}(Action{T}, Func{bool}?)"/> consumes the message (the chain stops) when
/// its condition holds; the first such entry for a code wins.</item>
/// <item><see cref="Listen{T}"/> sees the message and passes it on (a second listener: the next
/// entry or receiver still gets it).</item>
/// <item><see cref="Consume"/> takes codes that need nothing done here.</item>
/// </list>
/// The body is decoded once per offer, into the record the registry names.
/// </summary>
public sealed class MessageTable
{
    private readonly Dictionary<int, List<Entry>> entries = new();

    /// <summary>Whether any entry names <paramref name="msgType"/>.</summary>
    public bool Handles(int msgType) => entries.ContainsKey(msgType);

    /// <summary>The type codes with entries, for logs and tests.</summary>
    public IReadOnlyCollection<int> Codes => entries.Keys;

    /// <summary>
    /// Handle the record <typeparamref name="T"/> and consume it; with <paramref name="when"/>,
    /// only while it holds (otherwise the message goes on to the next entry or receiver).
    /// </summary>
    public MessageTable On<T>(Action<T> handler, Func<bool>? when = null)
        where T : Response, new()
    {
        ArgumentNullException.ThrowIfNull(handler);
        Add(CodeOf<T>(), new Entry(m => handler((T)m), when, Consumes: true));
        return this;
    }

    /// <summary>Handle a code that carries no record of its own (heartbeat, session errors) and consume it.</summary>
    public MessageTable On(int msgType, Action handler, Func<bool>? when = null)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (MessageRegistry.ResponseTypeOf(msgType) is { } type)
        {
            throw new ArgumentException($"code {msgType} carries {type.Name}: register it by its record", nameof(msgType));
        }

        Add(msgType, new Entry(_ => handler(), when, Consumes: true));
        return this;
    }

    /// <summary>See the record <typeparamref name="T"/> without consuming it: it goes on along the chain.</summary>
    public MessageTable Listen<T>(Action<T> listener, Func<bool>? when = null)
        where T : Response, new()
    {
        ArgumentNullException.ThrowIfNull(listener);
        Add(CodeOf<T>(), new Entry(m => listener((T)m), when, Consumes: false));
        return this;
    }

    /// <summary>Consume these codes with nothing to do (answers that need no handling here).</summary>
    public MessageTable Consume(params int[] msgTypes)
    {
        foreach (int code in msgTypes)
        {
            Add(code, new Entry(_ => { }, null, Consumes: true));
        }

        return this;
    }

    /// <summary>
    /// Offer a received message: null when an entry consumed it, otherwise the message for the
    /// next receiver. A body that does not decode, or a handler that throws, throws to the chain,
    /// which logs it and ends the handling of this one message.
    /// </summary>
    public Response? Offer(Response response)
    {
        ArgumentNullException.ThrowIfNull(response);
        if (!entries.TryGetValue(response.msgType, out var list))
        {
            return response;
        }

        Response? decoded = null;
        foreach (var entry in list.ToArray())
        {
            if (entry.When is { } when && !when())
            {
                continue;
            }

            decoded ??= Decode(response);
            entry.Handle(decoded);
            if (entry.Consumes)
            {
                return null;
            }
        }

        return response;
    }

    /// <summary>The type code of the response record <typeparamref name="T"/>, as the registry names it.</summary>
    public static int CodeOf<T>()
        where T : Response, new()
    {
        int code = new T().msgType;
        if (MessageRegistry.ResponseTypeOf(code) != typeof(T))
        {
            throw new ArgumentException($"{typeof(T).Name} is not the registered record of code {code}");
        }

        return code;
    }

    private static Response Decode(Response response)
    {
        if (MessageRegistry.ResponseTypeOf(response.msgType) is null)
        {
            return response;
        }

        // A record handed over already decoded (tests, local pushes) is used as it is.
        if (response.data == null && response.GetType() != typeof(Response))
        {
            return response;
        }

        var decoded = MessageRegistry.DecodeResponse(response.msgType, response.data ?? [])!;
        decoded.msgType = response.msgType;
        return decoded;
    }

    private void Add(int code, Entry entry)
    {
        if (!entries.TryGetValue(code, out var list))
        {
            list = new List<Entry>();
            entries[code] = list;
        }

        list.Add(entry);
    }

    private sealed record Entry(Action<Response> Handle, Func<bool>? When, bool Consumes);
}
