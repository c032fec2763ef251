/*
 * Guards the C# binder classes generated from UI package files. Some tests generate the code in
 * memory and compare it with the files on disk, so a package edited without running the generator
 * again fails here. Others check the order of the generated bindings, or use the compiled sample
 * classes to see that BindAll makes the factory create them and that their members refer to the
 * real children. The disk comparisons find their folders from RepositoryRoot.
 */
using UIKit.Packages;
using Xunit.Abstractions;

namespace UIKit.Tests;

public class GeneratedBinderTests : UiTest
{
    private readonly ITestOutputHelper output;

    public GeneratedBinderTests(ITestOutputHelper output) => this.output = output;

    private static string RepositoryRoot
    {
        get
        {
            // Climbs from the test's output folder to the first parent that holds the solution
            // file. Parent is null above the drive root, which ends the loop, so running the tests
            // from a copy outside the repository ends in the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Sudoku.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("repository root not found");
        }
    }

    [Fact]
    public void TheClientsGeneratedBindersMatchThePackageFiles()
    {
        string packages = Path.Combine(RepositoryRoot, "assets", "ui");
        var read = BinderGenerator.ReadPackages(packages);
        // With no package there is nothing to generate, so the test passes and leaves a note in
        // its output.
        if (read.Count == 0)
        {
            output.WriteLine($"no package file in {packages} yet: nothing to compare");
            return;
        }

        var files = BinderGenerator.Generate(read);
        var stale = BinderGenerator.StaleFiles(Path.Combine(RepositoryRoot, "src", "Client", "ui", "generated"), files);

        // The message names the stale files and the command that writes them again, so a failure
        // can be resolved from the test log.
        Assert.True(stale.Count == 0, "stale generated binders (run `dotnet run --project tools/UiGen`): " + string.Join(", ", stale));
    }

    [Fact]
    public void TheSampleBindersCompiledIntoTheseTestsAreCurrent()
    {
        string sample = Path.Combine(RepositoryRoot, "tests", "UIKit.Tests", "Sample");
        var files = BinderGenerator.Generate(BinderGenerator.ReadPackages(sample));

        // The list is exact, so a sample component that gains a generated class must be added here
        // too.
        Assert.Equal(new[] { "Sample/SampleBinder.cs", "Sample/UI_Board.cs", "Sample/UI_Cell.cs", "Sample/UI_Dialog.cs", "Sample/UI_Form.cs", "Sample/UI_Header.cs", "Sample/UI_LongList.cs" }, files.Keys);
        Assert.Empty(BinderGenerator.StaleFiles(Path.Combine(sample, "Generated"), files));
    }

    [Fact]
    public void MembersAreDeclaredControllersFirstThenChildrenDepthFirstThenTransitions()
    {
        var data = PackageReader.ReadFile(Path.Combine(AppContext.BaseDirectory, "Sample", "Sample.json"));
        string code = BinderGenerator.Generate(new[] { data })["Sample/UI_Dialog.cs"];

        // Searching starts at the base call, so a member's name in the text before it, such as a
        // declaration, cannot be taken for its binding.
        string body = code[code.IndexOf("base.ConstructFromDescription", StringComparison.Ordinal)..];
        string[] order = { "m_mode = BindController", "m_veil = Bind<Graph>", "m_card = Bind<Group>", "m_card_bg = ", "m_text_msg = Bind<TextField>", "m_button_ok = Bind<Button>", "m_badge = ", "m_effect_show = BindTransition", "m_spin = " };
        var positions = order.Select(o => body.IndexOf(o, StringComparison.Ordinal)).ToList();
        // IndexOf gives -1 for a missing binding, and the order check alone could let that pass:
        // if m_mode were missing, -1 followed by rising positions would still be sorted.
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.OrderBy(p => p), positions);
        Assert.Contains("public const string URL = \"ui://smpl0001a1\";", code);
    }

    [Fact]
    public void AfterTheBinderRanNestedItemsAndListItemsAreTheirGeneratedClasses()
    {
        // Called twice because binding again must neither throw nor change which classes are
        // created. It comes before CreateInstance, since the board's header and tabs are made
        // during that call.
        Sample.SampleBinder.BindAll();
        Sample.SampleBinder.BindAll();

        var board = Sample.UI_Board.CreateInstance();
        board.m_list_cells.NumItems = 9;

        Assert.IsType<Sample.UI_Header>(board.m_header);
        Assert.Equal("Board", board.m_header.m_title.Text);
        // Index 1 is chosen by the board for its nested header, so the parent's setting must also
        // reach a generated class.
        Assert.Equal(1, board.m_header.m_theme.SelectedIndex);
        Assert.All(board.m_list_cells.Children, c => Assert.IsType<Sample.UI_Cell>(c));
        var tab = Assert.IsType<Sample.UI_Cell>(board.m_list_tabs.GetChildAt(2));
        Assert.Equal("C", tab.m_title.Text);
        Assert.Equal(Sample.UI_Board.URL, board.ItemUrl);
    }

    [Fact]
    public void TheDialogsMembersDriveTheComponent()
    {
        Sample.SampleBinder.BindAll();
        var dialog = Sample.UI_Dialog.CreateInstance();

        dialog.m_mode.SelectedIndex = 1;

        Assert.Equal("failed", dialog.m_text_msg.Text);
        // The member is the child itself, so a change through either one is seen through the
        // other.
        Assert.Same(dialog.GetChild("button_ok"), dialog.m_button_ok);
    }
}
