using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>How the controller changes what the scene shows: objects on and off, labels, buttons, the clock bar.</summary>
public partial class GameManager
{
    public static void Show(SceneObject? target, bool visible) => target?.SetActive(visible);

    public static void SetText(SceneObject? label, string text)
    {
        SetTextCore(label, text);
    }

    public static void SetInteractable(SceneObject? button, bool interactable)
    {
        SetInteractableCore(button, interactable);
    }

    public static void SetSliderMax(SceneObject? slider, float max)
    {
        SetSliderMaxCore(slider, max);
    }

    public static void SetImage(SceneObject? image, string? sprite)
    {
        if (image?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }

    static partial void SetTextCore(SceneObject? label, string text);

    static partial void SetInteractableCore(SceneObject? button, bool interactable);

    static partial void SetSliderMaxCore(SceneObject? slider, float max);

    public void GeriBirakButtonInteractable(bool interactable) => SetInteractable(GeriBirakButton, interactable);
}
