/*
 * Finds the table places where a rack tile can be laid off and lights them while the tile is held.
 * İslerBul or İslerBulBot scans the table's islertaslar and stores matches in the MasaYeri and
 * MasaChild fields, with islerthis telling whether those fields hold a current result.
 * SetUpCandidateMarkers then fills the table's shared SeriBelirtecYeri list, which
 * FindNearestBelirtec measures against the tile's position. ShowHeldHints lights the places and
 * the nearest marker, and Blink puts the places out again, with yanSon keeping a second blink from
 * starting meanwhile.
 */
using System.Collections;
using Okey.Game.Table;
using Okey.Platform.Engine;

namespace Okey.Game.Tiles;

/// <summary>Which table places a rack tile fits, and the hints shown for it in assisted mode.</summary>
public sealed partial class Block
{
    public const float BlinkSeconds = 0.75f;

    /// <summary>The lay-off search for a tile of the local rack: up to two places, with the lay-off mark in assisted mode.</summary>
    public void İslerBul()
    {
        // Results are reset before the early return, so an okey or a tile without a table ends
        // with islerthis false. The row and column fields keep their old values then, so read them
        // only while islerthis is true.
        var table = Table;
        MarkOn(false);
        yanSon = false;
        MasaOkey = false;
        islerthis = false;
        isOkeyCiftisler = false;
        islerSay = 0;
        if (table == null || isOkey)
        {
            return;
        }

        foreach (var place in table.islertaslar)
        {
            if (place.Number != number || place.Colour != type)
            {
                continue;
            }

            // List order matters here: once an okey place has matched, later plain places are
            // skipped until a pair holder clears MasaOkey. A plain place met before the okey place
            // stays stored as the first one.
            if (!place.IsPairHolder && place.OkeyThere)
            {
                MasaOkey = true;
                TakePlace(table, place, LayOffKind.OkeyRunPlace);
            }
            else if (place.IsPairHolder)
            {
                MasaOkey = false;
                isOkeyCiftisler = true;
                TakePlace(table, place, LayOffKind.PairHolder);
            }
            else if (!MasaOkey)
            {
                TakePlace(table, place, LayOffKind.Plain);
            }
        }
    }

    /// <summary>The lay-off search for a tile of a hidden rack: the first place only, no hints.</summary>
    public void İslerBulBot()
    {
        var table = Table;
        MarkOn(false);
        MasaOkey = false;
        yanSon = false;
        islerthis = false;
        if (table == null || isOkey)
        {
            return;
        }

        foreach (var place in table.islertaslar)
        {
            if (place.Number != number || place.Colour != type)
            {
                continue;
            }

            // Returning at the first match means the list order alone decides which place a hidden
            // rack uses.
            MasaYeri = place.Row;
            if (place.IsPairHolder)
            {
                MasaChild = LayOffPlace.PairHolderColumn;
                isOkeyCiftisler = true;
                MasaYeriTur = LayOffKind.PairHolder;
            }
            else
            {
                MasaChild = place.Column;
                MasaOkey = place.OkeyThere;
                MasaYeriTur = place.OkeyThere ? LayOffKind.OkeyRunPlace : LayOffKind.Plain;
            }

            islerthis = true;
            return;
        }
    }

    /// <summary>The candidate row marker nearest to the held tile; the null marker wins a tie.</summary>
    public SceneObject? FindNearestBelirtec()
    {
        var table = Table;
        distanceBelirtecList.Clear();
        if (table == null)
        {
            return null;
        }

        var here = SceneObject.Position;
        foreach (var marker in table.SeriBelirtecYeri)
        {
            distanceBelirtecList.Add((Distance(marker.Position, here), marker));
        }

        if (distanceBelirtecList.Count == 0)
        {
            return null;
        }

        // The sort has to be stable: SetUpCandidateMarkers adds the null marker first, and equal
        // distances keep that order.
        StableSort.Sort(distanceBelirtecList, static (a, b) => a.distance.CompareTo(b.distance));
        return distanceBelirtecList[0].transform;
    }

    public IEnumerator LambadaSeri() => Blink(() => LightOwnPlaces(false));

    public IEnumerator LambadaCift() => Blink(() => LightOwnPlaces(false));

    public IEnumerator LambadaOkey() => Blink(() => LightPlainPlaces(false));

    /// <summary>
    /// One cycle lasts 1.5 seconds: lit for 0.75, dark for 0.75. Only then is yanSon cleared, which
    /// lets the next ShowHeldHints call light the places again.
    /// </summary>
    private IEnumerator Blink(Action lightsOut)
    {
        yield return Wait.Seconds(BlinkSeconds);
        lightsOut();
        yield return Wait.Seconds(BlinkSeconds);
        yanSon = false;
    }

