using Engine;

namespace UIKit;

/// <summary>
/// A set of named pages with one selected. Changing the page re-applies the looks (gears) of
/// the component's children that follow this controller, then raises <see cref="OnChanged"/>.
/// </summary>
public sealed class Controller
{
    private readonly List<string> pages;
    private readonly List<Gear> gears = new();
    private int selectedIndex;

    public Controller(string name, IEnumerable<string> pageNames)
    {
        Name = name;
        pages = pageNames.ToList();
        if (pages.Count == 0)
        {
            throw new ArgumentException("a controller needs at least one page", nameof(pageNames));
        }
    }

    public string Name { get; }

    /// <summary>The component the controller belongs to.</summary>
    public Component? Parent { get; internal set; }

    public int PageCount => pages.Count;

    public IReadOnlyList<string> PageNames => pages;

    /// <summary>The page selected before the last change.</summary>
    public int PreviousIndex { get; private set; }

    public EventListener OnChanged { get; } = new();

    /// <summary>The selected page. A page that does not exist is refused with an error log.</summary>
    public int SelectedIndex
    {
        get => selectedIndex;
        set => Select(value, raiseEvent: true);
    }

    /// <summary>The selected page's name; setting a name that does not exist is refused with an error log.</summary>
    public string SelectedPage
    {
        get => pages[selectedIndex];
        set
        {
            int index = pages.IndexOf(value);
            if (index < 0)
            {
                Log.Error($"controller {Describe()} has no page named '{value}'");
                return;
            }

            SelectedIndex = index;
        }
    }

    public string GetPageName(int index) => pages[index];

    public int GetPageIndex(string name) => pages.IndexOf(name);

    /// <summary>Select a page without raising <see cref="OnChanged"/> (looks still follow).</summary>
    public void SetSelectedIndexSilently(int index) => Select(index, raiseEvent: false);

    public override string ToString() => $"controller {Describe()} page {selectedIndex}";

    internal void AddGear(Gear gear) => gears.Add(gear);

    private void Select(int index, bool raiseEvent)
    {
        if (index < 0 || index >= pages.Count)
        {
            Log.Error($"controller {Describe()} has no page {index} (pages 0 to {pages.Count - 1})");
            return;
        }

        if (index == selectedIndex)
        {
            return;
        }

        PreviousIndex = selectedIndex;
        selectedIndex = index;
        foreach (var g in gears)
        {
            g.Apply(animate: true);
        }

        if (raiseEvent)
        {
            var context = Stage.Current.SharedContext;
            context.Reset(Parent);
            context.Sender = Parent;
            context.Data = this;
            OnChanged.Call(context);
        }
    }

    private string Describe() => Parent == null ? Name : $"{Parent.Name}.{Name}";
}
