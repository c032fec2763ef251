/*
 * Shows pages and bare components by name through Gallery.Show and checks what reaches the dialog
 * layer or the renderer. The first five names are whole pages with sample data and the rest are
 * treated as single components, which is why the loop skips five.
 */
using Client.ui;
using Tesk.UI;

namespace Client.Tests;

public class UiGalleryTests : UiNoticeTest
{
    [Fact]
    public void The_gallery_knows_the_notice_pages_and_the_package_components()
    {
        var names = Gallery.Names;

        Assert.Equal(new[] { "UIMsgBox", "UIWaiting", "UILostConnect", "UIHotGameAnnouncement", "UINotify" }, names.Take(5));
        Assert.Contains("MsgBox", names);
        Assert.Contains("NotifyTabIcon", names);
        // Compares without case: "MsgBox" and "msgbox" would count as one, and the two totals
        // would then differ.
        Assert.Equal(names.Count, names.Distinct(StringComparer.OrdinalIgnoreCase).Count());
    }

    [Theory]
    [InlineData("UIMsgBox", "匹配失败，请稍后再试")]
    [InlineData("UIWaiting", "请稍候…")]
    [InlineData("UILostConnect", "网络连接已断开")]
    [InlineData("UINotify", "公告")]
    public void A_page_is_shown_with_its_sample_data(string name, string text)
    {
        Assert.True(Gallery.Show(name));
        // Advances six frames of 0.05 s, so the opening animation has moved on before the page is
        // drawn.
        Run(0.3);

        Draw();

        Assert.True(Renderer.HasText(text), "drawn: " + string.Join(" | ", Renderer.Texts));
    }

    [Fact]
    public void The_announcement_page_shows_a_sample_line()
    {
        Assert.True(Gallery.Show("UIHotGameAnnouncement"));

        var page = TeskUIPage.GetUIPage<UIHotGameAnnouncement>()!;
        Assert.StartsWith("欢迎来到数独对战", page.UIPage!.m_text_announcement.Text);
    }

    [Fact]
    public void Each_component_shows_alone_and_replaces_the_previous_one()
    {
        foreach (string name in Gallery.Names.Skip(5))
        {
            Assert.True(Gallery.Show(name), name);
            // Checked after each show, so a component left behind by the previous round would make
            // two children and fail.
            Assert.Single(TeskUIRoot.Instance.dialog.Children);
        }

        Assert.True(Gallery.Show("LostConnect"));
        Draw();
        Assert.True(Renderer.HasText("返回登录"));
    }

    [Fact]
    public void An_unknown_name_shows_nothing()
    {
        Assert.False(Gallery.Show("NoSuchPage"));
        Assert.Empty(TeskUIRoot.Instance.dialog.Children);
    }
}
