using Tesk.UI;

namespace Client.ui;

/// <summary>
/// Base of text tip boxes: pages without a component of their own that show a text and an
/// optional confirm action. One instance per tip-box class, kept in <see cref="allPage"/>.
/// </summary>
public class TipsManager : TeskUIPage
{
    /// <summary>Length of a verification code.</summary>
    public const int COUNT_验证码 = 4;

    /// <summary>Length of a phone number.</summary>
    public const int COUNT_手机号码 = 11;

    /// <summary>The tip boxes, by the full name of their class.</summary>
    public static readonly Dictionary<string, TipsManager> allPage = new(StringComparer.Ordinal);

    public TipsManager()
        : base(UIType.Dialog, UIMode.DoNothing)
    {
    }

    public static T OpenBox<T>(string text)
        where T : TipsManager, new() => OpenBox<T>(text, null);

    /// <summary>The tip box of class <typeparamref name="T"/> (created once) showing <paramref name="text"/>.</summary>
    public static T OpenBox<T>(string text, Action? SetSurebtn)
        where T : TipsManager, new()
    {
        string key = typeof(T).FullName ?? typeof(T).Name;
        if (!allPage.TryGetValue(key, out var box) || box is not T typed)
        {
            typed = new T();
            allPage[key] = typed;
        }

        typed.SetText(text, SetSurebtn);
        return typed;
    }

    /// <summary>Put the text (and the confirm action) in the box; the base has no box and does nothing.</summary>
    public virtual void SetText(string text, Action? setSureBtn)
    {
    }

    /// <summary>Tell the player something; the base does nothing.</summary>
    public virtual void Alert(string info_str)
    {
    }

    /// <summary>A tip box puts its own texts in the player's language.</summary>
    protected override void InitLanguage() => throw new NotImplementedException();
}
