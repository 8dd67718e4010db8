using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Account;

// Labels that screens built in code hand over, so they follow a language step like the fixed ones.
public sealed partial class AllLangues
{
    private readonly List<(UiText Label, WordIDs Id)> bound = [];

    /// <summary>Gives <paramref name="label"/> the text of <paramref name="id"/> now and after every language step.</summary>
    public UiText Bind(UiText label, WordIDs id)
    {
        bound.Add((label, id));
        label.Text = Layer?.Text(id) ?? Localization.Get(id);
        return label;
    }

    /// <summary>Binds the caption of a button made by the screens.</summary>
    public UiButton Bind(UiButton button, WordIDs id)
    {
        if (SceneUi.ButtonLabel(button) is { } caption)
        {
            Bind(caption, id);
        }

        return button;
    }

    private IEnumerable<(UiText?[] Labels, WordIDs Id)> BoundAssignments() =>
        bound.Select(b => (new UiText?[] { b.Label }, b.Id));
}
