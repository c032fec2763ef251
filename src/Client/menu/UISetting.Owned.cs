using System.Text.Json;
using Engine;

namespace Client.menu;

// What the player owns: the owned-states parsed once from the signed-in record, and forgotten when new ones arrive.
public sealed partial class UISetting
{
    /// <summary>Forget the parsed theme owned-states (new strings arrived).</summary>
    public void ClearUnlock()
    {
        listMenuUnlock = null;
        listGameingUnlock = null;
        ShowLocks();
    }

    /// <summary>Forget the parsed mini-board owned-state.</summary>
    public void ClearMiniSuduUnlock()
    {
        listMiniSuduUnlock = null;
        ShowLocks();
    }

    /// <summary>Owned menu themes, parsed once from the signed-in record.</summary>
    public bool[] GetMenuUnLook()
    {
        if (listMenuUnlock == null)
        {
            string? text = Player?.menuThemeUnlock;
            Log.Info("gameData.gameingThemeUnlock:" + text);
            listMenuUnlock = ParseOwned(text, true, "themes");
        }

        return listMenuUnlock;
    }

    /// <summary>Owned in-game themes, parsed once from the signed-in record.</summary>
    public bool[] GetGameingUnLook()
    {
        if (listGameingUnlock == null)
        {
            string? text = Player?.gameingThemeUnlock;
            Log.Info("gameData.gameingThemeUnlock:" + text);
            listGameingUnlock = ParseOwned(text, true, "themes");
        }

        return listGameingUnlock;
    }

    /// <summary>Owned mini-board pictures (1 = owned), parsed once from the signed-in record.</summary>
    public int[] GetMiniSuduUnlook()
    {
        if (listMiniSuduUnlock == null)
        {
            Log.Info("gameData.miniSuduUnlock:" + Player);
            listMiniSuduUnlock = ParseOwned(Player?.miniSuduUnlock, 1, "mini boards");
        }

        return listMiniSuduUnlock;
    }

    /// <summary>Whether menu theme <paramref name="index"/> is owned (theme 0 always is).</summary>
    public bool IsMenuOwned(int index) => index == 0 || (index >= 0 && index < GetMenuUnLook().Length && GetMenuUnLook()[index]);

    /// <summary>Whether in-game theme <paramref name="index"/> is owned (theme 0 always is).</summary>
    public bool IsGameingOwned(int index) => index == 0 || (index >= 0 && index < GetGameingUnLook().Length && GetGameingUnLook()[index]);

    /// <summary>Whether mini-board picture <paramref name="index"/> is owned (picture 0 always is).</summary>
    public bool IsMiniSuduOwned(int index) => index == 0 || (index >= 0 && index < GetMiniSuduUnlook().Length && GetMiniSuduUnlook()[index] == 1);

    // An owned-state is a JSON array; an empty or unreadable one owns only the first entry.
    private static T[] ParseOwned<T>(string? text, T firstOwned, string what)
    {
        if (!string.IsNullOrEmpty(text))
        {
            try
            {
                return JsonSerializer.Deserialize<T[]>(text) ?? new[] { firstOwned };
            }
            catch (JsonException e)
            {
                Log.Warning("owned " + what + " are not readable: " + e.Message);
            }
        }

        return new[] { firstOwned };
    }
}
