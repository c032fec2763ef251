using Tesk.UI;
using UIKit;
using UIKit.Packages;
using UIKit.Rendering;

namespace Client.login;

/// <summary>
/// The store SDK's own sign-in screen (our stand-in draws it): a card asking for the store account
/// name and its password, with sign-in and cancel; the problem of the last try (a wrong password)
/// shows in red under the title. Shown on the dialog layer above everything.
/// </summary>
public static class StoreSignInPanel
{
    private static readonly Color Accent = Color.Parse("#14C8C8");

    private static Component? shown;
    private static Action<StoreCredentials?>? finish;

    /// <summary>Make the store SDK ask through this panel.</summary>
    public static void Install() => StoreSdk.SignInPrompt = AskAsync;

    public static bool IsShowing => shown != null;

    /// <summary>The problem shown on the open screen, or null.</summary>
    public static string? ShownProblem { get; private set; }

    /// <summary>Ask for an account name and password, showing <paramref name="problem"/>; null when the player cancels.</summary>
    public static Task<StoreCredentials?> AskAsync(string? problem)
    {
        var answer = new TaskCompletionSource<StoreCredentials?>();
        Close();
        var panel = new Component { Name = "StoreSignIn", Size = new(TeskUIRoot.SCENE_W, TeskUIRoot.SCENE_H), Opaque = true };
        panel.AddChild(new Graph { Size = panel.Size, FillColor = new Color(0, 0, 0, 128) });
        panel.AddChild(new Graph { Shape = ShapeKind.RoundRect, CornerRadius = 32, Position = new(100, 540), Size = new(880, 820), FillColor = Color.White });
        panel.AddChild(new TextField { Text = "TapTap 登录", FontSize = 64, Bold = true, Color = Color.Parse("#1F2933"), Align = TextAlign.Center, Position = new(100, 600), Size = new(880, 90) });
        panel.AddChild(new TextField
        {
            Name = "hint",
            Text = problem ?? "输入 TapTap 账号名和密码（新账号名将以此密码注册）",
            FontSize = 34,
            Color = problem == null ? Color.Parse("#6B7280") : Color.Parse("#DC2626"),
            Align = TextAlign.Center,
            Position = new(100, 705),
            Size = new(880, 60),
        });
        var input = Field(panel, "account", "账号名", 790, password: false);
        var password = Field(panel, "password", "密码", 940, password: true);
        var cancel = PillButton("取消", new(160, 1140), Color.Parse("#E5E7EB"), Color.Parse("#374151"));
        var ok = PillButton("登录", new(560, 1140), Accent, Color.White);
        panel.AddChild(cancel);
        panel.AddChild(ok);

        void Finish(StoreCredentials? value)
        {
            Close();
            answer.TrySetResult(value);
        }

        StoreCredentials? Typed() => string.IsNullOrWhiteSpace(input.Text) ? null : new StoreCredentials(input.Text.Trim(), password.Text);

        ok.OnClick.Add(() => Finish(Typed()));
        cancel.OnClick.Add(() => Finish(null));
        input.OnSubmit.Add(() => Stage.Current.Focus = password);
        password.OnSubmit.Add(() => Finish(Typed()));
        TeskUIRoot.Instance.dialog.AddChild(panel);
        Stage.Current.Focus = input;
        shown = panel;
        ShownProblem = problem;
        finish = Finish;
        return answer.Task;
    }

    /// <summary>Type <paramref name="name"/> and <paramref name="password"/> and press sign-in (what a player does; tests use it).</summary>
    public static bool Submit(string name, string password = "")
    {
        if (shown?.GetChild("account") is not TextInput input || shown.GetChild("password") is not TextInput secret || finish == null)
        {
            return false;
        }

        input.Text = name;
        secret.Text = password;
        finish(string.IsNullOrWhiteSpace(name) ? null : new StoreCredentials(name.Trim(), password));
        return true;
    }

    private static TextInput Field(Component panel, string name, string placeholder, float y, bool password)
    {
        panel.AddChild(new Graph { Shape = ShapeKind.RoundRect, CornerRadius = 20, Position = new(160, y), Size = new(760, 120), FillColor = Color.Parse("#F3F4F6"), LineColor = Accent, LineWidth = 3 });
        var input = new TextInput
        {
            Name = name,
            FontSize = 48,
            Color = Color.Parse("#1F2933"),
            Placeholder = placeholder,
            MaxLength = password ? 64 : 24,
            Password = password,
            Position = new(190, y + 25),
            Size = new(700, 70),
        };
        panel.AddChild(input);
        return input;
    }

    private static void Close()
    {
        shown?.Parent?.RemoveChild(shown, dispose: true);
        shown = null;
        ShownProblem = null;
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
