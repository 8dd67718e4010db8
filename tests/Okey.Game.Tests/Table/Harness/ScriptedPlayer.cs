using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Table.Harness;

/// <summary>What a scripted player does in one of his turns.</summary>
public enum TurnAction
{
    /// <summary>Draws from the pile or takes the previous discard, then discards.</summary>
    Play,

    /// <summary>Takes the previous discard, puts it back, draws from the pile, then discards.</summary>
    TakeAndPutBack,

    /// <summary>Does nothing: the clock runs out.</summary>
    Sleep,

    /// <summary>Draws, then leaves the room in the middle of the turn.</summary>
    Leave,
}

/// <summary>
/// A player at a test table who plays his turns as a person would, through the draw controls and the table's
/// own entry points: he draws the offered tile or takes the previous discard, drops it on the rack, and drags a
/// tile to his discard spot, each after a short think; on planned turns he lets the clock run out or leaves.
/// </summary>
public sealed class ScriptedPlayer : Behaviour
{
    private TableClient client = null!;
    private Random chance = new(1);
    private int turnSerial = -1;
    private float wait;
    private int step;
    private TurnAction action;

    /// <summary>The own turns played so far in this game (0 during the first).</summary>
    public int OwnTurns { get; private set; } = -1;

    /// <summary>The action of each own turn by its number; turns not listed are played.</summary>
    public Dictionary<int, TurnAction> Plan { get; } = new();

    /// <summary>How often he takes the previous discard instead of drawing, and discards an okey on purpose.</summary>
    public double TakeChance { get; set; } = 0.3;

    public double OkeyDiscardChance { get; set; } = 0.05;

    /// <summary>While set the player waits: his clock runs but he does nothing (tests act for him).</summary>
    public bool Hold { get; set; }

    /// <summary>Raised when the player walks out of the room in the middle of his turn.</summary>
    public event Action<TableClient>? WalkedOut;

    public void Bind(TableClient owner, int seed = 1)
    {
        client = owner;
        chance = new Random(seed);
    }

    public void Reseed(int seed) => chance = new Random(seed);

    protected override void OnFrame()
    {
        var gm = client.Game;
        if (!gm.pw1on)
        {
            return;
        }

        // A new turn by its serial: after a pause the end of one turn and the start of the next can come in one frame.
        if (turnSerial != gm.TurnSerial)
        {
            turnSerial = gm.TurnSerial;
            draggedThisTurn = false;
            if (dragging != null)
            {
                Scene.Input.Release(Scene.Input.Position);
                dragging = null;
            }

            OwnTurns++;
            action = Plan.GetValueOrDefault(OwnTurns, TurnAction.Play);
            if (action == TurnAction.Play && chance.NextDouble() < 0.1)
            {
                action = TurnAction.TakeAndPutBack;
            }

            step = 0;
            wait = Think();
        }

        wait -= Scene.Time.DeltaTime;
        if (wait > 0 || action == TurnAction.Sleep || Hold)
        {
            return;
        }

        wait = Think();
        Act(gm);
    }

    private float Think() => 0.3f + (float)chance.NextDouble() * 1.5f;

    private void Act(GameManager gm)
    {
        var starter = gm.ilkoyuncu == gm.meKoltuk;
        switch (step++)
        {
            case 0 when starter:
                step = 3;
                Act(gm);
                break;
            case 0:
                if (action == TurnAction.TakeAndPutBack || (action == TurnAction.Play && chance.NextDouble() < TakeChance))
                {
                    Take(gm);
                }

                if (gm.Player1GeriBirak.Count == 0)
                {
                    Draw(gm);
                    step = 2;
                }

                break;
            case 1:
                if (action == TurnAction.TakeAndPutBack)
                {
                    client.Controls.GeriBirakTas();
                    Draw(gm);
                }

                break;
            case 2 when action == TurnAction.Leave:
                client.Left = true;
                client.Session.LeaveRoom();
                WalkedOut?.Invoke(client);
                break;
            default:
                Discard(gm);
                break;
        }
    }

    private void Draw(GameManager gm)
    {
        client.Controls.Kontroller(Player1Kontrol.KalanTag);
        gm.KontrolTasCek();
        if (gm.OrtaCekme.Count > 0)
        {
            DropOnRack(gm, gm.OrtaCekme[0]);
        }
    }

    private void Take(GameManager gm)
    {
        client.Controls.Kontroller(Player1Kontrol.Pw4Tag);
        if (gm.Player1GeriBirak.Count > 0)
        {
            DropOnRack(gm, gm.Player1GeriBirak[0]);
        }
    }

    /// <summary>What the drop of a dragged tile on a free rack slot does.</summary>
    private static void DropOnRack(GameManager gm, Block tile)
    {
        var rack = gm.placeHoldersParent!;
        var slot = Enumerable.Range(0, rack.ChildCount).First(i => rack.GetChild(i).ChildCount == 0);
        tile.SceneObject.SetParent(rack.GetChild(slot));
        tile.OrtaTas = false;
        tile.Pw4Tas = false;
        gm.ManuelYer(tile.SceneObject);
        gm.KontrolCekMasa();
    }

    /// <summary>Drags a rack tile to the own discard spot with the touch: press on it, move, hold still, release.</summary>
    private void Discard(GameManager gm)
    {
        if (dragging is { } held)
        {
            DragStep(gm, held);
            return;
        }

        var tiles = gm.RackTiles().Where(t => t != null).Select(t => t!).ToList();
        if (tiles.Count == 0 || gm.Pw1AtilanTas == null || !gm.allPlaceHolders.Contains(gm.Pw1AtilanTas))
        {
            // The discard spot is a drop target only once the player may discard.
            return;
        }

        var plain = tiles.Where(t => !t.isOkey).ToList();
        var pool = plain.Count > 0 && chance.NextDouble() >= OkeyDiscardChance ? plain : tiles;
        var tile = pool[chance.Next(pool.Count)];
        var at = new System.Numerics.Vector2(tile.SceneObject.Position.X, tile.SceneObject.Position.Y);
        if (UseTouch && !draggedThisTurn && Scene.Input.HitTest(at)?.SceneObject == tile.SceneObject)
        {
            dragging = tile;
            dragFrames = 0;
            Scene.Input.Press(at);
            wait = 0;
            step--;
            return;
        }

        // No touch reaches the tile (another lies over it): put it where the drop would.
        tile.SceneObject.SetParent(gm.Pw1AtilanTas);
    }

    /// <summary>Drags by touch (else the drop's effect is applied directly).</summary>
    public bool UseTouch { get; set; } = true;

    private Block? dragging;
    private bool draggedThisTurn;

    /// <summary>Discards made by a touch drag.</summary>
    public int Drags { get; private set; }
    private int dragFrames;

    private void DragStep(GameManager gm, Block tile)
    {
        var spot = gm.Pw1AtilanTas!.Position;
        var to = new System.Numerics.Vector2(spot.X, spot.Y);
        wait = 0;
        step--;
        dragFrames++;
        if (dragFrames < DragFrames)
        {
            Scene.Input.Move(to);
            return;
        }

        Scene.Input.Release(to);
        dragging = null;
        draggedThisTurn = true;
        Drags++;
        wait = Think();
        step++;
    }

    /// <summary>Frames the touch moves and holds over the spot, enough for the tile to follow it there.</summary>
    public const int DragFrames = 12;
}
