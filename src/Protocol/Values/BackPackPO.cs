using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A backpack.</summary>
[ProtoContract]
public sealed class BackPackPO
{
    /// <summary>Changed since loaded.</summary>
    [ProtoMember(1)]
    public bool isModified;

    /// <summary>Items.</summary>
    [ProtoMember(2)]
    public List<BackpackItemPO>? list_backpackItems = new List<BackpackItemPO>();

    /// <summary>Capacity.</summary>
    [ProtoMember(3)]
    public int itemNumMax;

    /// <summary>Tag.</summary>
    [ProtoMember(4)]
    public string? tag;

    /// <summary>Creates an empty record.</summary>
    public BackPackPO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"BackPackPO [isModified={isModified}, list_backpackItems={TextForm.List(list_backpackItems)}, itemNumMax={itemNumMax}, tag={tag}]");
}
