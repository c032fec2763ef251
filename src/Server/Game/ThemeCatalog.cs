using System.Text.Json;
using Server.Storage;

namespace Server.Game;

/// <summary>
/// The themes a player can own: main-menu themes (kind 0), in-game themes (kind 1) and mini-board
/// pictures (kind 3). Ownership is kept as the JSON strings the client reads: arrays of booleans
/// for the two theme kinds, an array of 0/1 integers for the mini boards. The first of each kind
/// is owned from the start.
/// </summary>
public static class ThemeCatalog
{
    /// <summary>Kind of the main-menu themes.</summary>
    public const int MenuKind = 0;

    /// <summary>Kind of the in-game themes.</summary>
    public const int GameingKind = 1;

    /// <summary>Kind of the mini-board pictures.</summary>
    public const int MiniBoardKind = 3;

    /// <summary>Number of main-menu themes.</summary>
    public const int MenuCount = 8;

    /// <summary>Number of in-game themes.</summary>
    public const int GameingCount = 5;

    /// <summary>Number of mini-board pictures.</summary>
    public const int MiniBoardCount = 47;

    /// <summary>Ownership string of a new account for main-menu themes.</summary>
    public static string DefaultMenu => BoolArray(MenuCount);

    /// <summary>Ownership string of a new account for in-game themes.</summary>
    public static string DefaultGameing => BoolArray(GameingCount);

    /// <summary>Ownership string of a new account for mini boards.</summary>
    public static string DefaultMiniBoards => JsonSerializer.Serialize(Enumerable.Range(0, MiniBoardCount).Select(i => i == 0 ? 1 : 0).ToArray());

    /// <summary>Whether <paramref name="index"/> names an item of <paramref name="kind"/>.</summary>
    public static bool IsValid(int kind, int index) => kind switch
    {
        MenuKind => index is >= 0 and < MenuCount,
        GameingKind => index is >= 0 and < GameingCount,
        MiniBoardKind => index is >= 0 and < MiniBoardCount,
        _ => false,
    };

    /// <summary>Whether the player owns the item.</summary>
    public static bool Owns(PlayerRecord player, int kind, int index)
    {
        if (!IsValid(kind, index))
        {
            return false;
        }

        return kind switch
        {
            MenuKind => ReadBools(player.MenuUnlock, MenuCount)[index],
            GameingKind => ReadBools(player.GameingUnlock, GameingCount)[index],
            _ => ReadInts(player.MiniUnlock, MiniBoardCount)[index] == 1,
        };
    }

    /// <summary>Marks the item owned; false for an invalid kind or index.</summary>
    public static bool Unlock(PlayerRecord player, int kind, int index)
    {
        if (!IsValid(kind, index))
        {
            return false;
        }

        switch (kind)
        {
            case MenuKind:
                bool[] menu = ReadBools(player.MenuUnlock, MenuCount);
                menu[index] = true;
                player.MenuUnlock = JsonSerializer.Serialize(menu);
                break;
            case GameingKind:
                bool[] gameing = ReadBools(player.GameingUnlock, GameingCount);
                gameing[index] = true;
                player.GameingUnlock = JsonSerializer.Serialize(gameing);
                break;
            default:
                int[] mini = ReadInts(player.MiniUnlock, MiniBoardCount);
                mini[index] = 1;
                player.MiniUnlock = JsonSerializer.Serialize(mini);
                break;
        }

        return true;
    }

    private static string BoolArray(int count) => JsonSerializer.Serialize(Enumerable.Range(0, count).Select(i => i == 0).ToArray());

    private static bool[] ReadBools(string json, int count)
    {
        var result = new bool[count];
        result[0] = true;
        try
        {
            bool[]? stored = JsonSerializer.Deserialize<bool[]>(json);
            stored?.AsSpan(0, Math.Min(stored.Length, count)).CopyTo(result);
        }
        catch (JsonException)
        {
            // A damaged string falls back to the starting set.
        }

        return result;
    }

    private static int[] ReadInts(string json, int count)
    {
        var result = new int[count];
        result[0] = 1;
        try
        {
            int[]? stored = JsonSerializer.Deserialize<int[]>(json);
            stored?.AsSpan(0, Math.Min(stored.Length, count)).CopyTo(result);
        }
        catch (JsonException)
        {
        }

        return result;
    }
}
