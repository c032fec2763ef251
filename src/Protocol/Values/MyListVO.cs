using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>A list of numbers.</summary>
[ProtoContract]
public sealed class MyListVO
{
    /// <summary>Numbers.</summary>
    [ProtoMember(1)]
    public List<int>? list;

    /// <summary>Creates an empty record.</summary>
    public MyListVO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"MyListVO [list={TextForm.List(list)}]");
}
