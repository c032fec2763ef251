namespace UIKit.Packages;

/// <summary>A controller: named pages, one of them selected.</summary>
public sealed class ControllerData
{
    public string Name { get; set; } = string.Empty;

    public List<string> Pages { get; } = new();

    public int Selected { get; set; }

    /// <summary>Index of a page given by name or by its index written as text; -1 when neither.</summary>
    public int IndexOf(string pageKey)
    {
        int byName = Pages.IndexOf(pageKey);
        if (byName >= 0)
        {
            return byName;
        }

        return int.TryParse(pageKey, out int index) && index >= 0 && index < Pages.Count ? index : -1;
    }
}
