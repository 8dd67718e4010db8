using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Account;

/// <summary>
/// Fills the fixed labels of the menus, lobby, store, tournament, arcade and table panels with their texts in the
/// current language when the scene starts, and again after every step to the next or previous language. Texts
/// that other components fetched and keep change only when those fetch them again.
/// </summary>
public sealed partial class AllLangues : Behaviour
{
    /// <summary>The localization layer; the scene's registered one unless the scene links another.</summary>
    public Localization? localization;

    private Localization? Layer => localization ?? Scene.Registry.Get<Localization>();

    /// <summary>The settings' next-language button.</summary>
    public void NextLangues()
    {
        Layer?.NextLanguage();
        RefreshText();
    }

    /// <summary>The settings' previous-language button.</summary>
    public void BackLangues()
    {
        Layer?.PreviousLanguage();
        RefreshText();
    }

    public void RefreshText()
    {
        var layer = Layer;
        foreach (var (labels, id) in Assignments())
        {
            if (labels.Length == 0)
            {
                continue;
            }

            var text = layer?.Text(id) ?? Localization.Get(id);
            foreach (var label in labels)
            {
                if (label is { IsDestroyed: false })
                {
                    label.Text = text;
                }
            }
        }
    }

    protected override void OnStarted() => RefreshText();
}
