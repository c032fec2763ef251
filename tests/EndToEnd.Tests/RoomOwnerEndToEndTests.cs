/*
 * Plays the room owner's rights through the real client's UI, with raw protocol clients as the
 * other players. In the first test the real client owns a two-team room and removes a guest; in
 * the second a raw owner leaves and the real client inherits the room. Both follow one path:
 * create or enter the room over the network, store the answer in CacheManager, start the scene,
 * then compare what the UI shows with what the raw clients receive. The scene reads LoadSceneMsg,
 * so it must be set before StartScene.
 */
using Client.game.modes;
using Client.login;
using Client.net;
using Client.ui;
using Protocol;
using Tesk.UI;
using UIKit;

namespace EndToEnd.Tests;

/// <summary>A room's owner removing a seated player and handing the room over, with the real client against the real servers.</summary>
public sealed class RoomOwnerEndToEndTests : GameServers
{
    /// <summary>
    /// Raw clients opened by the running test; Raw adds to the list and Dispose closes them.
    /// </summary>
    private readonly List<GameRawClient> raws = new();

    public RoomOwnerEndToEndTests()
        : base(troubles: false)
    {
    }

    /// <summary>
    /// Raw clients go first, while the servers they are connected to still run; the base class is
    /// disposed after them.
    /// </summary>
    public override void Dispose()
    {
        foreach (var raw in raws)
        {
            raw.Dispose();
        }

        base.Dispose();
    }

    /// <summary>
    /// Gives null unless the message box exists and is active, so callers can poll it before a box
    /// has ever been created.
    /// </summary>
    private static UIMsgBox? ShownBox() =>
        TeskUIPage.IsUiExist<UIMsgBox>() && TeskUIPage.GetUIPage<UIMsgBox>() is { } box && box.isActive() ? box : null;

    /// <summary>
    /// The GUID suffix gives each call its own account name, so two guests never share a player.
    /// </summary>
    private GameRawClient Raw(string name)
    {
        var raw = GameRawClient.SignIn(Servers, name + "-" + Guid.NewGuid().ToString("N"));
        raws.Add(raw);
        return raw;
    }

    [Fact]
    public void The_owner_taps_remove_on_a_seat_and_confirms_the_player_is_sent_out_and_the_seat_shows_empty()
    {
        SignIn();
        NetWorkClient.SendRequest(new CreateRoomRequest { timeType = 0, levelType = 0, mode = 1, password = 0, isPunish = false });
        var created = Take<CreateRoomResponse>();
        Assert.Equal((Response.SUCCESS, 1), (created.code, created.roomType));
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomCreated(created);
        StartScene();
        var ui = Page.UIPage!;

        var guest = Raw("guest");
        guest.Send(new EnterRoomRequest { roomId = created.roomId });
        var entered = guest.Expect<Enter2v2RoomResponse>();
        // The creator sits at seat 0, so the first guest gets seat 1, which the UI shows as
        // m_Desk1 and m_nickName_2_l1.
        Assert.Equal((Response.SUCCESS, 1), (entered.code, entered.deskPosition));
        RunUntil(() => ui.m_Desk1.m_ctrlSite.SelectedIndex == 1 && ui.m_nickName_2_l1.Text == guest.Data!.nickName, what: "the guest at seat 1");
        Assert.True(ui.m_Desk1.m_btnRemove.IsShownOnStage, "the owner has no remove button on the taken seat");
        Assert.False(ui.m_Desk0.m_btnRemove.IsShownOnStage, "the owner's own seat offers removal");

        // A first tap asks for confirmation; "no" keeps the player seated.
        Stage.Current.Click(ui.m_Desk1.m_btnRemove);
        Assert.True(ui.m_Desk1.m_btnYes.IsShownOnStage, "no confirmation after the remove tap");
        Stage.Current.Click(ui.m_Desk1.m_btnNo);
        Run(0.2);
        // Null here means no exit push came within 100 ms, so answering "no" sent nothing that
        // removes the guest.
        Assert.Null(guest.TryExpect<Push_playerExit>(timeoutMs: 100));
        Stage.Current.Click(ui.m_Desk1.m_btnRemove);
        Stage.Current.Click(ui.m_Desk1.m_btnYes);

        // The removed guest gets two messages: the push naming its own user id, then an exit
        // response it never requested, carrying the seat it lost.
        Assert.Equal(guest.Data!.userId, guest.Expect<Push_playerExit>().exitUserId);
        var sentOut = guest.Expect<PlayerExitGameResponse>();
        Assert.Equal((Response.SUCCESS, 1), (sentOut.code, sentOut.deskPosition));
        RunUntil(() => ui.m_Desk1.m_ctrlSite.SelectedIndex == 0, what: "the seat shown empty");
        Assert.Equal(string.Empty, ui.m_nickName_2_l1.Text);
        Assert.False(ui.m_Desk1.m_btnRemove.IsShownOnStage, "an empty seat still offers removal");
        Assert.Null(ShownBox());
    }

    [Fact]
    public void When_the_raw_owner_leaves_the_real_client_is_told_it_owns_the_room_and_its_start_shows()
    {
        var owner = Raw("owner");
        owner.Send(new CreateRoomRequest { timeType = 0, levelType = 5, mode = 0, password = 0, isPunish = false });
        var created = owner.Expect<CreateRoomResponse>();
        Assert.Equal(Response.SUCCESS, created.code);

        SignIn();
        NetWorkClient.SendRequest(new EnterRoomRequest { roomId = created.roomId, password = 0 });
        var entered = Take<EnterRoomResponse>();
        Assert.Equal(Response.SUCCESS, entered.code);
        // A missing player list becomes an empty one.
        CacheManager.SetRoomPlayers(entered.playerSimpleData ?? []);
        CacheManager.LoadSceneMsg = LoadSeceneMsg.ForRoomEntered(entered);
        StartScene();
        var ui = Page.UIPage!;
        Run(0.2);
        Assert.False(ui.m_btnStart.IsShownOnStage, "a guest has the owner's start button");

        owner.Send(new PlayerExitGameRequest());
        Assert.Equal(Response.SUCCESS, owner.Expect<PlayerExitGameResponse>().code);
        // While no box is shown the left side is null and differs from the notice text, so the
        // wait simply goes on.
        RunUntil(() => ShownBox()?.UIPage?.m_text_msg.Text == RoomMode.NewOwnerText, what: "the new owner's notice");
        Assert.True(ShownBox()!.UIPage!.m_text_msg.IsShownOnStage, "the notice is not shown");
        ShownBox()!.Hide();
        Assert.True(ui.m_btnStart.IsShownOnStage, "the new owner has no start button");

        // The start works for the new owner once another player comes.
        var guest = Raw("guest");
        guest.Send(new EnterRoomRequest { roomId = created.roomId, password = 0 });
        Assert.Equal(Response.SUCCESS, guest.Expect<EnterRoomResponse>().code);
        RunUntil(() => Panel.opponentNickName == guest.Data!.nickName, what: "the guest on the rival's panel");
        Stage.Current.Click(ui.m_btnStart);
        RunUntil(() => !Ctrl.IsRoomWaiting, what: "the game's start");
        // The real client and the guest must have been dealt the same puzzle.
        Assert.Equal(Ctrl.sudukuInitQuestion, guest.Expect<Push_gameStart>().sudukuInitQuestion);
    }
}
