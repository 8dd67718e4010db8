/*
 * Keeps the state that the turn, replay and take-back code of one table shares. The master's
 * NextSira recounts the pile, picks a draw slot and a discard slot, and sends SiraStart to
 * everyone. Each client then opens its own turn through MeTime, starts the clock of a seat panel,
 * hands over to a computer player, or replays the master's picks through BotTasAl and AtStone.
 * MeTime must run before the local player acts, because it clears the snapshot lists that
 * GeriBirak and UndoTurn later read to put tiles and bars back.
 */
using System.Numerics;
using Okey.Game.Rules;
using Okey.Game.Tiles;
using Okey.Platform.Engine;
using Color = Okey.Platform.Engine.Color;

namespace Okey.Game.Table;

/// <summary>
/// The table controller: the whole state of one four-seat table as this client sees it. Its operations live
/// in partial files by concern (reset, deal, turns, protocol, rack, evaluators, openings, bots, settlement).
/// Fields keep the names peers and the other subsystems use; per-opponent arrays are indexed by opponent
/// slot i (seat <c>koltukNo[i]</c>). Links to other subsystems' components (seat panels, bot badges, sound,
/// wallet display, gifts, settings, profile card, menu, room component) are declared beside those components.
/// </summary>
public partial class GameManager : Behaviour
{
    public const int StartScore = TableRules.StandardStartScore;
    /// <summary>
    /// Serves as the starting value of SayiKac and as the value RestoreBars returns to when
    /// KatlamaliBool is off.
    /// </summary>
    public const int OpeningBar = TableRules.StandardOpeningBar;
    public const int OpeningBarPairs = TableRules.StandardPairsBar;
    public const float LeaveCountdownSeconds = 10f;
    /// <summary>
    /// GeriBirak compares allPlaceHolders with this count plus one, so 33 entries make it trim the
    /// drop targets.
    /// </summary>
    public const int RackSlots = 32;
    /// <summary>
    /// Must stay half of RackSlots: DrawSlot works with SlotsPerRackRow, which is computed
    /// separately as 32 / 2 = 16.
    /// </summary>
    public const int RackRowLength = 16;
    public const int TableRows = 22;
    public const int RowPlaces = 13;
    public const int PairHolders = 66;

    /// <summary>The scene's table controller, where the game expects a static instance.</summary>
    public static GameManager? instance => Scene.Current?.Registry.Get<GameManager>();

    // Seats and turn.
    public int meKoltuk;
    /// <summary>
    /// SlotOf searches this to turn a seat into an opponent slot. With seats 3, 4, 1 here, seat 4
    /// gives slot 1 and the local seat 2 gives -1.
    /// </summary>
    public int[] koltukNo = new int[3];
    public int Sira;
    /// <summary>
    /// While this equals the seat on turn, that seat discards without drawing. ShowReplayedDiscard
    /// sets it to 0, which matches no seat on turn, so the exemption does not return in a later
    /// round.
    /// </summary>
    public int ilkoyuncu;
    /// <summary>
    /// True while the local turn is open. SiraStart calls MeTime only when this is false and the
    /// call is not a restart, so a repeated start cannot wipe the turn's snapshots.
    /// </summary>
    public bool pw1on;
    /// <summary>
    /// CezaSistemi tests this flag, then pw3on, then pw4on, and books the penalty on slot 0, 1 or 2
    /// for the first one set; with none set it does nothing.
    /// </summary>
    public bool pw2on;
    public bool pw3on;
    public bool pw4on;
    /// <summary>
    /// Hidden racks by opponent slot. A replayed draw goes into the highest empty place, while
    /// NextSira scans from place 0 up for the first tile that is neither an okey nor marked
    /// islerthis.
    /// </summary>
    public SceneObject?[] Yerler = new SceneObject?[3];
    /// <summary>
    /// Read by opponent slot during a replay. A null entry leaves the tile in the hidden rack, yet
    /// the turn still counts as discarded.
    /// </summary>
    public SceneObject?[] AtilacakYerler = new SceneObject?[4];
    public SceneObject?[] geriBirakYerler = new SceneObject?[3];
    public string?[] stoneClip = new string?[3];

