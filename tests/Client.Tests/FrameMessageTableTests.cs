/*
 * Checks how a message table routes one incoming message. Each test builds its own table by
 * chaining entries, wraps a record as a wire message with Wire, and hands it to Offer. A null
 * result means that an entry consumed the message; otherwise the same message comes back for
 * whatever follows in the chain.
 */
using Client.frame;
using Protocol;

namespace Client.Tests;

public class FrameMessageTableTests
{
    /// <summary>
    /// Packs a record as it would arrive: its own msgType as the code and its protobuf bytes as the
    /// body, so Offer really has to decode it.
    /// </summary>
    private static Response Wire<T>(T record)
        where T : Response => new(record.msgType, MySerializerUtil.SerializerToProtobufNet(record));

    [Fact]
    public void A_typed_entry_gets_the_decoded_record_and_consumes_the_message()
    {
        PlayerPlayResponse? seen = null;
        var table = new MessageTable().On<PlayerPlayResponse>(r => seen = r);

        var rest = table.Offer(Wire(new PlayerPlayResponse { code = Response.SUCCESS, sudukuIndex = 17, sudukuNum = 4 }));

        Assert.Null(rest);
        Assert.NotNull(seen);
        Assert.Equal((17, 4, MsgType.GAME_玩家填数), (seen!.sudukuIndex, seen.sudukuNum, seen.msgType));
    }

    [Fact]
    public void A_message_without_an_entry_goes_on_unchanged()
    {
        // The handler throws if it is ever called, so a wrong match can't pass unnoticed.
        var table = new MessageTable().On<PlayerPlayResponse>(_ => throw new InvalidOperationException("not this one"));
        var message = Wire(new Push_vsGameOver { winUserId = 3 });

        Assert.Same(message, table.Offer(message));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_conditional_entry_consumes_only_while_its_condition_holds(bool holds, bool consumed)
    {
        int calls = 0;
        var table = new MessageTable().On<Push_playerExit>(_ => calls++, when: () => holds);

        // The condition is evaluated when a message is offered; while it is false the entry lets
        // the message through as if it weren't there.
        var rest = table.Offer(Wire(new Push_playerExit { exitUserId = 9 }));

        Assert.Equal(consumed, rest is null);
        Assert.Equal(consumed ? 1 : 0, calls);
    }

    [Fact]
    public void A_listener_sees_the_message_and_the_next_entry_still_takes_it()
    {
        var order = new List<string>();
        var table = new MessageTable()
            .Listen<GetMyAdditionalInfoResponse>(_ => order.Add("listener"))
            .On<GetMyAdditionalInfoResponse>(_ => order.Add("handler"));

        Assert.Null(table.Offer(Wire(new GetMyAdditionalInfoResponse())));
        Assert.Equal(new[] { "listener", "handler" }, order);

        // With no handler behind it, the listener still runs but the message isn't consumed.
        var listenerOnly = new MessageTable().Listen<GetMyAdditionalInfoResponse>(_ => order.Add("again"));
        var message = Wire(new GetMyAdditionalInfoResponse());
        Assert.Same(message, listenerOnly.Offer(message));
    }

    [Fact]
    public void Codes_without_a_record_take_a_plain_entry_and_codes_with_one_must_name_it()
    {
        int beats = 0;
        var table = new MessageTable().On(MsgType.HEARTBEAT, () => beats++);

        Assert.Null(table.Offer(new Response(MsgType.HEARTBEAT, [])));
        Assert.Equal(1, beats);
        // This code has a record, so a plain entry is refused when the table is built, before any
        // message arrives.
        Assert.Throws<ArgumentException>(() => new MessageTable().On(MsgType.GAME_玩家填数, () => { }));
    }

    [Fact]
    public void A_body_that_does_not_decode_throws_to_the_chain()
    {
        var table = new MessageTable().On<PlayerPlayResponse>(_ => { });

        // Each 0xFF byte says that more bytes follow, so the body ends inside its first number and
        // can't be decoded. Offer lets that exception out.
        Assert.ThrowsAny<Exception>(() => table.Offer(new Response(MsgType.GAME_玩家填数, [0xFF, 0xFF, 0xFF])));
    }

    [Fact]
    public void The_code_of_a_record_is_the_registrys()
    {
        Assert.Equal(MsgType.GAME_玩家填数, MessageTable.CodeOf<PlayerPlayResponse>());
        // Goes from record to code and back to the record type, so both lookups must agree.
        Assert.Equal(typeof(Push_OtherPlayerPlay), MessageRegistry.ResponseTypeOf(MessageTable.CodeOf<Push_OtherPlayerPlay>()));
    }
}
