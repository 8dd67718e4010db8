using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// A question over everything else with a confirming and a cancelling button; Return presses the focused one
/// (outlined), Tab and the arrow keys move the focus, Esc cancels.
/// </summary>
public sealed class ConfirmPanel : Behaviour
{
    public const int Order = 80;

    private UiText message = null!;
    private UiButton[] buttons = [];
    private UiText[] labels = [];
    private UiImage ring = null!;
    private Action? confirmed;

    /// <summary>0 the confirming button, 1 the cancelling one.</summary>
    public int Focused { get; private set; } = 1;

    public bool IsOpen => SceneObject.ActiveSelf;

    public string Message => message.Text;

    public UiButton ConfirmButton => buttons[0];

    public UiButton CancelButton => buttons[1];

    public static ConfirmPanel Build(Scene scene, string name)
    {
        var centre = new Vector2(640, 330);
        var root = Widgets.Panel(null, scene, name, centre, new Vector2(640, 210), new Color(0.1f, 0.08f, 0.06f, 1f), Order);
        var panel = root.AddComponent<ConfirmPanel>();
        panel.message = Widgets.Label(root, "Question", centre - new Vector2(0, 36), new Vector2(600, 96), 21, "", rich: false, Order);
        panel.ring = Widgets.Panel(root, scene, "Focus", centre, new Vector2(186, 54), new Color(1f, 0.92f, 0.55f, 1f), Order + 1).GetComponent<UiImage>()!;
        var yes = Widgets.Button(root, "Confirm", centre + new Vector2(-110, 62), new Vector2(176, 44), "", panel.Confirm, Order + 2);
        var no = Widgets.Button(root, "Cancel", centre + new Vector2(110, 62), new Vector2(176, 44), "", panel.Cancel, Order + 2);
        no.SceneObject.GetComponent<UiImage>()!.Color = new Color(0.3f, 0.36f, 0.42f, 1f);
        panel.buttons = [yes, no];
        panel.labels = [Widgets.ButtonLabel(yes)!, Widgets.ButtonLabel(no)!];
        root.SetActive(false);
        return panel;
    }

    /// <summary>Shows the question; <paramref name="onConfirm"/> runs only on the confirming button. The cancelling button starts focused.</summary>
    public void Ask(string question, string confirmText, string cancelText, Action onConfirm)
    {
        message.Text = question;
        labels[0].Text = confirmText;
        labels[1].Text = cancelText;
        confirmed = onConfirm;
        Focus(1);
        SceneObject.SetActive(true);
    }

    public void Focus(int index)
    {
        Focused = Math.Clamp(index, 0, 1);
        var at = buttons[Focused].SceneObject.Position;
        ring.SceneObject.Position = at;
    }

    public void MoveFocus() => Focus(1 - Focused);

    /// <summary>Return: the focused button, as a click would press it.</summary>
    public void PressFocused()
    {
        if (IsOpen)
        {
            buttons[Focused].Clicked.Invoke();
        }
    }

    public void Cancel()
    {
        confirmed = null;
        SceneObject.SetActive(false);
    }

    private void Confirm()
    {
        var action = confirmed;
        Cancel();
        action?.Invoke();
    }
}
