using Okey.Game.Texts;

namespace Okey.Game.Table;

/// <summary>
/// Table operations the rack calls whose work belongs to other concerns. Each public entry keeps its table
/// name and hands the work to a partial method that the owning concern implements in its own file
/// (draw: GameManager.Draws.cs, lay-offs: GameManager.LayOffs.cs, banner: GameManager.Banner.cs); until then the call does nothing.
/// </summary>
public partial class GameManager
{
    /// <summary>The local draw of the offered middle tile (from the tile's touch).</summary>
    public void KontrolTasCek() => DrawOfferedTile();

    /// <summary>Lays a rack tile off: sends it to the others and grants the turn's extra time at the first lay-off.</summary>
    public void ElleSeri(string stoneName, int masayeri, int masachild, bool okey, string type, int number, bool masaOkey, bool ciftisler)
    {
        var call = new LayOffCall(stoneName, masayeri, masachild, okey, type, number, masaOkey, ciftisler);
        LayOffProbe?.Invoke(call);
        SendLayOff(call);
    }

    /// <summary>The table's four-second banner.</summary>
    public void Warnings(string text) => StartWarningBanner(text);

    /// <summary>The text of a text id in the current menu language.</summary>
    public string WordText(int id) => Localization.Get((WordIDs)id);

    /// <summary>The text of a table text id for a count: the noun after the count in the count's plural form.</summary>
    public string WordCount(int id, long count) => Localization.Count((WordIDs)id, count);

    /// <summary>Lets tests and the table harness see every lay-off the rack asks to send.</summary>
    internal Action<LayOffCall>? LayOffProbe;

    partial void DrawOfferedTile();

    partial void SendLayOff(LayOffCall call);

    partial void StartWarningBanner(string text);
}

/// <summary>The arguments of one lay-off, as the other seats receive them.</summary>
public readonly record struct LayOffCall(string StoneName, int Masayeri, int Masachild, bool Okey, string Type, int Number, bool MasaOkey, bool Ciftisler);
