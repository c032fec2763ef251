using System.Globalization;
using Client.res;
using Engine;
using Tesk.UI;
using UIKit;
using UIKit.Packages;
using UIKit.Rendering;

namespace Client.frame;

/// <summary>
/// What the boot screen shows during a resource update: the files and bytes received with a bar,
/// and, when the download fails, the reason with a button to try again and one to go on without
/// the update.
/// </summary>
public sealed class UpdateProgressView : Behaviour
{
    public const float BarWidth = 800;

    private Component? panel;
    private ReleaseDownload? download;

    /// <summary>"正在下载更新 k/n" (files stored and to store).</summary>
    public TextField? FilesText { get; private set; }

    /// <summary>Bytes received of all bytes, e.g. "1.2 MB / 3.4 MB".</summary>
    public TextField? BytesText { get; private set; }

    /// <summary>The filled part of the bar.</summary>
    public Graph? BarFill { get; private set; }

    /// <summary>The failure's message; hidden while downloading.</summary>
    public TextField? FailureText { get; private set; }

    /// <summary>Try the download again.</summary>
    public Button? RetryButton { get; private set; }

    /// <summary>Go on to the login without the update.</summary>
    public Button? SkipButton { get; private set; }

    /// <summary>The view of the boot scene's root <paramref name="owner"/>, made on first use.</summary>
    public static UpdateProgressView Of(SceneObject owner) =>
        owner.GetBehaviour<UpdateProgressView>() ?? owner.AddBehaviour<UpdateProgressView>();

    /// <summary>Show the progress of <paramref name="running"/>.</summary>
    public void Track(ReleaseDownload running)
    {
        download = running;
        SetFailureShown(false);
        Refresh();
    }

    /// <summary>Show that the download failed, with the two ways on.</summary>
    public void ShowFailure(string reason, Action retry, Action skip)
    {
        download = null;
        FailureText!.Text = "更新下载失败：" + ShortReason(reason);
        RetryButton!.OnClick.Clear();
        RetryButton.OnClick.Add(() => retry());
        SkipButton!.OnClick.Clear();
        SkipButton.OnClick.Add(() => skip());
        SetFailureShown(true);
    }

    /// <summary>The reason without the address it concerns ("HTTP/1.1 404 Not Found=http://…" reads "HTTP/1.1 404 Not Found").</summary>
    public static string ShortReason(string reason)
    {
        int address = reason.LastIndexOf("=http", StringComparison.Ordinal);
        return address > 0 ? reason[..address] : reason;
    }

    /// <summary>"0 B", "12.3 KB", "4.5 MB".</summary>
    public static string FormatBytes(long bytes) => bytes switch
    {
        < 1024 => bytes.ToString(CultureInfo.InvariantCulture) + " B",
        < 1024 * 1024 => (bytes / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " KB",
        _ => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture) + " MB",
    };

    protected override void OnCreated()
    {
        panel = new Component { Name = "UpdateProgress", Position = new(0, 1500), Size = new(TeskUIRoot.SCENE_W, 420) };
        FilesText = Text("files", 40, 0);
        BytesText = Text("bytes", 32, 150);
        var track = new Graph { Name = "bar", Shape = ShapeKind.RoundRect, CornerRadius = 18, FillColor = new Color(255, 255, 255, 70), Position = new(140, 80), Size = new(BarWidth, 36) };
        BarFill = new Graph { Name = "barFill", Shape = ShapeKind.RoundRect, CornerRadius = 18, FillColor = new Color(255, 255, 255, 235), Position = new(140, 80), Size = new(0, 36) };
        FailureText = Text("failure", 36, 40);
        FailureText.AutoSize = AutoSizeMode.Shrink;
        RetryButton = Pill("retry", "重试", new(140, 230), new Color(24, 196, 196), Color.White);
        SkipButton = Pill("skip", "不更新，继续", new(560, 230), Color.White, new Color(104, 84, 230));
        foreach (UIObject child in new UIObject[] { FilesText, track, BarFill, BytesText, FailureText, RetryButton, SkipButton })
        {
            panel.AddChild(child);
        }

        TeskUIRoot.Instance.normalRoot.AddChild(panel);
        SetFailureShown(false);
        HideConnecting();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnStart() => HideConnecting();

    protected override void OnDestroyed()
    {
        panel?.Parent?.RemoveChild(panel, dispose: true);
        panel = null;
    }

    private void Refresh()
    {
        if (download == null || FilesText == null)
        {
            return;
        }

        int total = download.FilesTotal;
        FilesText.Text = "正在下载更新 " + download.FilesDone.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        long all = download.BytesTotal;
        long done = Math.Min(download.BytesDone, all);
        BytesText!.Text = FormatBytes(done) + " / " + FormatBytes(all);
        BarFill!.Size = new(all > 0 ? BarWidth * done / all : 0, BarFill.Size.Y);
    }

    /// <summary>The boot screen's "正在连接…" gives way to the progress.</summary>
    private static void HideConnecting()
    {
        if (TeskUIRoot.Instance.normalRoot.GetChild("BootScreen") is Container boot && boot.GetChild("status") is { } status)
        {
            status.Visible = false;
        }
    }

    private void SetFailureShown(bool failed)
    {
        foreach (UIObject? progress in new UIObject?[] { FilesText, BytesText, BarFill, panel?.GetChild("bar") })
        {
            if (progress != null)
            {
                progress.Visible = !failed;
            }
        }

        FailureText!.Visible = RetryButton!.Visible = SkipButton!.Visible = failed;
    }

    private static TextField Text(string name, float size, float y) => new()
    {
        Name = name,
        FontSize = size,
        Color = Color.White,
        Align = TextAlign.Center,
        Position = new(40, y),
        Size = new(TeskUIRoot.SCENE_W - 80, 60),
    };

    private static Button Pill(string name, string title, System.Numerics.Vector2 position, Color fill, Color text)
    {
        var button = new Button
        {
            Name = name,
            Title = title,
            Shape = ShapeKind.RoundRect,
            CornerRadius = 60,
            Position = position,
            Size = new(380, 120),
            TitleColor = text,
        };
        button.Looks[ButtonState.Up] = new ButtonLookData { Fill = fill };
        return button;
    }
}
