using System.Text.Json.Serialization;
using Client.login;
using Client.util;
using ProtoBuf;

namespace Client.game;

/// <summary>
/// Single-play unlock progress: per difficulty, a list whose length is the number of playable
/// levels (levels 0 to length − 1). Kept as JSON under "PlayerUnlock".
/// </summary>
[ProtoContract]
public sealed class Unlock
{
    [ProtoMember(1)]
    [JsonInclude]
    public List<bool> list0 = new();

    [ProtoMember(2)]
    [JsonInclude]
    public List<bool> list1 = new();

    [ProtoMember(3)]
    [JsonInclude]
    public List<bool> list2 = new();

    [ProtoMember(4)]
    [JsonInclude]
    public List<bool> list3 = new();

    [ProtoMember(5)]
    [JsonInclude]
    public List<bool> list4 = new();

    /// <summary>A fresh record: the first level of every difficulty is open.</summary>
    public void Init()
    {
        list0 = new List<bool> { true };
        list1 = new List<bool> { true };
        list2 = new List<bool> { true };
        list3 = new List<bool> { true };
        list4 = new List<bool> { true };
    }

    /// <summary>Open one more level of difficulty <paramref name="selectLevel"/> and save.</summary>
    public void UnlockLevel(int selectLevel)
    {
        var list = GetListByLevel(selectLevel);
        if (list == null)
        {
            return;
        }

        list.Add(true);
        LocalArchiveManager.SaveUnlock();
    }

    public List<bool>? GetListByLevel(int level) => level switch
    {
        0 => list0,
        1 => list1,
        2 => list2,
        3 => list3,
        4 => list4,
        _ => null,
    };

    public int GetLevelUnlockNum(int gameLevel) => GetListByLevel(gameLevel)?.Count ?? 0;

    public override string ToString() =>
        "list0:" + ListHelperClass.GetString(list0) + "list1:" + ListHelperClass.GetString(list1)
        + "list2:" + ListHelperClass.GetString(list2) + "list3:" + ListHelperClass.GetString(list3)
        + "list4:" + ListHelperClass.GetString(list4);
}