    // Tile faces (sprite names) and the tile template.
    public List<string> sprites = new();
    public List<string> spritesClone = new();
    public List<string> player1Blocks = new();
    public List<string> player2Blocks = new();
    public List<string> player3Blocks = new();
    public List<string> player4Blocks = new();
    public List<string> meStone = new();
    public string okeySprite = TileFaces.OkeyFace;
    public TileTemplate? blankBlockPrefab;

    // The local rack and the turn's working state.
    public SceneObject? placeHoldersParent;
    public List<SceneObject> allPlaceHolders = new();
    public int atilantasTespit;
    public bool tasAldi;
    /// <summary>
    /// The one pile slot whose tile MeTime unlocks. A starter's turn returns before this is set, so
    /// it then keeps its earlier value.
    /// </summary>
    public int MeTasCek;
    public List<Block> OrtaCekme = new();
    /// <summary>
    /// A non-empty list means a put-back is due; GeriBirak and UndoTurn then run it through p1k, or
    /// through GeriBirakPw4 when p1k is null.
    /// </summary>
    public List<Block> Player1GeriBirak = new();
    /// <summary>
    /// Rack snapshot of the turn. Tiles that have left both rack and table are set to null in
    /// place, not removed, so the remaining entries keep their index.
    /// </summary>
    public List<Block?> SeriAcGeriBirak = new();
    /// <summary>
    /// Each record holds a place plus the okey's type and number of that moment. When its column is
    /// PairHolderColumn, its row is read as a pair holder index. Destroyed okeys and missing places
    /// are skipped.
    /// </summary>
    public List<TableOkeyRecord> GeriBirakOkeyler = new();
    public ushort EldeTas;
    public List<Block> Player1TasSec = new();
    public int tasMasa;
    public int tasChild;
    public Player1Kontrol? p1k;

    // Hidden racks, middle pile, indicator and discard spots.
    public SceneObject? Bot2;
    public SceneObject? Bot3;
    public SceneObject? Bot4;
    /// <summary>
    /// Its children are slots, not tiles, so ChildCount does not fall as tiles are drawn. NextSira
    /// may hit an empty slot at random and then takes the first occupied one.
    /// </summary>
    public SceneObject? placeStoneParent;
    /// <summary>
    /// Only as fresh as the last OrtaTasSay, so callers recount before testing it. Zero stops
    /// NextSira from starting a turn and makes AtStone send GameOverAll.
    /// </summary>
    public byte stonetxt;
    public SceneObject? seeOkey;
    public Block? okeyStoneObje;
    public SceneObject? Pw1AtilanTas;
    public SceneObject? Pw2AtilanTas;
    public SceneObject? Pw3AtilanTas;
    /// <summary>
    /// MeTime locks every tile here and then offers the top one alone, marking it with Pw4Tas.
    /// </summary>
    public SceneObject? Pw4AtilanTas;

    // Table melds and lay-off places.
    public SceneObject?[] MasaParent = new SceneObject?[TableRows];
    public ushort MasaSayisi;
    /// <summary>
    /// A tile is a direct child of a pair holder but a grandchild of a MasaParent row, which is why
    /// IsOnTable checks two levels.
    /// </summary>
    public SceneObject?[] MasaParentCift = new SceneObject?[PairHolders];
    public ushort MasaSayisiCift;
    public List<LayOffPlace> islertaslar = new();
    public List<string> Renks = new();
    public string[] Renkisler = TileFaces.NewColourOrder();
    public ushort islervar;
    public byte okeysayisler;
    public Color stoneColor;

    // Pending moves of other seats.
    public List<Block?> otherSeriOpen = new();
    public List<Block?> otherCiftOpen = new();
    public List<Block> otherIslerOpen = new();
    public List<Block> OkeyAlKoy = new();

