using System.Numerics;
using Okey.Game.Table;
using Okey.Platform.Engine;

namespace Okey.Game.Tiles;

/// <summary>
/// Picking a tile up, following the touch, and settling it on the nearest drop target: the table's rack, discard
/// spot and lay-off places, so this part of the tile lives with the table.
/// </summary>
public sealed partial class Block
{
    /// <summary>The table the tile lies on, found in its scene when first needed.</summary>
    public GameManager? gameManager;

    private GameManager? Table => gameManager ??= Scene.Registry.Get<GameManager>();

    /// <summary>The slots of the local rack, for the okey's stood-for identity.</summary>
    private SceneObject? RackSlotsParent => Table?.placeHoldersParent;

    public const int HeldSortingOrder = 10;
    public const int RestingSortingOrder = 2;
    public const float HeldMiddleTileScale = 1.25f;
    public const float HeldTakenDiscardScale = 0.87f;
    public const float FollowRate = 11f;
    public const float GlideRate = 10f;

    /// <summary>How near its target (in design pixels) a gliding tile is put on it.</summary>
    public const float ArrivedDistance = 0.01f;

    public const float RenewDelay = 0.35f;

    protected override void OnTouchBegan() => PickUpTile();

    protected override void OnTouchEnded()
    {
        if (_isMoveWithMouse && draggable)
        {
            // A held tile lags behind a quick drag: it lands where the finger let go, not where it trailed to.
            SceneObject.Position = TouchAim();
        }

        DropTile();
    }

    protected override void OnFrame() => FollowTouch();

    public void PickUpTile()
    {
        if (!draggable)
        {
            return;
        }

        if (spriteRenderer != null)
        {
            spriteRenderer.SortingOrder = HeldSortingOrder;
        }

        _isMoveWithMouse = true;
        pickedFrom = SceneObject.Parent;
        yanSon = false;
        SetUpCandidateMarkers();
        var table = Table;
        if (table == null)
        {
            return;
        }

        if (OrtaTas)
        {
            SceneObject.LocalScale = new Vector3(HeldMiddleTileScale);
            table.p1k?.Kontroller("Kalan");
            table.KontrolTasCek();
        }

        if (Pw4Tas)
        {
            SceneObject.LocalScale = new Vector3(HeldTakenDiscardScale);
            table.p1k?.Kontroller("Pw4");
        }

        if (!table.tasAldi && !HoldsTakenDiscard(table))
        {
            return;
        }

        if (!table.pw1on || !table.HasOpened)
        {
            return;
        }

        if (isOkey)
        {
            foreach (var place in table.islertaslar)
            {
                if (place.IsPlain && table.RowPlace(place.Row, place.Column) is { } rowPlace)
                {
                    table.allPlaceHolders.Add(rowPlace);
                }
            }
        }
        else if (islerthis)
        {
            for (var which = 0; which < Math.Min((int)islerSay, 2); which++)
            {
                if (table.LayOffTarget(Place(which)) is { } target)
                {
                    table.allPlaceHolders.Add(target);
                }
            }
        }
    }

    /// <summary>While held the tile follows the touch; otherwise it glides to the object it lies on.</summary>
    public void FollowTouch()
    {
        var dt = Scene.Time.DeltaTime;
        if (_isMoveWithMouse)
        {
            var t = Math.Clamp(dt * FollowRate, 0f, 1f);
            SceneObject.Position += (TouchAim() - SceneObject.Position) * t;
            ShowHeldHints();
        }
        else if (SceneObject.Parent is { } parent)
        {
            var t = Math.Clamp(dt * GlideRate, 0f, 1f);
            var gap = parent.Position - SceneObject.Position;

            // The glide only nears its target; a tile closer than this is put on it, so it counts as still at once
            // instead of creeping by fractions of a pixel for another second and a half.
            SceneObject.Position = gap.LengthSquared() < ArrivedDistance * ArrivedDistance
                ? parent.Position
                : SceneObject.Position + gap * t;
        }
    }

    /// <summary>Where the camera ray through the touch meets the table plane.</summary>
    private Vector3 TouchAim()
    {
        var (origin, direction) = Scene.Input.Ray;
        return direction.Z != 0 ? origin + direction * (-origin.Z / direction.Z) : origin;
    }