    /// <summary>
    /// The place is stored whether or not the mark is shown, so the search result does not depend
    /// on assisted mode.
    /// </summary>
    private void TakePlace(GameManager table, LayOffPlace place, LayOffKind kind)
    {
        // The mark says "lay this off": a player who has not opened yet cannot, so it waits for his opening.
        if (table.YardımliBool && table.Player1open)
        {
            MarkOn(true);
        }

        // Only two places are kept. A third match overwrites the second while islerSay still rises
        // to 3, so readers must cap the count.
        if (islerSay == 0)
        {
            MasaYeri = place.Row;
            MasaChild = place.Column;
            MasaYeriTur = kind;
        }
        else
        {
            MasaYeriTwo = place.Row;
            MasaChildTwo = place.Column;
            MasaYeriTwoTur = kind;
        }

        islerSay++;
        islerthis = true;
    }

    private void MarkOn(bool on)
    {
        if (okeySpriteisler != null)
        {
            okeySpriteisler.Enabled = on;
        }
    }

    private void SetUpCandidateMarkers()
    {
        var table = Table;
        if (table == null)
        {
            return;
        }

        // An okey needs at least one lay-off place on the table; another tile needs its own match
        // and no pair holder among its matches. Otherwise the marker list is left as it was.
        var okeyWithPlaces = isOkey && table.islertaslar.Count > 0;
        var runTile = !isOkey && islerthis && !isOkeyCiftisler;
        if (!okeyWithPlaces && !runTile)
        {
            return;
        }

        table.SeriBelirtecYeri.Clear();
        if (table.SeriBelirtecNull != null)
        {
            table.SeriBelirtecYeri.Add(table.SeriBelirtecNull);
        }

        foreach (var place in table.islertaslar)
        {
            var fits = okeyWithPlaces ? place.IsPlain : place.Number == number && place.Colour == type && !place.IsPairHolder;
            // Rows beyond the marker array, or with an empty slot in it, are skipped. A row with
            // two fitting places adds its marker twice, which does not change which one is
            // nearest.
            if (fits && place.Row < table.SeriBelirtec.Length && table.SeriBelirtec[place.Row] is { } marker)
            {
                table.SeriBelirtecYeri.Add(marker);
            }
        }
    }

    private void ShowHeldHints()
    {
        var table = Table;
        if (table == null || !table.YardımliBool)
        {
            return;
        }

        if (!yanSon)
        {
            if (islerthis && !isOkey)
            {
                yanSon = true;
                LightOwnPlaces(true);
                // İslerBul clears yanSon even while a blink is running, so earlier sequences are
                // stopped before a new one starts; an old one would put the new lights out too
                // early.
                StopAllSequences();
                StartSequence(isOkeyCiftisler ? LambadaCift() : LambadaSeri());
            }
            else if (isOkey)
            {
                yanSon = true;
                LightPlainPlaces(true);
                StopAllSequences();
                StartSequence(LambadaOkey());
            }
        }

        // Runs on each call, outside the yanSon check, so the lit marker follows the tile as it
        // moves. Putting the candidates out first leaves just the nearest one lit.
        if ((isOkey && table.islertaslar.Count > 0) || (!isOkey && islerthis && !isOkeyCiftisler))
        {
            CandidateMarkersOff();
            GameManager.Light(FindNearestBelirtec(), true);
        }
    }

    private void LightOwnPlaces(bool on)
    {
        var table = Table;
        if (table == null)
        {
            return;
        }

        // With islerSay at 3 the loop still visits only 0 and 1, the two stored places.
        for (var which = 0; which < Math.Min((int)islerSay, 2); which++)
        {
            GameManager.Light(table.LayOffTarget(Place(which)), on);
        }
    }

    private void LightPlainPlaces(bool on)
    {
        var table = Table;
        if (table == null)
        {
            return;
        }

        foreach (var place in table.islertaslar)
        {
            if (place.IsPlain)
            {
                GameManager.Light(table.RowPlace(place.Row, place.Column), on);
            }
        }
    }

    private void CandidateMarkersOff()
    {
        var table = Table;
        if (table == null)
        {
            return;
        }

        foreach (var marker in table.SeriBelirtecYeri)
        {
            GameManager.Light(marker, false);
        }
    }

    /// <summary>
    /// Walks the table's list instead of the tile's stored places, so it also reaches lights whose
    /// stored place a later search has overwritten.
    /// </summary>
    private void PlaceLightsOff()
    {
        var table = Table;
        if (table == null)
        {
            return;
        }

        foreach (var place in table.islertaslar)
        {
            if (!place.IsPairHolder)
            {
                GameManager.Light(table.RowPlace(place.Row, place.Column), false);
            }
            else if (place.OkeyThere)
            {
                GameManager.Light(table.PairHolder(place.Row), false);
            }
        }
    }
}
