/*
 * Passes display changes straight to SceneUi, keeping no state and checking nothing here, so what
 * happens for a null object is decided in SceneUi.
 */
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>How the controller changes what the scene shows: objects on and off, labels, buttons, the clock bar.</summary>
public partial class GameManager
{
    public static void Show(SceneObject? target, bool visible) => SceneUi.Show(target, visible);

    public static void SetText(SceneObject? label, string text) => SceneUi.SetText(label, text);

    public static string GetText(SceneObject? label) => SceneUi.GetText(label);

    public static void SetInteractable(SceneObject? button, bool interactable) => SceneUi.SetInteractable(button, interactable);

    public static void SetSliderMax(SceneObject? slider, float max) => SceneUi.SetSliderMax(slider, max);

    public static void SetImage(SceneObject? image, string? sprite) => SceneUi.SetImage(image, sprite);

    /// <summary>
    /// Fixes the target to GeriBirakButton so callers pass only the state; TaslariislePw1 enables
    /// the same button through SetInteractable directly, so logic added here would not run there.
    /// </summary>
    public void GeriBirakButtonInteractable(bool interactable) => SetInteractable(GeriBirakButton, interactable);
}
