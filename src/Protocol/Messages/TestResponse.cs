using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Test answer.</summary>
[ProtoContract]
public sealed class TestResponse : Response
{
    /// <summary>Result code.</summary>
    [ProtoMember(4)]
    public int code;

    /// <summary>A number.</summary>
    [ProtoMember(5)]
    public int num;

    /// <summary>A name.</summary>
    [ProtoMember(6)]
    public string? name;

    /// <summary>A byte.</summary>
    [ProtoMember(7)]
    public byte type;

    /// <summary>Creates an empty record.</summary>
    public TestResponse()
    {
        msgType = TEST;
    }

    /// <summary>Creates a record with the given values.</summary>
    public TestResponse(int code, int num, string? name, byte type)
        : this()
    {
        this.code = code;
        this.num = num;
        this.name = name;
        this.type = type;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"TestResponse [code={code}, num={num}, name={name}, type={type}, msgType={msgType}]");
}
