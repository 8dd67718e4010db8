using System.Numerics;
using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>The controller's start, the room's mode setters, the reset for a new game and the seat-to-screen binding.</summary>
public partial class GameManager
{
    public const float NormalTurnSeconds = TableRules.StandardNormalTurnSeconds;
    public const float FastTurnSeconds = TableRules.StandardFastTurnSeconds;
    public const string PileStartText = "20";

    /// <summary>The table's scale while zoomed in for the own turn (scene tuning).</summary>
    public Vector3 masaZoomInVector3 = new(0.225f, 0.24f, 1f);

    protected override void OnCreated()
    {
        Scene.Registry.Register(this);
        Scene.Registry.Register<Economy.IEconomyTable>(this);
        MasterCallRefused += AskAfterRefusedMasterCall;
    }

    protected override void OnStarted()
    {
        spritesClone = new List<string>(sprites);
        SeriOyun = false;
        ZoomCrep = false;
        if (MasaZoom != null)
        {
            var s = MasaZoom.LocalScale;
            masaZoomNormalVector3 = new Vector3(s.X, s.Y, 1f);
        }

    }


    public void TurnuvaBool(bool tur)
    {
        TurnuvaGame = tur;
        Show(ScoreTurnuva, tur);
        Show(ScoreYeniOyun, !tur);
    }

    public void SeriBool(bool seri)
    {
        SeriOyun = seri;
        timeSet = timeSet2 = timeSetPlayers = seri ? FastTurnSeconds : NormalTurnSeconds;
    }

    public void StartInRoom()
    {
        NewGame();
        NewPlayers();
    }

