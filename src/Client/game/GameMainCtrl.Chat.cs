/*
 * Sends chat and additional-info requests to the server and routes the replies and pushes to the
 * game page. A chat message is a number plus a type: the receive handlers first pick a side of the
 * page from a seat number, then the play methods pick emoji or phrase from the type. Additional
 * info is requested by one method and arrives later in a separate handler, which stores it and
 * then refreshes the page.
 */
using Protocol;

namespace Client.game;

// Chat, emoji, the voice room's answer and the players' figures: alike in every mode.
public sealed partial class GameMainCtrl
{
    /// <summary>The last additional information received for the player (own) and for another player.</summary>
    public UserAdditionalInfo? mineAdditionalInfo { get; private set; }

    public UserAdditionalInfo? otherAdditionalInfo { get; private set; }

    public void ReceiveEnterRtcRoomAsync(EnterTapRtcRoomResponse response)
    {
        // Success is only logged; no other code has any effect here.
        if (response.code == Response.SUCCESS)
        {
            Engine.Log.Info("进入语音房间申请权限成功：" + response);
        }
    }

    public void ShowMyAdditionalInfo() => SendMessage(new GetMyAdditionalInfoRequest());

    public void ShowOtherPlayerAdditionalInfo(int userId) => SendMessage(new GetOtherAdditionalInfoRequest { userId = userId });

    public void ReceiveAddInfo(GetMyAdditionalInfoResponse response)
    {
        mineAdditionalInfo = response.userAdditionalInfo;
        uiGameMain.UpdateAddInfo(response.userAdditionalInfo, true);
    }

    public void ReceiveOtherPlayerInfo(GetOtherAdditionalInfoResponse response)
    {
        // On any other code the previously stored info and the page stay as they were.
        if (response.code == Response.SUCCESS)
        {
            otherAdditionalInfo = response.userAdditionalInfo;
            uiGameMain.UpdateAddInfo(response.userAdditionalInfo, false);
        }
    }

    /// <summary>
    /// Emojis and phrases share the emojiId field, so the type alone tells the receiver which set
    /// the id belongs to.
    /// </summary>
    public void SendEmoji(int id) => SendMessage(new EmojiChatRequest { emojiId = id, type = (int)ChatType.Type_表情 });

    public void SendChat(int id) => SendMessage(new EmojiChatRequest { emojiId = id, type = (int)ChatType.Type_短语 });

    /// <summary>The echo of the player's own chat.</summary>
    public void ReceiveChat(EmojiChatResponse response)
    {
        if (response.code != Response.SUCCESS)
        {
            return;
        }

        // The seat decides the side, not who sent it: from seat 2 the player's own echo plays on
        // the right, from seat 1 on the left.
        if (Player.deskPosition > 1)
        {
            PlayOpponentChat(response.emojiId, response.type);
        }
        else
        {
            PlayMineChat(response.emojiId, response.type);
        }
    }

    public void ReceiveOtherPlayerChat(PushUser_emojiChat response)
    {
        // Same split as for the echo, but by the seat carried in the push.
        if (response.desk > 1)
        {
            PlayOpponentChat(response.emojiId, response.type);
        }
        else
        {
            PlayMineChat(response.emojiId, response.type);
        }
    }

    /// <summary>Chat on the player's (left) side.</summary>
    public void PlayMineChat(int emojiId, int type)
    {
        // A type other than these two shows nothing.
        switch (type)
        {
            case (int)ChatType.Type_表情:
                uiGameMain.PlayMineEmoji(emojiId);
                break;
            case (int)ChatType.Type_短语:
                uiGameMain.PlayMineChat(emojiId);
                break;
        }
    }

    /// <summary>Chat on the opponent's (right) side.</summary>
    public void PlayOpponentChat(int emojiId, int type)
    {
        switch (type)
        {
            case (int)ChatType.Type_表情:
                uiGameMain.PlayOpponentEmoji(emojiId);
                break;
            case (int)ChatType.Type_短语:
                uiGameMain.PlayOpponentChat(emojiId);
                break;
        }
    }
}
