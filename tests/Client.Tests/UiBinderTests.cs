/*
 * Checks by reflection that the UI_ classes of three packages come out of their static
 * CreateInstance with no public m_ field left null. Components reads the class names from the
 * assembly that holds FileIO and feeds them to the theory, so each class is a case of its own,
 * while the fact guards that list against shrinking. A case has to load the package, run its
 * binder and only then create the component.
 */
using System.Reflection;
using Client.res;
using UIKit;

namespace Client.Tests;

public class UiBinderTests : UiNoticeTest
{
    private static readonly string[] Packages = { "GameMain", "Notify", "Teaching" };

    /// <summary>
    /// GetTypes promises no order, so the ordinal sort keeps the cases in the same sequence on
    /// every run.
    /// </summary>
    public static IEnumerable<object[]> Components() =>
        typeof(FileIO).Assembly.GetTypes()
            .Where(t => Packages.Contains(t.Namespace) && t.Name.StartsWith("UI_", StringComparison.Ordinal))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => new object[] { t.FullName! });

    [Fact]
    public void Every_package_has_its_generated_classes()
    {
        var names = Components().Select(c => (string)c[0]).ToList();

        Assert.Equal(3, names.Select(n => n.Split('.')[0]).Distinct().Count());
        Assert.True(names.Count >= 59, $"only {names.Count} generated classes");
        Assert.Contains("GameMain.UI_GameMain", names);
        Assert.Contains("Notify.UI_NotifyTabIcon", names);
        Assert.Contains("Teaching.UI_Teaching3", names);
    }

    [Theory]
    [MemberData(nameof(Components))]
    public void Every_member_of_a_generated_class_is_bound_when_it_is_created(string className)
    {
        var type = typeof(FileIO).Assembly.GetType(className)!;
        string package = type.Namespace!;
        Assert.NotNull(FileIO.LoadUIPackage("Common/UI/" + package));
        // The binder is found by name, for example Notify gives Notify.NotifyBinder. BindAll is
        // static and takes no arguments, hence the two nulls.
        typeof(FileIO).Assembly.GetType(package + "." + package + "Binder")!.GetMethod("BindAll")!.Invoke(null, null);

        var created = type.GetMethod("CreateInstance", BindingFlags.Public | BindingFlags.Static)!.Invoke(null, null);

        Assert.IsType(type, created);
        string url = (string)type.GetField("URL")!.GetValue(null)!;
        Assert.StartsWith("ui://", url);
        var members = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal)).ToList();
        // Gathers the names instead of stopping at the first null, so one failure lists every
        // unbound field of the class.
        var unbound = members.Where(f => f.GetValue(created) == null).Select(f => f.Name).ToList();
        Assert.True(unbound.Count == 0, className + " leaves unbound: " + string.Join(", ", unbound));

        // Nested generated items are instances of their own classes, with their members bound too.
        foreach (var nested in members.Where(f => f.FieldType.Name.StartsWith("UI_", StringComparison.Ordinal)))
        {
            // Cannot be null here, because the check above has already failed the test if any m_
            // field was.
            var inner = nested.GetValue(created)!;
            Assert.IsType(nested.FieldType, inner);
            Assert.All(
                nested.FieldType.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.Name.StartsWith("m_", StringComparison.Ordinal)),
                f => Assert.NotNull(f.GetValue(inner)));
        }

        ((Component)created!).Dispose();
    }
}
