using System.Numerics;
using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The deal: the master sends indices into the undealt face list, which every client shrinks in the same way,
/// so all clients build the same indicator, hidden racks, own rack and middle pile.
/// </summary>
public partial class GameManager
{
    public const int TilesPerSeat = TableRules.StandardTilesPerSeat;

    /// <summary>The modes and rule numbers of the game dealt last, fixed at its deal.</summary>
    public TableRules Rules { get; private set; } = TableRules.Standard;

    /// <summary>The settlement has run for the game dealt last; a second end of the same game is ignored.</summary>
    private bool settled;

    /// <summary>The first half of the deal, 3 s before the countdown ends: indicator, the four seats' faces, the starter.</summary>
    public void RoomReady()
    {
        if (!IsMaster)
        {
            return;
        }

        if (DealsFromSeed)
        {
            // The deal waits for the seed the room issues: nobody, the master included, knows it before.
            state.DealAwaitsSeed = true;
            if (!Room!.RequestGameSeed())
            {
                state.DealAwaitsSeed = false;
                Scene.Log("GameManager: the room service took no ask for a game seed; nothing is dealt");
            }

            return;
        }

        int indicator;
        do
        {
            indicator = Scene.Random.Range(0, sprites.Count);
        }
        while (sprites[indicator] == TileFaces.FalseJoker);
        SendAll(nameof(OkeyBelirle), indicator);

        string[] calls = [nameof(PlayerBirSprite), nameof(PlayerikiSprite), nameof(PlayerUcSprite), nameof(PlayerDortSprite)];
        foreach (var call in calls)
        {
            for (var i = 0; i < TilesPerSeat; i++)
            {
                // Every call runs here at once, so the next draw already sees the shorter list.
                SendAll(call, Scene.Random.Range(0, sprites.Count));
            }
        }

        ilkoyuncu = Scene.Random.Range(1, 5);
        SendAll(calls[ilkoyuncu - 1], Scene.Random.Range(0, sprites.Count));
        SendAll(nameof(OtherPlyrStone), ilkoyuncu);
    }

    /// <summary>Creates the indicator and reads the room's modes: the game is being dealt.</summary>
    public void OkeyBelirle(int okey)
    {
        if (StartGame || okeyStoneObje != null || seeOkey == null)
        {
            throw new RejectedCall("a game is already dealt");
        }

        BeginSeededDeal(okey);

        GameOver = false;
        settled = false;
        LastSettlement = null;
        pendingReplays.Clear();
        Array.Clear(takenTiles);
        var tile = NewTile(seeOkey);
        tile.SetBlockSprite(sprites[okey]);
        tile.SceneObject.Name = tile.ValueName;
        tile.draggable = false;
        ShowFace(tile, false);
        seeOkey.GetChild(0).LocalScale = Vector3.One;
        sprites.RemoveAt(okey);
        okeyStoneObje = tile;
        if (Room != null)
        {
            Room.PinSeats();
            KatlamaliBool = Room.RoomBoolAtDeal("Kat");
            YardımliBool = Room.RoomBoolAtDeal("Yar");
            EsliBool = Room.RoomBoolAtDeal("Es");
        }

        Rules = new TableRules
        {
            Doubling = KatlamaliBool,
            Partnered = EsliBool,
            Assisted = YardımliBool,
            Fast = SeriOyun,
            Tournament = TurnuvaGame,
            AgainstBots = BotGame,
        };

        AnimStone?.SetActive(true);
    }

    public void PlayerBirSprite(int stone) => DealFace(1, player1Blocks, stone);

    public void PlayerikiSprite(int stone) => DealFace(2, player2Blocks, stone);

    public void PlayerUcSprite(int stone) => DealFace(3, player3Blocks, stone);

    public void PlayerDortSprite(int stone) => DealFace(4, player4Blocks, stone);

    private void DealFace(int seat, List<string> seatFaces, int stone)
    {
        if (okeyStoneObje == null || StartGame)
        {
            throw new RejectedCall("faces are dealt only between the indicator and the start");
        }

        RequireSeededFace(seat, stone);

        seatFaces.Add(sprites[stone]);
        sprites.RemoveAt(stone);
    }

    private List<string> FacesOfSeat(int seat) => seat switch
    {
        1 => player1Blocks,
        2 => player2Blocks,
        3 => player3Blocks,
        _ => player4Blocks,
    };

