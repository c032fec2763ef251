using GameMain;
using Tesk.UI;

namespace Client.ui;

/// <summary>
/// The message box: one of the fixed messages (a page of its controller "msg") or a free text.
/// Shown with <c>ShowPage&lt;UIMsgBox&gt;()</c> followed by <see cref="SetMsg"/> or
/// <see cref="DebugMsg"/>, or with a <see cref="Msg"/> value as page data.
/// </summary>
public sealed class UIMsgBox : TeskUIPage<UI_MsgBox, CommonCtrl>
{
    public UIMsgBox()
        : base(UIType.Dialog, UIMode.DoNothing, 0)
    {
    }

    /// <summary>The fixed messages; the value is the page of "msg" that holds the text.</summary>
    public enum Msg
    {
        Msg_null = 0,
        Msg_请输入4位数字 = 1,
        Msg_匹配失败 = 2,
        Msg_口令错误 = 3,
        Msg_玩家已在房间 = 4,
        Msg_密码错误 = 5,
        Msg_房间在比赛中 = 6,
        Msg_房间已满 = 7,
        Msg_比赛已经结束 = 8,
        Msg_匹配次数不足 = 9,
        Msg_创建房间次数不足 = 10,
    }

    /// <summary>The box's confirm button closes it (the authored package gives the box one).</summary>
    public override void OnCreate() => UIPage!.m_button_ok.OnClick.Add(Hide);

    public override void Refresh()
    {
        base.Refresh();
        UIPage!.m_effect_show.Play();
        if (data is Msg msg)
        {
            SetMsg(msg);
        }
    }

    /// <summary>Show the fixed message <paramref name="msg"/>.</summary>
    public void SetMsg(Msg msg) => UIPage!.m_msg.SelectedIndex = (int)msg;

    /// <summary>Show a free text.</summary>
    public void DebugMsg(string msg) => UIPage!.m_text_msg.Text = msg;
}
