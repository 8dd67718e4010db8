using System.Numerics;
using Okey.Game.Rules;
using Okey.Platform.Engine;

namespace Okey.Game.Tiles;

/// <summary>
/// One tile: its identity (colour word and number), its okey state, the flags the table and the evaluators
/// set on it, and its drag and lay-off hint state. The same component serves every tile on the table.
/// Drag and drop, hints and the okey's stood-for identity are in the other partial files.
/// </summary>
public sealed partial class Block : Behaviour
{
    public string type = "";
    public int number;
    public bool isOkey;
    public bool isOkeyCiftisler;
    public bool isSeri;
    public bool isTasAtmaSeri;
    public bool draggable;
    public SpriteRenderer? spriteRenderer;
    public string okeySprite = TileFaces.OkeyFace;
    public string? AnaSprite;
    public SpriteRenderer? okeySpriteisler;
    public int MasaYeri;
    public int MasaChild;
    public int MasaYeriTwo;
    public int MasaChildTwo;
    public byte islerSay;
    public bool MasaOkey;
    public ushort konum;
    public bool islerthis;
    public bool _isMoveWithMouse;

    // Made on first use: only an okey, or a tile being dragged, ever needs them, and a deal makes 106 tiles.
    private string[]? colourOrder;
    private List<string>? renks;
    private List<(float distance, SceneObject transform)>? nearestPlaces;
    private List<(float distance, SceneObject transform)>? nearestMarkers;

    public string[] Renkisler
    {
        get => colourOrder ??= TileFaces.NewColourOrder();
        set => colourOrder = value;
    }

    public List<string> Renks
    {
        get => renks ??= new();
        set => renks = value;
    }

    public bool okeyRenk;
    public bool OrtaTas;
    public bool Pw4Tas;
    public List<(float distance, SceneObject transform)> distanceTransformList
    {
        get => nearestPlaces ??= new();
        set => nearestPlaces = value;
    }

    public List<(float distance, SceneObject transform)> distanceBelirtecList
    {
        get => nearestMarkers ??= new();
        set => nearestMarkers = value;
    }

    public bool yanSon;

    /// <summary>The kind of the first and the second lay-off place: a tile may have places of two kinds.</summary>
    public LayOffKind MasaYeriTur;
    public LayOffKind MasaYeriTwoTur;

    /// <summary>The tile's own touch area (the template gives every tile one).</summary>
    public BoxCollider2D? Collider => GetComponent<BoxCollider2D>();

    /// <summary>The tile as the rules see it: the colour and number it carries, and whether it is the okey.</summary>
    public RuleTile RuleTile => new(type, number, isOkey);

    /// <summary>"Red_7": the value name by which tiles travel between clients.</summary>
    public string ValueName => TileFaces.Name(type, number);

    protected override void OnCreated()
    {
        spriteRenderer = GetComponent<SpriteRenderer>();
        draggable = true;
    }

    protected override void OnStarted()
    {
        MasaOkey = false;
        islerthis = false;
        AnaSprite = spriteRenderer?.Sprite;
    }

    /// <summary>Shows a face and, unless it is the okey face, takes the tile's identity from the face's name.</summary>
    public void SetBlockSprite(string sprite)
    {
        if (spriteRenderer != null)
        {
            spriteRenderer.Sprite = sprite;
        }

        // An okey keeps the identity of the face it was dealt with until its neighbours or the layout give another.
        if (sprite != okeySprite && TileFaces.TryParse(sprite, out var colour, out var n))
        {
            type = colour;
            number = n;
        }
    }

    /// <summary>
    /// Turns a freshly made tile into the tile of <paramref name="face"/> under <paramref name="indicator"/>:
    /// the okey test, the false joker's stood-for value and the object name (on a rack "Joker" for a false
    /// joker, in the middle pile the value name for every tile).
    /// </summary>
    public void ApplyFace(string face, Block indicator, bool inMiddlePile)
    {
        SetBlockSprite(face);
        var okeyNumber = indicator.number == TileFaces.HighestNumber ? 1 : indicator.number + 1;
        if (type == indicator.type && number == okeyNumber)
        {
            SetBlockSprite(okeySprite);
            isOkey = true;
        }

        var falseJoker = number == 1 && type == TileFaces.JokerType;
        if (falseJoker)
        {
            type = indicator.type;
            number = okeyNumber;
        }

        SceneObject.Name = falseJoker && !inMiddlePile ? TileFaces.FalseJokerObjectName : ValueName;
    }

    /// <summary>The lay-off place number <paramref name="which"/> (0 or 1) as row, column and kind.</summary>
    public (int Row, int Column, LayOffKind Kind) Place(int which) =>
        which == 0 ? (MasaYeri, MasaChild, MasaYeriTur) : (MasaYeriTwo, MasaChildTwo, MasaYeriTwoTur);

    private static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public override string ToString() => (isOkey ? "okey:" : "") + ValueName;
}

/// <summary>What lies at a lay-off place: a free row place, a row place holding an okey, or a pair holder holding an okey.</summary>
public enum LayOffKind : byte
{
    Plain,
    OkeyRunPlace,
    PairHolder,
}
