/*
 * Fills the lobby's three table cards from the cached room list. UpdateRoomListView is the entry
 * point: it picks a table for each card, and ShowTable then writes the labels and puts a player
 * widget or a sit-down button on each of the four seat anchors. The names in romZero, indexed by
 * card, tie a card to its table between updates. Widgets recorded in roomEntryList switch later
 * updates from choosing tables to refreshing the ones already chosen. A card whose table is no
 * longer cached goes through EmptyCard.
 */
using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>The three table cards: which listed table each shows, and each card's stake, pot, modes and seats.</summary>
public sealed partial class ListRoom
{
    public const int CardCount = 3;

    public static readonly Color ModeOn = new(0f, 0.78f, 1f, 1f);
    public static readonly Color ModeOff = new(1f, 0f, 0f, 1f);

    /// <summary>The seat anchors 1 to 4 of cards 0, 1 and 2.</summary>
    public SceneObject?[] MasaYeri = new SceneObject?[4];
    /// <summary>
    /// As with MasaYeri, the element index is the seat number minus one, so seat 3 hangs under
    /// element 2.
    /// </summary>
    public SceneObject?[] MasaYeri2 = new SceneObject?[4];
    public SceneObject?[] MasaYeri3 = new SceneObject?[4];

    public UiText?[] fakePlayerGoldRoom = new UiText?[CardCount];
    public UiText?[] fakePlayerParaKesesi = new UiText?[CardCount];
    public UiText?[] fakeKatlamaliText = new UiText?[CardCount];
    public UiText?[] fakeYardimliText = new UiText?[CardCount];
    public UiText?[] fakeEsliText = new UiText?[CardCount];
    public UiText?[] fakeSeriText = new UiText?[CardCount];

    public TakenSeatTemplate MasaProfil = new();
    public FreeSeatTemplate MasaOtur = new();

    /// <summary>
    /// Index 2 has no arm of its own: whatever is neither 0 nor 1 gets the third card's anchors.
    /// </summary>
    private SceneObject?[] Anchors(int card) => card switch
    {
        0 => MasaYeri,
        1 => MasaYeri2,
        _ => MasaYeri3,
    };

    /// <summary>The name of the table card <paramref name="card"/> shows, or null when it shows none.</summary>
    public string? CardTable(int card) => card < romZero.Count ? romZero[card] : null;

    /// <summary>Fills the three cards; cards keep their tables from update to update until the list is forgotten.</summary>
    public void UpdateRoomListView()
    {
        if (cacheRoomList.Count == 0)
        {
            BelirliClear();
        }

        // Taken only once ShowTable has recorded a player widget; until then the tables are chosen
        // afresh below.
        if (roomEntryList.Count > 0 && cacheRoomList.Count > 0)
        {
            for (var j = 0; j < CardCount; j++)
            {
                if (j < romZero.Count)
                {
                    var shown = romZero[j];
                    if (cacheRoomList.Find(c => c.name == shown) is { } table)
                    {
                        ShowTable(j, table);
                    }
                    else
                    {
                        // The name stays in romZero, so the card is held for that table and fills
                        // again if it returns to the list.
                        EmptyCard(j);
                    }
                }
                else if (cacheRoomList.Count > j)
                {
                    // The append lands at index j: the cards before this one either had a name
                    // already or were given one earlier in this loop.
                    romZero.Add(cacheRoomList[j].name);
                    ShowTable(j, cacheRoomList[j]);
                }
                else
                {
                    EmptyCard(j);
                }
            }

            return;
        }

        // An empty list also ends here, with no pass through the loop.
        if (cacheRoomList.Count <= CardCount)
        {
            for (var j = 0; j < cacheRoomList.Count; j++)
            {
                ShowTable(j, cacheRoomList[j]);
                romZero.Add(cacheRoomList[j].name);
            }

            return;
        }

        Masalar.Clear();
        // Repeated draws are dropped, so the cards get different tables: draws 2, 2, 0, 3 give 2,
        // 0, 3. The loop can finish because at least four tables are listed at this point.
        while (Masalar.Count < CardCount)
        {
            var pick = Scene.Random.Range(0, cacheRoomList.Count);
            if (!Masalar.Contains(pick))
            {
                Masalar.Add(pick);
            }
        }

        for (var j = 0; j < CardCount; j++)
        {
            var table = cacheRoomList[Masalar[j]];
            ShowTable(j, table);
            romZero.Add(table.name);
        }
    }

