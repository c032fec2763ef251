namespace UIKit.Packages;

/// <summary>What a child of a component is.</summary>
public enum ChildKind
{
    Graph,
    Image,
    Text,
    Input,
    Loader,
    Button,
    Group,
    List,
    Component,
}