    /// <summary>The nearest drop target; equal distances keep list order (the taken discard's spot first).</summary>
    public SceneObject FindNearestPlaceHolder()
    {
        distanceTransformList.Clear();
        var table = Table!;
        var here = SceneObject.Position;
        if (HoldsTakenDiscard(table) && table.p1k?.Pw4object is { } back)
        {
            distanceTransformList.Add((Distance(back.SceneObject.Position, here), back.SceneObject));
        }

        foreach (var target in table.allPlaceHolders)
        {
            distanceTransformList.Add((Distance(target.Position, here), target));
        }

        StableSort.Sort(distanceTransformList, static (a, b) => a.distance.CompareTo(b.distance));
        return distanceTransformList[0].transform;
    }

    public void DropTile()
    {
        if (!draggable)
        {
            return;
        }

        var table = Table!;
        _isMoveWithMouse = false;
        var target = FindNearestPlaceHolder();
        var from = pickedFrom;
        pickedFrom = null;
        if (RefusedDiscard(table, from, target))
        {
            // Aimed at the own discard spot while it takes nothing: back where it came from, the rack as it was.
            SceneObject.SetParent(from!);
            if (spriteRenderer != null)
            {
                spriteRenderer.SortingOrder = RestingSortingOrder;
            }

            SceneObject.LocalScale = Vector3.One;
            PlaceLightsOff();
            if (islerthis || isOkey)
            {
                CandidateMarkersOff();
            }

            RemoveOwnLayOffTargets(table);
            table.Warnings(table.WordText(table.pw1on ? TableTextIds.WarOnceTasCekmeliID : (int)Texts.WordIDs.TableNotYourTurnID));
            Schedule(nameof(Renew), RenewDelay);
            return;
        }

        SceneObject.SetParent(target);
        if (spriteRenderer != null)
        {
            spriteRenderer.SortingOrder = RestingSortingOrder;
        }

        SceneObject.LocalScale = Vector3.One;
        table.ReorderBlocks();
        if (islerthis || isOkey)
        {
            CandidateMarkersOff();
        }

        var onBackSpot = table.p1k?.Pw4object is { } back && target == back.SceneObject;
        if (onBackSpot)
        {
            table.p1k!.GeriBirakTas();
        }
        else if (Pw4Tas)
        {
            Pw4Tas = false;
            table.KontrolCekMasa();
        }

        if (OrtaTas)
        {
            OrtaTas = false;
            table.KontrolCekMasa();
        }

        // The own discard spot opens once the player may discard: after a draw or a take, or as the starter.
        if (table.pw1on && table.IsRackSlot(target) && table.MayDiscard)
        {
            table.ManuelYer(SceneObject);
        }

        PlaceLightsOff();
        if (table.pw1on)
        {
            if (isOkey)
            {
                LayOffOkey(table);
            }
            else if (islerthis)
            {
                LayOffTile(table);
            }
        }

        Schedule(nameof(Renew), RenewDelay);
    }

    /// <summary>0.35 s after a drop: okey identities, lay-off places, the rack value and, after opening, the remaining sum.</summary>
    public void Renew()
    {
        var table = Table;
        var rack = table?.placeHoldersParent;
        if (table == null || rack == null)
        {
            return;
        }

        for (var i = 0; i < rack.ChildCount; i++)
        {
            var slot = rack.GetChild(i);
            if (slot.ChildCount > 0 && slot.GetChild(0).GetComponent<Block>() is { isOkey: true } okey)
            {
                okey.DegerBelirle();
            }
        }

        table.MasadaislerTaslar();
        table.TasDegerleriniBul();
        if (table.Player1open)
        {
            if (table.seriacti)
            {
                table.SeriActiTasSay();
            }
            else if (table.ciftacti)
            {
                table.CiftActiTasSay();
            }
        }
    }

    /// <summary>Warns when the rack is empty: the player must still discard to finish.</summary>
    public void KalanSay()
    {
        var table = Table;
        if (table?.placeHoldersParent == null)
        {
            return;
        }

        if (table.RackTileCount() == 0)
        {
            table.Warnings(table.WordText(TableTextIds.WarBitmekcinTasAtID));
        }
    }

    /// <summary>The rack slot the tile was picked up from, until it is dropped.</summary>
    private SceneObject? pickedFrom;

    /// <summary>A rack tile let go nearer the own discard spot than any target while that spot is closed to it.</summary>
    private bool RefusedDiscard(GameManager table, SceneObject? from, SceneObject target)
    {
        if (from == null || !table.IsRackSlot(from) || table.Pw1AtilanTas is not { } spot || table.allPlaceHolders.Contains(spot))
        {
            return false;
        }

        var here = SceneObject.Position;
        return Distance(spot.Position, here) < Distance(target.Position, here);
    }

