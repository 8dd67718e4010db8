namespace Okey.Platform.Engine;

/// <summary>An on/off switch: a click (as on a button) flips it; <see cref="Checkmark"/>, when set, is shown while on.</summary>
public sealed class UiToggle : UiSelectable
{
    private bool isOn;
    private bool pressed;
    private SceneObject? checkmark;

    public UiEvent<bool> Changed { get; } = new();

    /// <summary>An object switched on while the toggle is on.</summary>
    public SceneObject? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            checkmark?.SetActive(isOn);
        }
    }

    /// <summary>Setting a different value calls <see cref="Changed"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (SetWithoutNotify(value))
            {
                Changed.Invoke(value);
            }
        }
    }

    /// <summary>Sets the value without calling the listeners (loading a setting); true when it changed.</summary>
    public bool SetWithoutNotify(bool value)
    {
        Checkmark?.SetActive(value);
        if (isOn == value)
        {
            return false;
        }

        isOn = value;
        return true;
    }

    protected internal override void OnTouchBegan() => pressed = IsInteractive;

    protected internal override void OnTouchEnded()
    {
        var wasPressed = pressed;
        pressed = false;
        if (wasPressed && IsInteractive && !Scene.Input.PressClaimed && Scene.Input.EndedOver(SceneObject))
        {
            IsOn = !isOn;
        }
    }
}
