using Okey.Game.Texts;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

// The computer's links to the table's displays (banner texts, badges, opening bars) and its trial tile.
public partial class GameManager
{
    /// <summary>The local turn length after the second own time-out of a game.</summary>
    public const float ReducedTurnSeconds = 10f;

    private const int BilgisayarID = (int)WordIDs.BilgisayarID;
    private const int WarSaylkSeriActID = (int)WordIDs.WarSaylkSeriActID;
    private const int WarCifteActiID = (int)WordIDs.WarCifteActiID;
    private const int WarBilgisayarEliniBitirdiID = (int)WordIDs.WarBilgisayarEliniBitirdiID;

    private string BotText(int id) => WordText(id);

    /// <summary>The opening score on the position's badge.</summary>
    private void ShowBotOpeningScore(int seat, int score) =>
        BotsProfil[seat]?.OpenEl(score.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void ShowOpeningBar() => SetText(AcilanSayi, SayiKac.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void ShowPairsBar() => SetText(AcilanSayiCift, SayiKacCift.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A copy of a tile with its identity and flags, beside the original (the lay-offs copy table okeys with it).</summary>
    private Block CopyTile(Block original) => CopyTile(original, original.SceneObject.Parent ?? original.SceneObject);

    /// <summary>A copy of a tile with its identity and flags on <paramref name="parent"/>, for measuring what taking it would gain.</summary>
    private Block CopyTile(Block original, SceneObject parent)
    {
        var template = blankBlockPrefab ?? new TileTemplate();
        var copy = template.Create(parent);
        copy.type = original.type;
        copy.number = original.number;
        copy.isOkey = original.isOkey;
        copy.isSeri = original.isSeri;
        copy.isTasAtmaSeri = original.isTasAtmaSeri;
        copy.islerthis = original.islerthis;
        copy.MasaOkey = original.MasaOkey;
        copy.isOkeyCiftisler = original.isOkeyCiftisler;
        copy.MasaYeri = original.MasaYeri;
        copy.MasaChild = original.MasaChild;
        copy.AnaSprite = original.AnaSprite;
        if (copy.spriteRenderer != null)
        {
            copy.spriteRenderer.Sprite = original.spriteRenderer?.Sprite;
        }

        return copy;
    }
}
