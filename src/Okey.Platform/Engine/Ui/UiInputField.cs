using System.Globalization;
using System.Numerics;
using System.Text;

namespace Okey.Platform.Engine;

public enum InputContentType
{
    /// <summary>Any printable characters on one line.</summary>
    Standard,

    /// <summary>Only the digits 0 to 9.</summary>
    Digits,

    /// <summary>Only letters and digits.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A click on it focuses it (a press anywhere else takes the focus away); while focused it
/// receives what the front end types (<see cref="Scene.Keyboard"/>). Text set in code or typed is filtered by
/// <see cref="ContentType"/> and cut at <see cref="CharacterLimit"/> (0 = no limit).
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private string text = "";
    private int characterLimit;
    private InputContentType contentType;
    private bool pressed;

    /// <summary>The text changed (typed, deleted or set in code).</summary>
    public UiEvent<string> ValueChanged { get; } = new();

    /// <summary>Enter was pressed.</summary>
    public UiEvent<string> Submitted { get; } = new();

    /// <summary>The field lost its focus (enter, a press elsewhere, or <see cref="Blur"/>).</summary>
    public UiEvent<string> EndEdit { get; } = new();

    /// <summary>Shown greyed while the text is empty.</summary>
    public string Placeholder { get; set; } = "";

    /// <summary>A secret (a password): shown as one mark per character, never as typed.</summary>
    public bool Masked { get; set; }

    /// <summary>What the field shows of its text.</summary>
    public string ShownText => Masked ? new string(MaskMark, new StringInfo(text).LengthInTextElements) : text;

    public const char MaskMark = '*';

    public int FontSize { get; set; } = 24;
    public Color TextColor { get; set; } = Color.Black;

    protected override Vector2 DefaultSize => new(300, 48);

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    public InputContentType ContentType
    {
        get => contentType;
        set
        {
            contentType = value;
            SetText(text, notify: true);
        }
    }

    public bool IsFocused => !IsDestroyed && Scene.Keyboard.Focused == this;

    public void Focus()
    {
        if (IsInteractive)
        {
            Scene.Keyboard.SetFocus(this);
        }
    }

    public void Blur()
    {
        if (IsFocused)
        {
            Scene.Keyboard.SetFocus(null);
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    protected internal override void OnTouchBegan() => pressed = IsInteractive;

    protected internal override void OnTouchEnded()
    {
        var wasPressed = pressed;
        pressed = false;
        if (wasPressed && !Scene.Input.PressClaimed && Scene.Input.EndedOver(SceneObject))
        {
            Focus();
        }
    }

    protected internal override void OnDestroyed() => Blur();

    internal void Append(string typed) => SetText(text + typed, notify: true);

    internal void DeleteLast()
    {
        if (text.Length == 0)
        {
            return;
        }

        var elements = StringInfo.ParseCombiningCharacters(text);
        SetText(text[..elements[^1]], notify: true);
    }

    internal void SubmitText()
    {
        Submitted.Invoke(text);
        Blur();
    }

    internal void LostFocus() => EndEdit.Invoke(text);

    private void SetText(string? value, bool notify)
    {
        var filtered = Filter(value ?? "");
        if (filtered == text)
        {
            return;
        }

        text = filtered;
        if (notify)
        {
            ValueChanged.Invoke(text);
        }
    }

    private string Filter(string value)
    {
        var sb = new StringBuilder(value.Length);
        var count = 0;
        var e = StringInfo.GetTextElementEnumerator(value);
        while (e.MoveNext())
        {
            var element = (string)e.Current;
            if (!Allowed(element))
            {
                continue;
            }

            if (characterLimit > 0 && count >= characterLimit)
            {
                break;
            }

            sb.Append(element);
            count++;
        }

        return sb.ToString();
    }

    private bool Allowed(string element)
    {
        var c = element[0];
        return contentType switch
        {
            InputContentType.Digits => element.Length == 1 && c is >= '0' and <= '9',
            InputContentType.Alphanumeric => char.IsLetterOrDigit(element, 0),
            _ => !char.IsControl(c),
        };
    }
}
