using System.Numerics;
using Engine;
using UIKit;

namespace Tesk.UI;

/// <summary>
/// A UI panel attached to a scene node: it creates one component of a package and shows it on
/// the stage's default root, ordered among other panels by <see cref="sortingOrder"/>. Its
/// node's local position, scale and rotation place the component.
/// </summary>
public sealed class UIPanel : Behaviour
{
    public string packageName = string.Empty;
    public string componentName = string.Empty;
    public int sortingOrder;

    /// <summary>Rendering of the panel; panels of pages are shown in world space.</summary>
    public string renderMode = "WorldSpace";

    /// <summary>The panel's component, once created.</summary>
    public Component? ui { get; private set; }

    public Vector3 localPosition { get; private set; }

    public Vector3 localScale { get; private set; } = Vector3.One;

    public Vector3 localEulerAngles { get; private set; }

    /// <summary>Create the component (once) and show it.</summary>
    public void CreateUI()
    {
        if (ui != null)
        {
            return;
        }

        ui = Package.CreateObject(packageName, componentName);
        if (ui == null)
        {
            Log.Error("UIPanel: " + packageName + "/" + componentName + " 创建失败");
            return;
        }

        ui.Data = this;
        var root = Stage.Current.Root;
        int index = root.NumChildren;
        for (int i = 0; i < root.NumChildren; i++)
        {
            if (root.GetChildAt(i).Data is UIPanel other && other.sortingOrder > sortingOrder)
            {
                index = i;
                break;
            }
        }

        root.AddChildAt(ui, index);
        Apply();
    }

    public void SetActive(bool active)
    {
        if (ui != null)
        {
            ui.Visible = active;
        }
    }

    public void SetLocalPosition(Vector3 position)
    {
        localPosition = position;
        Apply();
    }

    public void SetLocalScale(Vector3 scale)
    {
        localScale = scale;
        Apply();
    }

    public void Rotate(Vector3 angles)
    {
        localEulerAngles += angles;
        Apply();
    }

    /// <summary>Dispose the component; the node stays until its owner destroys it.</summary>
    public void DestroyPanel()
    {
        ui?.Dispose();
        ui = null;
    }

    protected override void OnDestroyed() => DestroyPanel();

    private void Apply()
    {
        if (ui == null)
        {
            return;
        }

        ui.SetXY(localPosition.X, localPosition.Y);
        ui.SetScale(localScale.X, localScale.Y);
        ui.Rotation = localEulerAngles.Z;
    }
}
