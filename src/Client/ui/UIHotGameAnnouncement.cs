using GameMain;
using Tesk.UI;

namespace Client.ui;

/// <summary>The announcement line: a text that scrolls across the top of the screen.</summary>
public sealed class UIHotGameAnnouncement : TeskUIPage<UI_HotGameAnnouncement, CommonCtrl>
{
    /// <summary>Y of the announcement text inside its banner.</summary>
    public const float TextY = 50;

    /// <summary>Width of the current announcement text.</summary>
    public float textW;

    public UIHotGameAnnouncement()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    /// <summary>The announcement kinds; the value is the page of "msgType".</summary>
    public enum MsgType
    {
        Msg_null = 0,
        Msg_预制更新公告 = 1,
    }

    /// <summary>Show a new announcement: it starts just off the right edge and scrolls across.</summary>
    public void UpdateMsgText(string text)
    {
        var field = UIPage!.m_text_announcement;
        field.Text = text;
        textW = field.TextWidth;
        field.SetXY(textW + TeskUIRoot.SCENE_W, TextY);
        UIPage.m_effect_announcement.Play();
    }

    /// <summary>Select an announcement kind and play the scroll again.</summary>
    public void SetMsg(MsgType msgType)
    {
        UIPage!.m_msgType.SelectedIndex = (int)msgType;
        UIPage.m_effect_announcement.Play();
    }
}
