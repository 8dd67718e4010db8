using Okey.Game.Account;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The seat panel of another player at the table: name, level, chips, medal, the opening-score and penalty marks,
/// and his turn clock. Every client runs every opponent's clock; when it runs out the master client plays the turn.
/// </summary>
public sealed class RoomProfilStat : Behaviour, IPictureHolder
{
    /// <summary>The clock of a seat under time penalty: the 10 s penalty turn plus the panel's margin.</summary>
    public const float PenaltyClockSeconds = 12f;

    /// <summary>What the clock shows after it ran out (hidden).</summary>
    public const float RunOutResetSeconds = 13f;

    public static readonly Color Green = new(0f, 0.7803f, 0.5098f, 1f);
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>A clock bar turns red with less than this many seconds left.</summary>
    public const float RedBelowSeconds = 10f;

    public string nameText = "";
    public string level = "";
    public string Gold = "";
    public byte madWh;
    public string resim = "";

    /// <summary>The player's picture, its default, the loaded picture's sprite and the sign shown while it loads.</summary>
    public UiImage? Foto;
    public string defProfil = PicturePaths.DefaultSprite;
    public string? profilePic;
    public SceneObject? loadinProfil;

    /// <summary>True while a picture request is out.</summary>
    public bool Loading { get; private set; }

    public SceneObject? score;
    public string scoreText = "";
    public SceneObject? ceza;
    public string cezaText = "";
    public SceneObject? timeBar;
    public SceneObject? SureCeza;

    public bool pwOn;
    public float timeSet;
    public float timePlayer;
    public int koltuk;
    public bool OrtaTasAldi;
    public bool PlayerTasAldi;
    public string playerTasName = "";
    public byte sureCezaSay;
    public bool SureCezabool;

    /// <summary>The bar's fill from 1 (full) to 0 and its colour.</summary>
    public float BarFill { get; private set; } = 1f;

    public Color BarColor { get; private set; } = Green;

    public GameManager? gM;

    /// <summary>The tiles on the seat's rack as this table holds it while a game runs; -1 between games.</summary>
    public int TilesOnRack => Table is { StartGame: true, GameOver: false } table ? table.TilesOfSeat(koltuk) : -1;

    /// <summary>The profile card this panel opens; the scene's card when none is set.</summary>
    public LookProfil? look;

    /// <summary>Opens the profile card of the seat's player: level, name, chips, picture and medal, reported by his picture id.</summary>
    public void LookProfilOpen()
    {
        if ((look ??= Scene.Registry.Get<LookProfil>()) is not { } card || nameText.Length == 0)
        {
            return;
        }

        card.ProfilAyarla("Lv " + level, nameText, Gold, Foto?.Sprite, madWh, resim);
    }

    /// <summary>Shows the player's chips as he reported them after a settlement.</summary>
    public void ChipsAre(long chips) => Gold = chips.ToString("n0", Okey.Game.Texts.Localization.Culture);

    private GameManager? Table => gM ??= Scene.Registry.Get<GameManager>();

    /// <summary>Fills the panel for a player; his time-out count and penalty mode start afresh.</summary>
    public void Stat(string name, string lvl, long coin, byte madalya, float time, int koltukPw, string resim)
    {
        SureCezabool = false;
        sureCezaSay = 0;
        nameText = name;
        level = lvl;
        Gold = coin.ToString("n0", Okey.Game.Texts.Localization.Culture);
        timePlayer = time + GameManager.PanelClockMargin;
        koltuk = koltukPw;
        scoreText = "";
        cezaText = "";
        score?.SetActive(false);
        ceza?.SetActive(false);
        this.resim = resim;
        if (madalya is >= 1 and <= 3)
        {
            madWh = madalya;
        }

        LoadPicture(resim);
    }

    /// <summary>
    /// Asks for the player's picture; a guest keeps the template's. The loading sign goes on every answer, and a
    /// failed one, or an id that is not plain (never requested), shows the default picture.
    /// </summary>
    private void LoadPicture(string id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            PictureRequest.Ask(this, id);
        }
    }

    void IPictureHolder.PictureRequested()
    {
        loadinProfil?.SetActive(true);
        Loading = true;
    }

    void IPictureHolder.ShowPicture(string? sprite)
    {
        Loading = false;
        profilePic = string.IsNullOrEmpty(sprite) ? null : sprite;
        if (Foto != null)
        {
            Foto.Sprite = PictureRequest.Shown(profilePic, defProfil);
        }

        loadinProfil?.SetActive(false);
    }

    /// <summary>Starts the seat's turn clock: a new turn, so the turn's draw and take marks clear.</summary>
    public void StartTime(float time)
    {
        OrtaTasAldi = false;
        PlayerTasAldi = false;
        RestartTime(time);
    }

    /// <summary>Restarts the clock of the seat already on turn (its one extra time): what it drew or took stays marked.</summary>
    public void RestartTime(float time)
    {
        timeBar?.SetActive(true);
        timeSet = timePlayer = SureCezabool ? PenaltyClockSeconds : time + GameManager.PanelClockMargin;
        pwOn = true;
        BarFill = 1f;
    }

    /// <summary>Resumes the clock with <paramref name="timer"/> seconds left; the clock's length stays.</summary>
    public void LoadTime(float timer)
    {
        pwOn = true;
        timeBar?.SetActive(true);
        timeSet = timer;
    }

    public void Stop()
    {
        pwOn = false;
        timeBar?.SetActive(false);
    }

    public void ScoreOpen(int open)
    {
        score?.SetActive(true);
        scoreText = open.ToString(CultureInfo.InvariantCulture);
    }

    public void CezaOpen(int open)
    {
        ceza?.SetActive(true);
        cezaText = open.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Hides the clock and both marks (the copies shown in the score table).</summary>
    public void CloseAll()
    {
        timeBar?.SetActive(false);
        score?.SetActive(false);
        ceza?.SetActive(false);
        scoreText = "";
        cezaText = "";
    }

    /// <summary>The seat's player left during his turn: the master plays it, without a time-out.</summary>
    public void NetDown() => Table?.SiraAtla(koltuk, PlayerTasAldi, OrtaTasAldi, playerTasName);

    protected override void OnFrame() => TickClock(Scene.Time.DeltaTime);

    /// <summary>The clock's step; at zero the master plays the seat's turn and books the time-out.</summary>
    public void TickClock(float dt)
    {
        if (!pwOn)
        {
            return;
        }

        timeSet -= dt;
        BarFill = timePlayer > 0 ? timeSet / timePlayer : 0f;
        BarColor = SureCezabool || timeSet < RedBelowSeconds ? Red : Green;
        if (timeSet <= 0)
        {
            pwOn = false;
            timeSet = RunOutResetSeconds;
            BarFill = 1f;
            timeBar?.SetActive(false);
            Table?.SiraAtla(koltuk, PlayerTasAldi, OrtaTasAldi, playerTasName);
            Table?.CezaYaz(koltuk, nameText);
        }
    }
}