    // Modes and stake (the room's, kept across games).
    public bool KatlamaliBool;
    public bool YardımliBool;
    public bool EsliBool;
    public bool SeriOyun;
    public bool TurnuvaGame;
    /// <summary>
    /// Checked after the seat panel: an opponent slot with a panel gets its clock started even when
    /// this is true.
    /// </summary>
    public bool BotGame;
    public long oyunKese;

    // Game and turn flags.
    public bool StartGame;
    public bool GameOver;
    public bool backMainMenu;
    public float startTimeRoom = LeaveCountdownSeconds;
    /// <summary>
    /// Once true, GeriBirak leaves the bars, seriacti and ciftacti alone, since the opening no
    /// longer belongs to the undo.
    /// </summary>
    public bool Player1open;
    public bool seriacti;
    /// <summary>
    /// Counts as a pairs opening only while seriacti is false. UndoUnconfirmedTurn reads both
    /// before UndoTurn, because GeriBirak clears them.
    /// </summary>
    public bool ciftacti;
    /// <summary>
    /// GeriBirak sets this; UndoUnconfirmedTurn clears it last, after its own undo may have set it
    /// through GeriBirak.
    /// </summary>
    public bool player1ceza;
    public bool ekSure;
    public bool othercifte;
    public bool ZoomCrep;
    public bool dizilimyap;

    // Opening bars.
    public int SayiKac = OpeningBar;
    public int SayiKacCift = OpeningBarPairs;
    /// <summary>
    /// The bar RestoreBars puts back into SayiKac when KatlamaliBool is on, where the constant bar
    /// would be wrong.
    /// </summary>
    public int sayiKacTut;
    public int sayiKacTutCift;

    // Clocks (seconds).
    public float timeSet;
    /// <summary>
    /// Full length of the local clock; MeTime copies it into timeSet at each opening.
    /// </summary>
    public float timeSet2;
    public float timeSetPlayers;
    public bool timeCountDown;
    public byte sureCezaSay;
    public bool SureCezabool;

    // Scores and penalties.
    public int[] playersScore = new int[4];
    /// <summary>
    /// Running totals by opponent slot. Two bad discards give 101 + 101 = 202 on the panel, while
    /// each banner still says 101.
    /// </summary>
    public int[] playersCeza = new int[4];
    public int cezapuanı;
    public int cezapuanı2;
    public int cezapuanı3;
    public int cezapuanı4;
    public int player1kalansayi = StartScore;
    public int bot2kalansayi = StartScore;
    public int bot3kalansayi = StartScore;
    public int bot4kalansayi = StartScore;
    public int player2score = StartScore;
    public int player3score = StartScore;
    public int player4score = StartScore;
    public bool bot2open;
    public bool bot3open;
    public bool bot4open;
    public bool bot2opencift;
    public bool bot3opencift;
    public bool bot4opencift;

    // Settlement work lists.
    public List<(SceneObject? panel, int score)> playerScores = new();
    public List<(byte seat, int score)> EsliBir = new();
    public List<(byte seat, int score)> Esliiki = new();
    public List<(int score, string name)> ScoreTablosu = new();
    public int birinciEs;
    public int ikinciEs;

    // Hand evaluators of the local rack.
    public List<Block> okeystones = new();
    public List<Block> istakaStoneler = new();
    public List<Block> seriStone = new();
    public List<Block> renkliStones = new();
    public List<int> seriStoneLast = new();
    public List<Block?> seriStoneSeri = new();
    public List<Block> serikalan = new();
    public List<Block?> seriSonDurum = new();
    public List<Block> YerTamKalan = new();
    public List<List<Block?>> DizilimKucukBuyuk = new();
    public List<Block?> ciftStone = new();
    public List<Block?> ciftStoneSon = new();
    public List<Block> ciftkalan = new();
    public List<Block?> DasDegerleriListesi = new();
    public List<Block?> DasDegerleriListesiiki = new();
    public List<Block?> DasDegerleriBulundu = new();
    public List<Block?> TasSonDurumu = new();
    public List<Block> renkliStoneTutTasBirak = new();
    public int TasDegeri;
    public int TasDegeriCift;
    public int TasDegeriDizilim;
    public int Kiyas;
    public int KiyasTwo;
    public int OkeyTasDegeri;
    public string OkeyName = "";
    public int OkeyStone;
    public string OkeyNameTwo = "";
    public int OkeyStoneTwo;
    public bool RenkVar;
    public bool twoOkey;
    public string[] Renkler = TileFaces.NewColourOrder();
    public byte[] Sayilar = TileFaces.NewNumberOrder();

