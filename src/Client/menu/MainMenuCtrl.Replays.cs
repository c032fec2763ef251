using Client.net;
using Engine;
using Protocol.Replays;
using Client.ui;
using Tesk.UI;

namespace Client.menu;

/// <summary>The player's recent games on the statistics page and their replays, over the HTTP side.</summary>
public sealed partial class MainMenuCtrl
{
    /// <summary>Where the list of recent games is asked for.</summary>
    public const string ReplaysPath = "api/replays";

    /// <summary>Said when a replay could not be read.</summary>
    public const string ReplayFailedText = "对局回放读取失败";

    /// <summary>The statistics page's recent games are listed and opened from here.</summary>
    private void BindReplays()
    {
        var stats = GetUIPage<UIPlayerAdditionalInfo>();
        if (stats != null)
        {
            stats.actionShowReplays = ShowReplays;
            stats.actionReplayOnClick = OpenReplay;
        }
    }

    /// <summary>Ask for the player's recent games and list them on the statistics page.</summary>
    public void ShowReplays() => ApiClient.Get<List<ReplaySummary>>(ReplaysPath, null, (list, error) =>
    {
        var page = TeskUIPage.IsUiExist<UIPlayerAdditionalInfo>() ? GetUIPage<UIPlayerAdditionalInfo>() : null;
        if (error != null || list == null)
        {
            Log.Warning("对局记录: " + error);
            page?.ShowReplaysFailed();
            return;
        }

        page?.ShowReplays(list);
    });

    /// <summary>Ask for one recorded game and play it back on the replay page.</summary>
    public void OpenReplay(long replayId) => ApiClient.Get<GameReplay>(ReplaysPath + "/" + replayId.ToString(System.Globalization.CultureInfo.InvariantCulture), null, (replay, error) =>
    {
        if (error != null || replay == null)
        {
            Log.Warning("对局回放: " + error);
            var box = ShowUI<UIMsgBox>();
            box?.SetMsg(UIMsgBox.Msg.Msg_null);
            box?.DebugMsg(ReplayFailedText);
            return;
        }

        ShowUI<UIReplay>(replay);
    });
}
