using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>One backpack item.</summary>
[ProtoContract]
public sealed class BackpackItemPO
{
    /// <summary>Slot.</summary>
    [ProtoMember(1)]
    public int index;

    /// <summary>Item kind.</summary>
    [ProtoMember(2)]
    public int itemType;

    /// <summary>Count.</summary>
    [ProtoMember(3)]
    public int itemNum;

    /// <summary>Creates an empty record.</summary>
    public BackpackItemPO()
    {
    }

    /// <summary>Creates a record with the given values.</summary>
    public BackpackItemPO(int index, int itemType)
        : this()
    {
        this.index = index;
        this.itemType = itemType;
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"BackpackItemPO [index={index}, itemType={itemType}, itemNum={itemNum}]");
}
