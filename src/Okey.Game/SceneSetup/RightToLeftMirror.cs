using System.Numerics;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// Mirrors a panel's pieces about its centre line while the menu reads right to left, so a right-to-left reader
/// meets them in reading order (a row's name before its figures, a task before its state). The pieces' places
/// are taken when the panel is first mirrored; the panel's own centre stays.
/// </summary>
public sealed class RightToLeftMirror : Behaviour
{
    private readonly Dictionary<SceneObject, float> designX = new();
    private Localization? localization;
    private bool mirrored;

    /// <summary>The x about which the pieces turn; the panel's own x unless set.</summary>
    public float? CentreX { get; set; }

    protected override void OnStarted()
    {
        localization = Scene.Registry.Get<Localization>();
        if (localization != null)
        {
            localization.LanguageChanged += Follow;
            Follow(localization.CurrentLanguage);
        }
    }

    /// <summary>Mirrors or restores the pieces for <paramref name="language"/>; pieces added since are taken in too.</summary>
    public void Follow(SupportedLanguages language)
    {
        var rightToLeft = LanguageOrder.IsRightToLeft(language);
        if (!rightToLeft && !mirrored)
        {
            return;
        }

        var centre = CentreX ?? SceneObject.Position.X;
        var pieces = Descendants(SceneObject).ToList();

        // Every place is read before any moves: a piece moved drags its children along.
        foreach (var piece in pieces)
        {
            designX.TryAdd(piece, piece.Position.X);
        }

        foreach (var piece in pieces)
        {
            var x = designX[piece];
            var p = piece.Position;
            piece.Position = new Vector3(rightToLeft ? (2 * centre) - x : x, p.Y, p.Z);
        }

        mirrored = rightToLeft;
    }

    private static IEnumerable<SceneObject> Descendants(SceneObject root)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            yield return child;
            foreach (var below in Descendants(child))
            {
                yield return below;
            }
        }
    }
}
