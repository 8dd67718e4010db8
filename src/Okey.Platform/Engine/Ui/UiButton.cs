namespace Okey.Platform.Engine;

/// <summary>
/// A button: a click is a touch that begins on it and ends on it (on the button or anything below it), while it is
/// interactable from the begin to the end and no scroll list took the touch over as a drag.
/// </summary>
public sealed class UiButton : UiSelectable
{
    private bool pressed;

    public UiEvent Clicked { get; } = new();

    /// <summary>Held down by the touch right now (the front end may darken it).</summary>
    public bool IsPressed => pressed && Scene.Input.IsDown;

    protected internal override void OnTouchBegan() => pressed = IsInteractive;

    protected internal override void OnTouchEnded()
    {
        var wasPressed = pressed;
        pressed = false;
        if (wasPressed && IsInteractive && !Scene.Input.PressClaimed && Scene.Input.EndedOver(SceneObject))
        {
            Clicked.Invoke();
        }
    }
}
