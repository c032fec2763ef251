using Tesk.UI;
using UIKit;
using UIKit.Packages;
using UIKit.Rendering;

namespace Client.login;

/// <summary>
/// The store SDK's own sign-in screen (our stand-in draws it): a card asking for the store account
/// name, with sign-in and cancel. Shown on the dialog layer above everything.
/// </summary>
public static class StoreSignInPanel
{
    private static readonly Color Accent = Color.Parse("#14C8C8");

    private static Component? shown;
    private static Action<string?>? finish;

    /// <summary>Make the store SDK ask through this panel.</summary>
    public static void Install() => StoreSdk.SignInPrompt = AskAsync;

    public static bool IsShowing => shown != null;

    /// <summary>Ask for an account name; null when the player cancels.</summary>
    public static Task<string?> AskAsync()
    {
        var answer = new TaskCompletionSource<string?>();
        Close();
        var panel = new Component { Name = "StoreSignIn", Size = new(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H), Opaque = true };
        panel.AddChild(new Graph { Size = panel.Size, FillColor = new Color(0, 0, 0, 128) });
        panel.AddChild(new Graph { Shape = ShapeKind.RoundRect, CornerRadius = 32, Position = new(100, 620), Size = new(880, 640), FillColor = Color.White });
        panel.AddChild(new TextField { Text = "TapTap 登录", FontSize = 64, Bold = true, Color = Color.Parse("#1F2933"), Align = TextAlign.Center, Position = new(100, 680), Size = new(880, 90) });
        panel.AddChild(new TextField { Text = "输入你的 TapTap 账号名", FontSize = 40, Color = Color.Parse("#6B7280"), Align = TextAlign.Center, Position = new(100, 790), Size = new(880, 60) });
        panel.AddChild(new Graph { Shape = ShapeKind.RoundRect, CornerRadius = 20, Position = new(160, 880), Size = new(760, 120), FillColor = Color.Parse("#F3F4F6"), LineColor = Accent, LineWidth = 3 });
        var input = new TextInput
        {
            Name = "account",
            FontSize = 48,
            Color = Color.Parse("#1F2933"),
            Placeholder = "账号名",
            MaxLength = 24,
            Position = new(190, 905),
            Size = new(700, 70),
        };
        panel.AddChild(input);
        var cancel = PillButton("取消", new(160, 1070), Color.Parse("#E5E7EB"), Color.Parse("#374151"));
        var ok = PillButton("登录", new(560, 1070), Accent, Color.White);
        panel.AddChild(cancel);
        panel.AddChild(ok);

        void Finish(string? value)
        {
            Close();
            answer.TrySetResult(value);
        }

        ok.OnClick.Add(() => Finish(string.IsNullOrWhiteSpace(input.Text) ? null : input.Text.Trim()));
        cancel.OnClick.Add(() => Finish(null));
        input.OnSubmit.Add(() => Finish(string.IsNullOrWhiteSpace(input.Text) ? null : input.Text.Trim()));
        TeskUIRoot.Instance.dialog.AddChild(panel);
        Stage.Current.Focus = input;
        shown = panel;
        finish = Finish;
        return answer.Task;
    }

    /// <summary>Type <paramref name="name"/> and press sign-in (what a player does; tests use it).</summary>
    public static bool Submit(string name)
    {
        if (shown?.GetChild("account") is not TextInput input || finish == null)
        {
            return false;
        }

        input.Text = name;
        finish(string.IsNullOrWhiteSpace(name) ? null : name.Trim());
        return true;
    }

    private static void Close()
    {
        shown?.Parent?.RemoveChild(shown, dispose: true);
        shown = null;
        finish = null;
    }

    private static Button PillButton(string title, System.Numerics.Vector2 position, Color fill, Color text)
    {
        var button = new Button
        {
            Name = title == "登录" ? "ok" : "cancel",
            Title = title,
            Shape = ShapeKind.RoundRect,
            CornerRadius = 65,
            Position = position,
            Size = new(360, 130),
            TitleColor = text,
        };
        button.Looks[ButtonState.Up] = new ButtonLookData { Fill = fill };
        return button;
    }
}
