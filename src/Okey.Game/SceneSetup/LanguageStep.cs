using Okey.Game.Account;
using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// The settings' language step: previous and next buttons around the current menu language's name, written in
/// that language. A step goes through <see cref="AllLangues"/>, so the labels change at once and the choice is stored.
/// </summary>
public sealed class LanguageStep : Behaviour
{
    public UiButton Previous { get; private set; } = null!;

    public UiButton Next { get; private set; } = null!;

    public UiText LanguageName { get; private set; } = null!;

    /// <summary>Builds the step under <paramref name="parent"/>, centred at <paramref name="centre"/> and <paramref name="width"/> wide.</summary>
    public static LanguageStep Build(SceneObject parent, AllLangues texts, Vector2 centre, int order, float width = 364)
    {
        var node = Widgets.Node(parent, parent.Scene, "LanguageStep", centre);
        var step = node.AddComponent<LanguageStep>();
        var button = new Vector2(44, 36);
        var offset = new Vector2((width - button.X) / 2, 0);
        // The arrows point where their buttons stand in every language, so a right-to-left menu must not mirror them.
        step.Previous = Widgets.Button(node, "PreviousLanguage", centre - offset, button, "◀", texts.BackLangues, order + 1);
        step.Next = Widgets.Button(node, "NextLanguage", centre + offset, button, "▶", texts.NextLangues, order + 1);
        step.LanguageName = Widgets.Label(node, "Language", centre, new Vector2(width - 2 * button.X - 16, 30), 18, "", rich: false, order);
        step.Refresh();
        return step;
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (LanguageName != null && Scene.Registry.Get<Localization>() is { } layer)
        {
            LanguageName.Text = LanguageOrder.OwnName(layer.CurrentLanguage);
        }
    }
}
