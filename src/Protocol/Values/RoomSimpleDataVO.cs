using System.Globalization;
using System.Text.Json.Serialization;
using ProtoBuf;

namespace Protocol;

/// <summary>One entry of the room list.</summary>
[ProtoContract]
public sealed class RoomSimpleDataVO
{
    /// <summary>The room's owner.</summary>
    [ProtoMember(1)]
    public PlayerSimpleData? playerSimpleData;

    /// <summary>Room number.</summary>
    [ProtoMember(2)]
    public int roomId;

    /// <summary>Room mode chosen at creation.</summary>
    [ProtoMember(3)]
    public int gameMode;

    /// <summary>Game-time option chosen at creation.</summary>
    [ProtoMember(4)]
    public int timeType;

    /// <summary>Difficulty.</summary>
    [ProtoMember(5)]
    public int levelType;

    /// <summary>The room has a password.</summary>
    [ProtoMember(6)]
    public bool isUsePassword;

    /// <summary>A game is running in the room.</summary>
    [ProtoMember(7)]
    public bool isGameing;

    /// <summary>Creation time as text, shown as it is.</summary>
    [ProtoMember(8)]
    public string? createTime;

    /// <summary>The owner's downloaded avatar picture; local only, never on the wire.</summary>
    [JsonIgnore]
    public object? headImgIcon;

    /// <summary>Creates an empty entry.</summary>
    public RoomSimpleDataVO()
    {
    }

    /// <summary>The owner.</summary>
    public PlayerSimpleData? getPlayerSimpleData() => playerSimpleData;

    /// <summary>Sets the owner.</summary>
    public void setPlayerSimpleData(PlayerSimpleData? playerSimpleData) => this.playerSimpleData = playerSimpleData;

    /// <summary>Room number.</summary>
    public int getRoomId() => roomId;

    /// <summary>Sets the room number.</summary>
    public void setRoomId(int roomId) => this.roomId = roomId;

    /// <summary>Room mode.</summary>
    public int getGameMode() => gameMode;

    /// <summary>Sets the room mode.</summary>
    public void setGameMode(int gameMode) => this.gameMode = gameMode;

    /// <summary>Game-time option.</summary>
    public int getTimeType() => timeType;

    /// <summary>Sets the game-time option.</summary>
    public void setTimeType(int timeType) => this.timeType = timeType;

    /// <summary>Difficulty.</summary>
    public int getLevelType() => levelType;

    /// <summary>Sets the difficulty.</summary>
    public void setLevelType(int levelType) => this.levelType = levelType;

    /// <summary>The room has a password.</summary>
    public bool isPassword() => isUsePassword;

    /// <summary>Sets whether the room has a password.</summary>
    public void setPassword(bool isUsePassword) => this.isUsePassword = isUsePassword;

    /// <summary>A game is running.</summary>
    public bool IsGameing() => isGameing;

    /// <summary>Sets whether a game is running.</summary>
    public void setGameing(bool isGameing) => this.isGameing = isGameing;

    /// <summary>Creation time.</summary>
    public string? GetCreateTime() => createTime;

    /// <summary>
    /// Takes over a newer entry of the same room: the stored picture is dropped when the owner's
    /// picture address changed; the creation time and the picture are not copied.
    /// </summary>
    public void Update(RoomSimpleDataVO item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (playerSimpleData?.headIconUrl != item.playerSimpleData?.headIconUrl)
        {
            headImgIcon = null;
        }

        gameMode = item.gameMode;
        levelType = item.levelType;
        isUsePassword = item.isUsePassword;
        playerSimpleData = item.playerSimpleData;
        roomId = item.roomId;
        timeType = item.timeType;
        isGameing = item.isGameing;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"RoomSimpleDataVO [playerSimpleData={playerSimpleData}, roomId={roomId}, gameMode={gameMode}, timeType={timeType}, levelType={levelType}, isUsePassword={isUsePassword}, isGameing={isGameing}, createTime={createTime}]");
}
