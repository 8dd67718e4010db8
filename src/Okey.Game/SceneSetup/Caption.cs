using Okey.Game.Texts;
using System.Numerics;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>A small label that names a figure beside it, in the current language.</summary>
public sealed class Caption : Behaviour
{
    public static readonly Color Ink = new(0.78f, 0.85f, 0.8f, 1f);

    private UiText? label;
    private WordIDs id;

    /// <summary>A caption of <paramref name="text"/> centred at <paramref name="centre"/> under <paramref name="parent"/>.</summary>
    public static UiText Add(SceneObject parent, string name, Vector2 centre, Vector2 size, WordIDs text, int order,
        HorizontalAlignment align = HorizontalAlignment.Center, int fontSize = 13)
    {
        var label = Widgets.Label(parent, name, centre, size, fontSize, Localization.Get(text), rich: false, order);
        label.Color = Ink;
        label.Alignment = align;
        label.WordWrap = false;
        var caption = label.SceneObject.AddComponent<Caption>();
        caption.label = label;
        caption.id = text;
        return label;
    }

    protected override void OnFrame()
    {
        // The same string object while the language stays: nothing is allocated or re-laid.
        var text = Localization.Get(id);
        if (label != null && !ReferenceEquals(label.Text, text))
        {
            label.Text = text;
        }
    }
}
