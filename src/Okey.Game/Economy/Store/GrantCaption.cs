using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Economy.Store;

/// <summary>A package button's caption: the grant's amounts in the words of the current language, again after a language step.</summary>
public sealed class GrantCaption : Behaviour
{
    public StoreGrant? Grant;

    /// <summary>Whether a grant of diamonds and chips joins them with a plus, as the store's buttons do.</summary>
    public bool Plus;

    /// <summary>A second line under the amounts: the product's shown price.</summary>
    public string? Price;

    private SupportedLanguages? shown;

    protected override void OnFrame()
    {
        var language = Scene.Registry.Get<Localization>()?.CurrentLanguage ?? SupportedLanguages.English;
        if (Grant == null || shown == language || GetComponent<UiText>() is not { } label)
        {
            return;
        }

        shown = language;
        var amounts = Plus ? Grant.ButtonLabelIn(language, Localization.Get) : Grant.ShownLabel;
        // With a price under it, a package of two amounts takes a line for each.
        label.Text = Price == null ? amounts : amounts.Replace(" + ", "\n+ ", StringComparison.Ordinal) + "\n" + Price;
    }
}
