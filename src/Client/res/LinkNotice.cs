using Engine;
using Client.ui;
using Tesk.UI;

namespace Client.res;

/// <summary>Opens a web address in the system's browser, telling the player when that cannot be done.</summary>
public static class LinkNotice
{
    /// <summary>The notice shown, followed by the address, when the browser cannot be opened.</summary>
    public const string FailedText = "无法打开链接，请在浏览器中访问：";

    /// <summary>Open <paramref name="url"/>; on failure (logged by the opener) the message box says so.</summary>
    public static bool Open(string url)
    {
        if (LinkOpener.Open(url) == null)
        {
            return true;
        }

        var box = TeskUIPage.ShowPage<UIMsgBox>();
        box?.SetMsg(UIMsgBox.Msg.Msg_null);
        box?.DebugMsg(FailedText + url);
        return false;
    }
}
