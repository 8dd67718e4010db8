namespace Okey.Platform.Engine;

/// <summary>The small changes every panel makes to what the scene shows: objects on and off, labels, buttons, sliders, pictures.</summary>
public static class SceneUi
{
    /// <summary>The name of the caption object on a button built by the screens.</summary>
    public const string ButtonLabelName = "Label";

    /// <summary>The caption on a button built by the screens, when it has one.</summary>
    public static UiText? ButtonLabel(UiButton button) => button.SceneObject.Find(ButtonLabelName)?.GetComponent<UiText>();

    public static void Show(SceneObject? target, bool visible) => target?.SetActive(visible);

    public static void SetText(SceneObject? label, string text)
    {
        if (label?.GetComponent<UiText>() is { } widget)
        {
            widget.Text = text;
        }
    }

    public static string GetText(SceneObject? label) => label?.GetComponent<UiText>()?.Text ?? "";

    public static void SetInteractable(SceneObject? button, bool interactable)
    {
        if (button?.GetComponent<UiSelectable>() is { } widget)
        {
            widget.Interactable = interactable;
        }
    }

    public static void SetSliderMax(SceneObject? slider, float max)
    {
        if (slider?.GetComponent<UiSlider>() is { } widget)
        {
            widget.Max = max;
        }
    }

    public static void SetImage(SceneObject? image, string? sprite)
    {
        if (image?.GetComponent<UiImage>() is { } widget)
        {
            widget.Sprite = sprite;
        }
        else if (image?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = sprite;
        }
    }
}