    /// <summary>Resets the table for a new game; the seats, modes, stake, turn lengths and screen binding belong to the room and stay.</summary>
    public void NewGame()
    {
        StopAllSequences();
        if (!ZoomCrep)
        {
            MasaZoomDown();
        }

        StopTableSound();
        StartGame = false;
        DealParked = false;
        Show(boxCollider, false);
        ShowOwnSeatWidgets(atTurn: false);
        foreach (var panel in esliScore)
        {
            Show(panel, false);
        }

        Show(GeriBirakButtons, false);
        Show(ScoreTablo, false);
        GameOver = true;

        player1ceza = false;
        otherSeriOpen.Clear();
        otherCiftOpen.Clear();
        otherIslerOpen.Clear();
        BotGame = false;
        sureCezaSay = 0;
        SureCezabool = false;
        Show(SureCeza, false);

        foreach (var button in buttonsStart)
        {
            SetInteractable(button, false);
        }

        SetInteractable(SeriAc, false);
        SetInteractable(CiftAc, false);
        Show(ElSayi, false);
        foreach (var button in buttonsStart)
        {
            Show(button, true);
        }

        SetText(TasDegerleri, " / ");
        ReapplySettingsAndClearGifts();
        Show(Warning, false);
        Show(AnimStone, false);
        PlayDrawClips();

        othercifte = ekSure = seriacti = ciftacti = Player1open = false;
        pw1on = pw2on = pw3on = pw4on = false;
        tasAldi = false;
        bot2open = bot3open = bot4open = false;
        dizilimyap = false;
        bot2opencift = bot3opencift = bot4opencift = false;
        sayiKacTut = sayiKacTutCift = 0;
        EldeTas = 0;
        stonetxt = 0;
        Show(NowPlayer1, false);
        SetInteractable(islerTasisle, false);
        SetInteractable(GeriBirakButton, false);

        player1kalansayi = bot2kalansayi = bot3kalansayi = bot4kalansayi = StartScore;
        Array.Fill(playersScore, StartScore);
        Array.Fill(playersCeza, 0);
        atilantasTespit = 0;
        cezapuanı = 0;

        SayiKac = OpeningBar;
        SayiKacCift = OpeningBarPairs;
        SetText(AcilanSayi, OpeningBar.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText(AcilanSayiCift, OpeningBarPairs.ToString(System.Globalization.CultureInfo.InvariantCulture));

        MasaSayisi = MasaSayisiCift = 0;
        Array.Clear(RowOwners);
        Array.Clear(PairOwners);
        ilkoyuncu = 0;
        Sira = 0;
        startTimeRoom = LeaveCountdownSeconds;
        timeSet = timeSet2;
        timeCountDown = false;
        SetText(stoneText, PileStartText);

        foreach (var profile in GameOverProfil)
        {
            if (profile is { ChildCount: > 0 })
            {
                profile.GetChild(0).Destroy();
            }
        }

        Show(timeBar, false);

        ScoreTablosu.Clear();
        islertaslar.Clear();
        Renks.Clear();
        meStone.Clear();
        playerScores.Clear();
        backMainMenu = false;
        sprites.Clear();
        sprites.AddRange(spritesClone);
        SetSliderMax(timeBar, timeSet);

        allPlaceHolders.Clear();
        player1Blocks.Clear();
        player2Blocks.Clear();
        player3Blocks.Clear();
        player4Blocks.Clear();
        OkeyAlKoy.Clear();
        GeriBirakOkeyler.Clear();
        foreach (var box in offBoxs)
        {
            if (box != null)
            {
                box.Enabled = false;
            }
        }

        for (var i = 0; placeHoldersParent != null && i < placeHoldersParent.ChildCount; i++)
        {
            allPlaceHolders.Add(placeHoldersParent.GetChild(i));
            DestroyTilesOn(placeHoldersParent.GetChild(i));
            foreach (var hidden in (ReadOnlySpan<SceneObject?>)[Bot2, Bot3, Bot4])
            {
                if (hidden != null && i < hidden.ChildCount)
                {
                    DestroyTilesOn(hidden.GetChild(i));
                }
            }
        }

        foreach (var row in MasaParent)
        {
            for (var p = 0; row != null && p < row.ChildCount; p++)
            {
                DestroyTilesOn(row.GetChild(p));
            }
        }

        foreach (var holder in MasaParentCift)
        {
            DestroyTilesOn(holder);
        }

        foreach (var spot in (ReadOnlySpan<SceneObject?>)[Pw1AtilanTas, Pw2AtilanTas, Pw3AtilanTas, Pw4AtilanTas])
        {
            DestroyTilesOn(spot);
        }

        for (var i = 0; placeStoneParent != null && i < placeStoneParent.ChildCount; i++)
        {
            DestroyTilesOn(placeStoneParent.GetChild(i));
        }

        DestroyTilesOn(seeOkey);
        okeyStoneObje = null;
    }

    /// <summary>Refreshes the local player's panel at the table; the wallet and records fill their part.</summary>
    public void NewPlayers()
    {
        FillOwnPanel();
        Show(P1AcText, false);
        Show(Ceza, false);
        SetText(P1Text, "");
        SetText(CezaText, "");
    }

    /// <summary>The medal on the local panel: hidden for 0, faces 1 to 3 shown, anything above left as it is.</summary>
    public void ShowOwnMedal(byte madalya)
    {
        if (madalya == 0)
        {
            Show(MadalyaMe, false);
        }
        else if (madalya <= Madalya.Length)
        {
            Show(MadalyaMe, true);
            SetImage(MadalyaMe, Madalya[madalya - 1]);
        }
    }

    /// <summary>Binds the three opponent slots to screen positions for the local seat <paramref name="me"/> (1 to 4).</summary>
    public void SiraAyarla(int me)
    {
        if (me < 1 || me > 4)
        {
            return;
        }

        SceneObject?[] racks = [Bot2, Bot3, Bot4];
        string?[] clips = [Plyr2, Plyr3, Plyr4];
        SceneObject?[] spots = [Pw1AtilanTas, Pw2AtilanTas, Pw3AtilanTas, Pw4AtilanTas];
        for (var i = 0; i < 3; i++)
        {
            // The other seats in ascending order: seat s sits at screen position ((s - me) mod 4) + 1.
            var seat = OtherSeat(me, i);
            var position = ScreenPosition(seat, me);
            Yerler[i] = racks[position - 2];
            stoneClip[i] = clips[position - 2];
            AtilacakYerler[i] = spots[position - 1];
            var previousSeat = seat == 1 ? 4 : seat - 1;
            geriBirakYerler[i] = spots[ScreenPosition(previousSeat, me) - 1];
        }

        AtilacakYerler[3] = Pw1AtilanTas;
    }

    /// <summary>Screen position 1 (bottom, the local player) to 4 (left, the previous seat) of seat <paramref name="seat"/>.</summary>
    public static int ScreenPosition(int seat, int me) => ((seat - me + 4) % 4) + 1;

    // The i-th of the three other seats in ascending order, as the lobby writes them into koltukNo.
    private static int OtherSeat(int me, int i) => i + 1 < me ? i + 1 : i + 2;

    public void MasaZoomUp()
    {
        if (MasaZoom != null)
        {
            MasaZoom.LocalScale = masaZoomInVector3;
        }

        Show(MasaZoomButtons[0], false);
        Show(MasaZoomButtons[1], true);
        ShowOwnSeatWidgets(atTurn: true);
    }

    public void MasaZoomDown()
    {
        if (MasaZoom != null)
        {
            MasaZoom.LocalScale = masaZoomNormalVector3;
        }

        Show(MasaZoomButtons[0], true);
        Show(MasaZoomButtons[1], false);
        if (Scene.Preferences.GetInt(ZilPrefsName) == 1)
        {
            ShowOwnSeatWidgets(atTurn: false);
        }
    }

    public void ZoomBelirle(bool Crep) => ZoomCrep = Crep;

    // The full own-seat widgets (0 to 2) or, during the own turn or with the setting off, the compact one (5).
    private void ShowOwnSeatWidgets(bool atTurn)
    {
        var full = !atTurn && Scene.Preferences.GetInt(ZilPrefsName) == 1;
        for (var i = 0; i < ProfilMe.Length; i++)
        {
            Show(ProfilMe[i], full ? i <= 2 : i == 5);
        }
    }

    private static void DestroyTilesOn(SceneObject? holder)
    {
        if (holder == null)
        {
            return;
        }

        for (var c = holder.ChildCount - 1; c >= 0; c--)
        {
            var child = holder.GetChild(c);
            if (child.GetComponent<Block>() != null)
            {
                child.Destroy();
            }
        }
    }

    /// <summary>The draw clips of the three other positions, in the order a new game plays them.</summary>
    public static readonly IReadOnlyList<string> NewGameDrawClips = ["Plyr2", "Plyr3", "Plyr4"];

    /// <summary>Plays the draw clips of the three other positions once, in order.</summary>
    private void PlayDrawClips()
    {
        foreach (var clip in NewGameDrawClips)
        {
            LastDrawClip = clip;
            DrawClipsPlayed.Add(clip);
        }
    }
}
