using System.Reflection;
using Client.frame;
using UIKit;

namespace Tesk.UI;

/// <summary>
/// A page whose UI is the generated component class <typeparamref name="U"/> and whose
/// controller is <typeparamref name="C"/>.
/// </summary>
public abstract class TeskUIPage<U, C> : TeskUIPage
    where U : Component
    where C : BaseController, new()
{
    protected TeskUIPage(UIType type, UIMode mode, int index)
        : base(type, mode)
    {
        uiIndex = index;
        method_createInstance = Factory;
        uiName = typeof(U).Name;
        ctrl = BaseCanvas.GetController<C>();
    }

    /// <summary>The page's component, or null before it is created.</summary>
    public U? UIPage => GetComponent() as U;

    /// <summary>The page's controller.</summary>
    protected C? UICtrl => ctrl as C;

    private static Func<Component?> Factory { get; } = MakeFactory();

    public virtual void HideSelf() => Hide();

    /// <summary>Show or hide the page's component; the window stays on its root.</summary>
    public void SetVisible(bool isShow)
    {
        if (UIPage != null)
        {
            UIPage.Visible = isShow;
        }
    }

    protected override void InitLanguage()
    {
    }

    /// <summary>The generated class's static CreateInstance().</summary>
    private static Func<Component?> MakeFactory()
    {
        var method = typeof(U).GetMethod("CreateInstance", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        if (method == null || !typeof(Component).IsAssignableFrom(method.ReturnType))
        {
            return static () => null;
        }

        if (method.ReturnType == typeof(U))
        {
            var typed = method.CreateDelegate<Func<U>>();
            return () => typed();
        }

        var general = method.CreateDelegate<Func<Component>>();
        return () => general();
    }
}
