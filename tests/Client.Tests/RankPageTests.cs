/*
 * Drives the rank page through the menu fixture as a player would: a click sends a request, the
 * test delivers the server's answer, and the page's controls are then inspected. OpenRank carries
 * out that whole exchange and is the entry to most tests. Pictures come from a small HTTP server
 * inside the class, which listens on a loopback port and answers on a background task. Tests that
 * need pictures must call ServePictures before the page opens, since nothing else accepts those
 * connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Client.login;
using Client.menu;
using Engine;
using GameMain;
using Protocol;
using Tesk.UI;

namespace Client.Tests;

/// <summary>The rank page: the list from the server, its rows, pictures and the statistics they open.</summary>
public sealed class RankPageTests : MenuFixture
{
    /// <summary>
    /// Port 0 lets the system pick a free port; PictureUrl reads the actual one, so it can be used
    /// only after Start.
    /// </summary>
    private readonly TcpListener pictures = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Raised on the server task and read by the test to learn how many pictures were really
    /// fetched.
    /// </summary>
    private int picturesServed;

    public RankPageTests()
    {
        pictures.Start();
    }

    private static UIRank RankPage => TeskUIPage.GetUIPage<UIRank>()!;

    private static UI_Rank RankUI => RankPage.UIPage!;

    private string PictureUrl(int id) => $"http://127.0.0.1:{((IPEndPoint)pictures.LocalEndpoint).Port}/head/{id}.png";

    /// <summary>
    /// Entry i gets user id 100 + i, 100 points less than the one before it, and level i % 6, so
    /// each row can be checked from its index. Without a url function the picture address is empty.
    /// </summary>
    private static List<UserRankingVO> Ranked(int count, Func<int, string>? url = null) =>
        Enumerable.Range(0, count)
            .Select(i => new UserRankingVO { userId = 100 + i, name = "玩家" + i, exp = 5000 - (i * 100), playerLevel = i % 6, iconUrl = url?.Invoke(i) ?? string.Empty })
            .ToList();

    private void OpenRank(List<UserRankingVO> list)
    {
        Click(UI.m_button_rank);
        // The request has to be taken off before the answer is delivered, or a later check for
        // sent requests would find it.
        NextRequest<GetRankRequest>();
        Deliver(new GetRankResponse { code = Response.SUCCESS, list_playerRank = list });
        // Settles the list's layout before tests read its rows through RowOf.
        RankUI.m_list_rankPlayer.EnsureBoundsCorrect();
    }

    [Fact]
    public void The_rank_button_asks_for_the_list_and_its_answer_opens_the_page_with_a_row_per_entry()
    {
        StartMenu();
        ConnectServer();
        var list = Ranked(6);

        OpenRank(list);

        Assert.True(RankPage.isActive());
        Assert.Equal(list.Select(e => e.userId), CacheManager.list_rank!.Select(e => e.userId));
        Assert.Same(CacheManager.list_rank, RankPage.list_rank);
        Assert.Equal(6, RankUI.m_list_rankPlayer.NumItems);
        for (int i = 0; i < 4; i++)
        {
            var row = RankPage.RowOf(i)!;
            // The first three places select their own page of the rank control and leave the text
            // empty and hidden. From the fourth on the plain page is used with the place as text,
            // so index 3 shows 4.
            Assert.Equal(i < 3 ? i : UIRank.PlainPlace, row.m_rank.SelectedIndex);
            Assert.Equal(i < 3 ? string.Empty : "4", row.m_rankText.Text);
            Assert.Equal(i < 3, !row.m_rankText.IsShown);
            Assert.Equal("玩家" + i, row.m_nickName.Text);
            Assert.Equal((5000 - (i * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture), row.m_exp.Text);
            Assert.Equal(i % 6, row.m_playerTitleCom.m_playerTitle.SelectedIndex);
        }
    }

    [Fact]
    public void A_refused_list_opens_nothing()
    {
        StartMenu();
        ConnectServer();
        Click(UI.m_button_rank);
        NextRequest<GetRankRequest>();

        Deliver(new GetRankResponse { code = Response.FAILED, list_playerRank = Ranked(3) });

        // The page may never have been created; asking for its existence first keeps RankPage from
        // being used on a missing page.
        Assert.False(TeskUIPage.IsUiExist<UIRank>() && RankPage.isActive());
    }

    [Fact]
    public void The_explanation_opens_and_closes_and_return_leaves_the_page()
    {
        StartMenu();
        ConnectServer();
        OpenRank(Ranked(2));

        Click(RankUI.m_btn_showInfo);
        Assert.Equal(1, RankUI.m_info.SelectedIndex);
        Assert.True(RankUI.m_RankInfo.IsShown);
        // The explanation has two closing buttons, and each must bring the control back to page 0.
        Click(RankUI.m_RankInfo.m_btn_closs);
        Assert.Equal(0, RankUI.m_info.SelectedIndex);
        Click(RankUI.m_btn_showInfo);
        Click(RankUI.m_RankInfo.m_btn_closs1);
        Assert.Equal(0, RankUI.m_info.SelectedIndex);

        Click(RankUI.m_button_return);
        Assert.False(RankPage.isActive());
    }

    [Fact]
    public void A_rows_picture_opens_that_players_statistics_once_per_tap_however_often_the_page_was_opened()
    {
        StartMenu();
        ConnectServer();
        var list = Ranked(5);
        OpenRank(list);
        // With these two rounds the page has been opened three times. A click handler added on
        // each opening would send three requests for one tap, which NothingSent below would catch.
        for (int round = 0; round < 2; round++)
        {
            Click(RankUI.m_button_return);
            OpenRank(list);
        }

        Click(RankPage.RowOf(3)!.m_icon);

        // Row 3 belongs to user 100 + 3.
        Assert.Equal(103, NextRequest<GetOtherAdditionalInfoRequest>().userId);
        NothingSent();
        Assert.Same(RankPage.list_rank[3], Ctrl.lastUserRankingVO);
        Assert.True(TeskUIPage.GetUIPage<UIPlayerAdditionalInfo>()!.isActive());

        Deliver(new GetOtherAdditionalInfoResponse { code = Response.SUCCESS, userAdditionalInfo = new UserAdditionalInfo { userId = 103, allRound = 7 } });
        var stats = TeskUIPage.GetUIPage<UIPlayerAdditionalInfo>()!.UIPage!;
        // The name comes from the tapped rank entry, as the delivered answer holds only the id and
        // the statistics.
        Assert.Equal("玩家3", stats.m_PlayerDataInfo.m_mineNickName.Text);
        Assert.Equal("7", stats.m_text_gameRound.Text);
    }

    [Fact]
    public void Pictures_are_downloaded_once_per_player_and_shown_again_without_downloading()
    {
        StartMenu();
        ConnectServer();
        // The middle player has no picture address, so three rows cause only two downloads and row
        // 1 stays without a texture.
        var list = Ranked(3, i => i == 1 ? string.Empty : PictureUrl(i));
        ServePictures(2);

        OpenRank(list);
        var shown = RankPage.list_rank;
        Assert.Equal(2, RankPage.DownloadsStarted);
        // Frames are stepped on the engine's clock, and the real 5 ms sleep in each gives the
        // socket and the server task time to work.
        Assert.True(EngineRuntime.RunUntil(() => shown[0].HeadImgIcon != null && shown[2].HeadImgIcon != null, timeoutSeconds: 60, frameSeconds: 0.05, realSleepMs: 5));
        Assert.Same(shown[0].HeadImgIcon, RankPage.RowOf(0)!.m_icon.Texture);
        Assert.Null(RankPage.RowOf(1)!.m_icon.Texture);

        // The next answer carries new records of the same players.
        Click(RankUI.m_button_return);
        OpenRank(list);

        // The records are new objects, so the pictures cannot come from the old ones; they must be
        // remembered per player. Both counters staying at 2 proves that nothing was fetched again.
        Assert.NotSame(shown, RankPage.list_rank);
        Assert.Equal(2, RankPage.DownloadsStarted);
        Assert.Equal(2, picturesServed);
        Assert.Same(shown[2].HeadImgIcon, RankPage.RowOf(2)!.m_icon.Texture);
    }

    public override void Dispose()
    {
        pictures.Stop();
        base.Dispose();
    }

    /// <summary>
    /// Serves exactly count connections, one after the other, each with the same 4 by 4 picture,
    /// and then stops accepting.
    /// </summary>
    private void ServePictures(int count)
    {
        byte[] body = ResTestFiles.Png(ResTestFiles.Solid(4, 4, 90, 160, 220));
        _ = Task.Run(async () =>
        {
            for (int n = 0; n < count; n++)
            {
                using var client = await pictures.AcceptTcpClientAsync();
                using var stream = client.GetStream();
                var buffer = new byte[4096];
                var request = new StringBuilder();
                // A request may arrive in several pieces, so reading goes on until the blank line
                // that ends the HTTP headers, or until the client closes.
                while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                {
                    int read = await stream.ReadAsync(buffer);
                    if (read == 0)
                    {
                        break;
                    }

                    request.Append(Encoding.ASCII.GetString(buffer, 0, read));
                }

                // Content-Length tells the client where the picture ends, and the connection is
                // closed after each answer, so the next picture needs a new one.
                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(head);
                await stream.WriteAsync(body);
                Interlocked.Increment(ref picturesServed);
            }
        });
    }
}
