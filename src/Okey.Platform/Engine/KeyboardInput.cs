namespace Okey.Platform.Engine;

/// <summary>
/// Typed text for the focused <see cref="UiInputField"/>: the front end (or a test) reports characters, backspace and
/// enter; the scene hands them to the field in its tick, before the touches. Nothing is focused: nothing happens.
/// </summary>
public sealed class KeyboardInput
{
    private readonly Queue<(KeyKind Kind, string Text)> events = new();

    internal KeyboardInput()
    {
    }

    public UiInputField? Focused { get; private set; }

    public void Type(string characters) => events.Enqueue((KeyKind.Characters, characters ?? ""));

    public void Backspace() => events.Enqueue((KeyKind.Backspace, ""));

    /// <summary>Enter: the field reports its text as submitted and loses focus.</summary>
    public void Submit() => events.Enqueue((KeyKind.Submit, ""));

    internal void SetFocus(UiInputField? field)
    {
        if (Focused == field)
        {
            return;
        }

        var old = Focused;
        Focused = field;
        old?.LostFocus();
    }

    internal void Forget(Behaviour component)
    {
        if (Focused == component)
        {
            Focused = null;
        }
    }

    internal void Dispatch(Scene scene)
    {
        while (events.Count > 0)
        {
            var (kind, text) = events.Dequeue();
            var field = Focused;
            if (field == null || !field.IsInteractive)
            {
                continue;
            }

            scene.Guarded(field, "typing", _ =>
            {
                switch (kind)
                {
                    case KeyKind.Characters:
                        field.Append(text);
                        break;
                    case KeyKind.Backspace:
                        field.DeleteLast();
                        break;
                    case KeyKind.Submit:
                        field.SubmitText();
                        break;
                }
            });
        }

    }

    private enum KeyKind
    {
        Characters,
        Backspace,
        Submit,
    }
}