    private void EmptyCard(int j)
    {
        foreach (var anchor in Anchors(j))
        {
            // ShowTable replaces child 0 before adding another, so that is the one to remove; a
            // bare anchor has nothing to destroy.
            if (anchor is { ChildCount: > 0 })
            {
                anchor.GetChild(0).Destroy();
            }
        }

        ClearCardTexts(j);
    }

    private void ClearCardTexts(int j)
    {
        foreach (var label in CardTexts(j))
        {
            if (label != null)
            {
                // An empty card's mode labels stop following the language, or they would come back.
                if (label.GetComponent<LocalizedText>() is { } localized)
                {
                    localized.Enabled = false;
                }

                label.Text = "";
            }
        }
    }

    private IEnumerable<UiText?> CardTexts(int j) =>
        [fakePlayerGoldRoom[j], fakePlayerParaKesesi[j], fakeKatlamaliText[j], fakeYardimliText[j], fakeEsliText[j], fakeSeriText[j]];

    private void ShowTable(int j, CachedRoom c)
    {
        var culture = Okey.Game.Texts.Localization.Culture;
        SetCardText(fakePlayerGoldRoom[j], c.Gold.ToString("n0", culture), Color.White);
        // The pot is four stakes, one per seat: a stake of 500 shows a pot of 2000, grouped as the
        // culture writes it.
        SetCardText(fakePlayerParaKesesi[j], (4 * c.Gold).ToString("n0", culture), Color.White);
        SetCardMode(fakeKatlamaliText[j], c.Katla ? WordIDs.KatlamalGame : WordIDs.KatlamaszGameID, c.Katla ? ModeOn : ModeOff);
        SetCardMode(fakeYardimliText[j], c.Yardm ? WordIDs.YardmlGameID : WordIDs.YardimsizGameID, c.Yardm ? ModeOn : ModeOff);
        // White in both cases, since neither value counts as a mode switched off; the next label
        // likewise turns to ModeOn or stays white, never red.
        SetCardMode(fakeEsliText[j], c.Esl ? WordIDs.EsliGameID : WordIDs.TekGameID, Color.White);
        SetCardMode(fakeSeriText[j], c.Seri ? WordIDs.SeriOyunGameID : WordIDs.NormalOyunGameID, c.Seri ? ModeOn : Color.White);

        var anchors = Anchors(j);
        for (var k = RoomKeys.FirstSeat; k <= RoomKeys.LastSeat; k++)
        {
            if (anchors[k - 1] is not { } anchor)
            {
                continue;
            }

            var first = anchor.ChildCount > 0 ? anchor.GetChild(0) : null;
            if (c.SeatTaken(k))
            {
                var name = c.pN[k - 1] ?? "";
                // The same name on the seat keeps its widget, which spares a rebuild and avoids a
                // second roomEntryList entry for it.
                if (first?.GetComponent<MasaProfilStat>() is { } kept && kept.playerName == name)
                {
                    continue;
                }

                first?.Destroy();
                var widget = MasaProfil.Create(anchor);
                widget.Stat(name, c.pR[k - 1] ?? "", MasaSee);
                roomEntryList.Add((c.name, widget.SceneObject));
            }
            else
            {
                // A free seat is rebuilt at each update, whatever stood there, so its button
                // carries the table's current stake and modes.
                first?.Destroy();
                var button = MasaOtur.Create(anchor);
                button.Init(c.name, (byte)k, c.Katla, c.Yardm, c.Esl, c.Seri, c.Gold);
                bosMasa.Add(button.SceneObject);
            }
        }
    }

    /// <summary>A mode label shows its text in the menu language, now and after every language step, like the waiting panel's.</summary>
    private static void SetCardMode(UiText? label, WordIDs id, Color colour)
    {
        if (label == null)
        {
            return;
        }

        // The component is added once and reused afterwards; enabling it again undoes what
        // ClearCardTexts did when the card was emptied.
        var localized = label.GetComponent<LocalizedText>() ?? label.SceneObject.AddComponent<LocalizedText>();
        localized.Id = id;
        localized.Enabled = true;
        SetCardText(label, Localization.Get(id), colour);
    }

    private static void SetCardText(UiText? label, string text, Color colour)
    {
        if (label != null)
        {
            label.Text = text;
            label.Color = colour;
        }
    }
}
