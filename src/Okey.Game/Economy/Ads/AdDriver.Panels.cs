using Okey.Platform.Engine;

namespace Okey.Game.Economy.Ads;

/// <summary>The advertisement buttons locked while a rewarded advertisement runs, and given back after it.</summary>
public abstract partial class AdDriver
{
    public UiButton? GoldButton;
    public UiButton? ElmasButton;
    public UiButton? CarkiButton;

    /// <summary>The token advertisement button's object.</summary>
    public SceneObject? TokenButton;

    public SceneObject? izleKazan;
    public SceneObject? izleKazanText;
    public SceneObject? izleKazanTextTwo;
    public SceneObject? izleKazanElmas;
    public SceneObject? CarkifelekText;

    public void ButtonKisitla()
    {
        SetInteractable(false, GoldButton, CarkiButton, ElmasButton);
        izleKazan?.SetActive(false);
        foreach (var waiting in new[] { izleKazanText, izleKazanTextTwo, CarkifelekText, izleKazanElmas })
        {
            waiting?.SetActive(true);
        }

        TokenButton?.SetActive(false);
    }

    /// <summary>The waiting texts go; the three buttons come back through the reward controller's countdowns.</summary>
    public void RestorePanels()
    {
        foreach (var waiting in new[] { CarkifelekText, izleKazanElmas, izleKazanText, izleKazanTextTwo })
        {
            waiting?.SetActive(false);
        }

        izleKazan?.SetActive(true);
        TokenButton?.SetActive(true);
    }

    private static void SetInteractable(bool value, params UiButton?[] buttons)
    {
        foreach (var b in buttons)
        {
            if (b != null)
            {
                b.Interactable = value;
            }
        }
    }
}
