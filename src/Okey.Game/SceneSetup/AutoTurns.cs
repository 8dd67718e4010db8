using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs: plays every own turn through the table's own handlers, as a player's hand would. It picks up
/// the offered pile tile and drops it on a free rack slot, presses the arrange and open buttons (runs, else pairs,
/// when they reach the bar) and the lay-off button, then picks up a leftover tile and drops it on the own discard spot.
/// Each step waits a moment of game time, and the laying waits for the master's relay of the draw.
/// </summary>
public sealed class AutoTurns : Behaviour
{
    /// <summary>Game seconds between two steps of a turn, long enough for the tiles to be seen moving in pictures.</summary>
    public const float StepSeconds = 0.6f;

    private int turnSerial = -1;
    private int step;
    private float wait;

    /// <summary>Own turns played to their discard in this run.</summary>
    public int Played { get; private set; }

    protected override void OnFrame()
    {
        var gm = Scene.Registry.Get<GameManager>();
        if (gm == null || !gm.pw1on || gm.GameOver)
        {
            return;
        }

        if (turnSerial != gm.TurnSerial)
        {
            turnSerial = gm.TurnSerial;
            step = 0;
            wait = StepSeconds;
        }

        wait -= Scene.Time.DeltaTime;
        if (wait > 0)
        {
            return;
        }

        wait = StepSeconds;
        switch (step)
        {
            case 0:
                step = gm.ilkoyuncu == gm.meKoltuk || Draw(gm) ? 1 : 0;
                break;
            case 1 when gm.MayLayFromRack:
                Arrange(gm);
                step = 2;
                break;
            case 2:
                if (Discard(gm))
                {
                    Played++;
                    step = 3;
                }

                break;
        }
    }

    /// <summary>The offered pile tile picked up and dropped on the first free rack slot; false while none is offered.</summary>
    private static bool Draw(GameManager gm)
    {
        var tile = (gm.placeStoneParent?.Children ?? [])
            .SelectMany(slot => slot.Children)
            .Select(o => o.GetComponent<Block>())
            .FirstOrDefault(b => b is { OrtaTas: true });
        var slot = gm.placeHoldersParent?.Children.FirstOrDefault(s => s.ChildCount == 0);
        if (tile == null || slot == null)
        {
            return false;
        }

        tile.PickUpTile();
        if (gm.OrtaCekme.Count == 0)
        {
            return false;
        }

        DropAt(tile, slot);
        return true;
    }

    /// <summary>
    /// The arrange buttons and the open buttons: runs when they reach the bar, else pairs when they do; once opened, the
    /// further sets of the same kind, and from the next turn on the lay-off button while a tile stays for the discard.
    /// </summary>
    private static void Arrange(GameManager gm)
    {
        if (gm.ciftacti)
        {
            gm.CiftDiz();
            gm.CiftAcBitir();
        }
        else
        {
            gm.DizilimSon();
            if (gm.seriacti)
            {
                // The valuation the open button starts with: after an opening it lays only new sets, so a hand presses it when there are some.
                gm.TasDegerleriniBul();
            }

            if ((gm.seriacti && gm.TasSonDurumu.Any(t => t != null)) || (!gm.HasOpened && gm.TasDegeri >= gm.SayiKac))
            {
                gm.SeriAcBitir();
            }
            else if (!gm.HasOpened)
            {
                gm.CiftDiz();
                if (gm.TasDegeriCift >= gm.SayiKacCift)
                {
                    gm.CiftAcBitir();
                }
                else
                {
                    // Not opening: the rack goes back to its runs, whose leftovers the discard picks from.
                    gm.DizilimSon();
                }
            }
        }

        var tiles = gm.RackTiles().OfType<Block>().ToList();
        if (gm.Player1open && tiles.Any(t => t.islerthis) && tiles.Any(t => !t.islerthis))
        {
            gm.TaslariislePw1();
        }
    }

    /// <summary>A tile in no set (else any plain tile) dropped on the own discard spot once it takes a drop.</summary>
    private static bool Discard(GameManager gm)
    {
        if (gm.Pw1AtilanTas is not { } spot || !gm.allPlaceHolders.Contains(spot) || !gm.MayDiscard)
        {
            return false;
        }

        var tiles = gm.RackTiles().OfType<Block>().ToList();
        // After a pairs opening a tile without its twin is the leftover; else a tile outside the runs.
        var single = tiles.FirstOrDefault(t => gm.ciftacti && !t.isOkey && !t.islerthis && tiles.Count(o => o.SceneObject.Name == t.SceneObject.Name) == 1);
        var tile = single
            ?? tiles.FirstOrDefault(t => !gm.ciftacti && !t.isOkey && !t.islerthis && !t.isTasAtmaSeri)
            ?? tiles.FirstOrDefault(t => !t.isOkey && !t.islerthis)
            ?? tiles.FirstOrDefault();
        if (tile == null)
        {
            return false;
        }

        tile.PickUpTile();
        DropAt(tile, spot);
        return true;
    }

    // The drop takes the nearest target: the tile is let go right over the one it is meant for.
    private static void DropAt(Block tile, SceneObject target)
    {
        tile.SceneObject.Position = target.Position;
        tile.DropTile();
    }
}