    /// <summary>Builds the three hidden racks from the seats' face lists.</summary>
    public void OtherPlyrStone(int ilkplayer)
    {
        if (okeyStoneObje == null || StartGame)
        {
            throw new RejectedCall("the hidden racks are built only during the deal");
        }

        RequireSeededStarter(ilkplayer);

        ilkoyuncu = ilkplayer;
        meKoltuk = Room?.LocalSeat ?? meKoltuk;
        if (meKoltuk is < 1 or > 4)
        {
            return;
        }

        for (var j = 0; j < 3; j++)
        {
            if (Yerler[j] is { } rack && koltukNo[j] is >= 1 and <= 4)
            {
                OtherPlayerStones(FacesOfSeat(koltukNo[j]), rack);
            }
        }
    }

    /// <summary>One face-down tile per face, the i-th into slot i of the hidden rack.</summary>
    public void OtherPlayerStones(List<string> Bloks, SceneObject player)
    {
        for (var i = 0; i < Bloks.Count && i < player.ChildCount; i++)
        {
            var tile = DealtTile(player.GetChild(i), Bloks[i], inMiddlePile: false);
            tile.draggable = false;
            ShowFace(tile, false);
        }
    }

    /// <summary>The second half of the deal: own rack and middle pile; the game is on.</summary>
    public void MeStoneCreate(int ilk)
    {
        if (okeyStoneObje == null || StartGame || placeHoldersParent == null)
        {
            throw new RejectedCall("the racks are built once per deal");
        }

        if (state.Seeded && ilk != state.DealStarter)
        {
            throw new RejectedCall($"the deal started seat {state.DealStarter}, not {ilk}");
        }

        StartGame = true;
        meKoltuk = BotGame ? 1 : Room?.LocalSeat ?? meKoltuk;
        foreach (var button in buttonsStart)
        {
            SetInteractable(button, true);
        }

        SetInteractable(SeriAc, true);
        SetInteractable(CiftAc, true);
        ShowFace(okeyStoneObje, true);
        if (meKoltuk is >= 1 and <= 4)
        {
            meStone.Clear();
            meStone.AddRange(FacesOfSeat(meKoltuk));
            for (var i = 0; i < meStone.Count && i < placeHoldersParent.ChildCount; i++)
            {
                var tile = DealtTile(placeHoldersParent.GetChild(i), meStone[i], inMiddlePile: false);
                tile.SceneObject.LocalScale = Vector3.One;
            }
        }

        KalanYerTasi();
        AssistedArrangement();
        foreach (var box in offBoxs)
        {
            if (box != null)
            {
                box.Enabled = true;
            }
        }

        if (ilk == meKoltuk)
        {
            ilkoyuncu = ilk;
            AddDiscardTarget();
        }

        NewPlayers();
        RaiseStartDelivered();
    }

    /// <summary>Seam for the assisted mode: the first automatic arrangement of the rack.</summary>
    partial void AssistedArrangement();

    /// <summary>The middle pile from the faces left, face i into pile slot i.</summary>
    public void KalanYerTasi()
    {
        for (var i = 0; i < sprites.Count && placeStoneParent != null && i < placeStoneParent.ChildCount; i++)
        {
            var tile = DealtTile(placeStoneParent.GetChild(i), sprites[i], inMiddlePile: true);
            tile.draggable = false;
            SetCollider(tile, false);
            tile.SceneObject.LocalScale = Vector3.One;
        }

        OrtaTasSay();
    }

    /// <summary>The own discard spot becomes the 33rd drop target once the player may discard.</summary>
    private void AddDiscardTarget()
    {
        if (allPlaceHolders.Count == RackSlots && Pw1AtilanTas != null)
        {
            allPlaceHolders.Add(Pw1AtilanTas);
        }
    }

    /// <summary>Trims the drop targets back to the 32 rack slots.</summary>
    private void TrimDropTargets()
    {
        if (allPlaceHolders.Count > RackSlots)
        {
            allPlaceHolders.RemoveRange(RackSlots, allPlaceHolders.Count - RackSlots);
        }
    }

    private Block NewTile(SceneObject parent) =>
        (blankBlockPrefab ?? new TileTemplate { OkeySprite = okeySprite }).Create(parent);

    private Block DealtTile(SceneObject slot, string face, bool inMiddlePile)
    {
        var tile = NewTile(slot);
        tile.ApplyFace(face, okeyStoneObje!, inMiddlePile);
        return tile;
    }
}
