using System.Globalization;
using ProtoBuf;

namespace Protocol;

/// <summary>Description of a resource hot update.</summary>
[ProtoContract]
public sealed class HotfixUpdateFileVO
{
    /// <summary>File names to download, relative to url_path, in order.</summary>
    [ProtoMember(1)]
    public List<string>? list_fileUrl = new List<string>();

    /// <summary>Base address of the files.</summary>
    [ProtoMember(2)]
    public string? url_path;

    /// <summary>Total size announced by the server.</summary>
    [ProtoMember(3)]
    public int allSize;

    /// <summary>Resource version the files make up.</summary>
    [ProtoMember(4)]
    public int version;

    /// <summary>Creates an empty record.</summary>
    public HotfixUpdateFileVO()
    {
    }

    /// <inheritdoc />
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"HotfixUpdateFileVO [list_fileUrl={TextForm.List(list_fileUrl)}, url_path={url_path}, allSize={allSize}, version={version}]");
}