    // The computer opponents' evaluator keeps its own fields beside its code; these two have construction defaults.
    public string OkeyNameBot = "";
    public string OkeyNameTwoBot = "";

    // Preference keys.
    public string TitresimPrefsName = "Titresim";
    public string ZilPrefsName = "Zil";

    // Display references set in the scene: objects that are shown, hidden or carry a widget.
    public SceneObject? goldPlayer;
    public SceneObject? NamePlayer;
    public SceneObject? LevelPlayer;
    public SceneObject? Player1Image;
    public SceneObject? MadalyaMe;
    public string?[] Madalya = new string?[3];
    public SceneObject? P1Text;
    public SceneObject? P1AcText;
    public SceneObject? Ceza;
    public SceneObject? CezaText;
    public SceneObject?[] ProfilMe = new SceneObject?[6];
    public SceneObject? MasaZoom;
    public SceneObject?[] MasaZoomButtons = new SceneObject?[2];
    public Vector3 masaZoomNormalVector3;
    public SceneObject? ScoreTurnuva;
    public SceneObject? ScoreYeniOyun;
    public SceneObject?[] buttonsStart = new SceneObject?[2];
    public SceneObject? SeriAc;
    public SceneObject? CiftAc;
    public SceneObject? islerTasisle;
    public SceneObject? GeriBirakButton;
    public SceneObject? GeriBirakButtons;
    public SceneObject? TasDegerleri;
    public SceneObject? AcilanSayi;
    public SceneObject? AcilanSayiCift;
    public SceneObject? stoneText;
    public SceneObject? NowPlayer1;
    public SceneObject? timeBar;
    public SceneObject? timeBarRed;
    public SceneObject? SureCeza;
    public SceneObject? geriSayimRoom;
    public SceneObject? Warning;
    public SceneObject? WarningText;
    public SceneObject? animUyarı;
    public string? Uyarı;
    public SceneObject? animationStone;
    public string? Plyr2;
    public string? Plyr3;
    public string? Plyr4;
    public SceneObject? AnimStone;
    public SceneObject? ElSayi;
    public SceneObject?[] esliScore = new SceneObject?[4];
    public SceneObject? esliWin;
    public SceneObject? esliLost;
    public SceneObject? ScoreTablo;
    /// <summary>
    /// Starts with length zero, so any index throws until a longer array is assigned.
    /// </summary>
    public SceneObject?[] GameOverProfil = Array.Empty<SceneObject?>();
    public SceneObject? meProfil;
    public SceneObject? oyunSonuChipText;
    public SceneObject? NameScore;
    public SceneObject? ImageScore;
    public SceneObject? levelScore;
    public SceneObject? chipScore;
    public SceneObject? oyunSonuText;
    public SceneObject? BotGameObje;
    public SceneObject? confetiEffect;
    public SceneObject? confetiIconGold;
    public SceneObject? confetiMadalya;
    public SceneObject? boxCollider;
    public BoxCollider2D?[] offBoxs = Array.Empty<BoxCollider2D?>();
    public SceneObject? Pw2Anim;
    public SceneObject? Pw3Anim;
    public SceneObject? Pw4Anim;
    public SceneObject?[] SeriBelirtec = new SceneObject?[TableRows];
    public List<SceneObject> SeriBelirtecYeri = new();
    public SceneObject? SeriBelirtecNull;
    public SceneObject? YardimliObje;
    public SceneObject? EsliText;
    public SceneObject? KatlamiText;
    public SceneObject? YardimliText;
    public SceneObject? MasaUcretiText;
    public SceneObject? ParaKesesiText;

    // Carry no behaviour.
    public int actiPer;
    public int masaUcreti;
    public int TasSayPlayer;
}
