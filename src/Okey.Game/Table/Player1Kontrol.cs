using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The local player's draw controls: draw from the pile, take the previous discard, put it back. The rack
/// uses the entries below; the controls' own work is implemented in the draw controls' partial file.
/// </summary>
public partial class Player1Kontrol : Behaviour
{
    /// <summary>The touch area over the previous seat's discard spot; its object is also where a taken discard is put back.</summary>
    public BoxCollider2D? Pw4object;

    /// <summary>The touch area over the middle pile.</summary>
    public BoxCollider2D? Kalanobject;

    /// <summary>The put-back button.</summary>
    public SceneObject? GeriBirak;

    public bool pw4bool;
    public bool kalanbool;
    public bool ElAcUyarı;

    /// <summary>The draw gate: "Kalan" marks a draw from the pile, "Pw4" takes the previous seat's discard.</summary>
    public void Kontroller(string tag) => RunKontroller(tag);

    /// <summary>Puts the taken discard back.</summary>
    public void GeriBirakTas() => RunGeriBirakTas();

    partial void RunKontroller(string tag);

    partial void RunGeriBirakTas();
}
