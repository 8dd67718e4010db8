/*
 * Changes scene objects through their widgets on behalf of the lobby's components; a null target
 * or a missing widget makes a call do nothing, so callers can pass unassigned scene references
 * without checking them first.
 */
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>How the lobby's components switch what the scene shows: objects on and off, labels and buttons.</summary>
internal static class LobbyUi
{
    public static void Show(SceneObject? target, bool visible) => target?.SetActive(visible);

    public static void SetText(SceneObject? label, string text)
    {
        if (label?.GetComponent<UiText>() is { } widget)
        {
            widget.Text = text;
        }
    }

    public static void SetInteractable(SceneObject? button, bool interactable)
    {
        if (button?.GetComponent<UiSelectable>() is { } widget)
        {
            widget.Interactable = interactable;
        }
    }

    public static void SetColour(SceneObject? target, Color colour)
    {
        if (target?.GetComponent<UiText>() is { } text)
        {
            text.Color = colour;
        }

        // Tested separately from the text, not as an alternative to it, so an object carrying both
        // widgets has both recoloured.
        if (target?.GetComponent<UiImage>() is { } image)
        {
            image.Color = colour;
        }
    }
}