    /// <summary>The lay-off places pick-up offered this tile leave the drop targets, as after any drop (the own
    /// discard spot is not among them, or the drop would not have been refused).</summary>
    private static void RemoveOwnLayOffTargets(GameManager table)
    {
        if (table.allPlaceHolders.Count > GameManager.RackSlots)
        {
            table.allPlaceHolders.RemoveRange(GameManager.RackSlots, table.allPlaceHolders.Count - GameManager.RackSlots);
        }
    }

    private bool HoldsTakenDiscard(GameManager table) => table.Player1GeriBirak.Count > 0 && table.Player1GeriBirak[0] == this;

    // Each place is tested with its own kind, so a tile with a free place and an okey's place lays off on either;
    // both places leave the drop targets before the lay-off, so the own discard spot can follow the 32 slots.
    private void LayOffTile(GameManager table)
    {
        var count = Math.Min((int)islerSay, 2);
        var places = new SceneObject?[2];
        for (var which = 0; which < count; which++)
        {
            places[which] = table.LayOffTarget(Place(which));
            if (places[which] != null)
            {
                table.allPlaceHolders.Remove(places[which]!);
                yanSon = false;
            }
        }

        for (var which = 0; which < count; which++)
        {
            var place = places[which];
            if (place == null || SceneObject.Parent != place)
            {
                continue;
            }

            var (row, column, kind) = Place(which);
            switch (kind)
            {
                case LayOffKind.Plain when place.ChildCount == 1:
                    LaidOff(table, row, column, okey: false, "", -1, masaOkey: false, ciftisler: false, returning: null);
                    return;
                case LayOffKind.OkeyRunPlace when place.ChildCount >= 2:
                    LaidOff(table, row, column, okey: false, "", -1, masaOkey: true, ciftisler: false, returning: place.GetChild(0));
                    return;
                case LayOffKind.PairHolder when place.ChildCount >= 2:
                    LaidOff(table, row, column, okey: false, "", -1, masaOkey: false, ciftisler: true, returning: place.GetChild(0));
                    return;
            }
        }
    }

    private void LayOffOkey(GameManager table)
    {
        var plain = new List<LayOffPlace>();
        foreach (var place in table.islertaslar)
        {
            if (place.IsPlain && table.RowPlace(place.Row, place.Column) is { } rowPlace)
            {
                table.allPlaceHolders.Remove(rowPlace);
                yanSon = false;
                plain.Add(place);
            }
        }

        foreach (var place in plain)
        {
            var rowPlace = table.RowPlace(place.Row, place.Column);
            if (rowPlace is { ChildCount: > 0 } && rowPlace.GetChild(0) == SceneObject)
            {
                MasaChild = place.Column;
                MasaYeri = place.Row;
                number = place.Number;
                type = place.Colour;
                LaidOff(table, place.Row, place.Column, okey: true, place.Colour, place.Number, masaOkey: false, ciftisler: false, returning: null);
                return;
            }
        }
    }

    private void LaidOff(GameManager table, int masayeri, int masachild, bool okey, string sentType, int sentNumber, bool masaOkey, bool ciftisler, SceneObject? returning)
    {
        table.ElleSeri(SceneObject.Name, masayeri, masachild, okey, sentType, sentNumber, masaOkey, ciftisler);
        if (okeySpriteisler != null)
        {
            okeySpriteisler.Enabled = false;
        }

        draggable = false;
        SceneObject.LocalScale = Vector3.One;
        if (returning?.GetComponent<Block>() is { } okeyBack)
        {
            okeyBack.BackToRack(table);
        }

        table.GeriBirakButtonInteractable(true);
        KalanSay();
        table.ManuelYer(SceneObject);
    }

    /// <summary>An okey replaced on the table comes back to a free rack slot: slot 0 if free, else a random free one.</summary>
    internal void BackToRack(GameManager table)
    {
        var rack = table.placeHoldersParent!;
        var slot = 0;
        while (rack.GetChild(slot).ChildCount > 0)
        {
            slot = Scene.Random.Range(0, rack.ChildCount);
        }

        draggable = true;
        isSeri = false;
        if (Collider != null)
        {
            Collider.Enabled = true;
        }

        SceneObject.SetParent(rack.GetChild(slot));
        SceneObject.LocalScale = Vector3.One;
    }
}
