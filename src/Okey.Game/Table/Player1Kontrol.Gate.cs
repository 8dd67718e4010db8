using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>
/// The gate of the local player's choice at the start of his turn: take the previous seat's top discard or draw
/// from the pile, never both. A refused choice is answered with a banner; a take shows the put-back button.
/// </summary>
public partial class Player1Kontrol
{
    public const string Pw4Tag = "Pw4";
    public const string KalanTag = "Kalan";

    public GameManager? gm;

    /// <summary>The put-back button's picture: the taken tile's face.</summary>
    public string? GeriBirakSprite;

    private GameManager? Table => gm ??= Scene.Registry.Get<GameManager>();

    partial void RunKontroller(string tag)
    {
        if (Table is not { } table)
        {
            return;
        }

        // The starter draws nothing on his first turn; the test is on the own seat being the starter.
        var open = table.pw1on && !pw4bool && !kalanbool && table.ilkoyuncu != table.meKoltuk;
        if (open && tag == Pw4Tag)
        {
            pw4bool = true;
            SetCollider(Pw4object, true);
            table.KontrolTasCekPw4();
            if (table.Player1GeriBirak.Count == 0)
            {
                // Nothing could be taken: the choice stays open.
                pw4bool = false;
                return;
            }

            ShowPutBack(true);
            ElAcUyarı = true;
            GeriBirakSprite = table.Player1GeriBirak[0].spriteRenderer?.Sprite;
            table.Warnings(table.WordText(table.Player1open ? TableTextIds.PerAcmalYadaTasID : TableTextIds.EliniAcmalsnID));
        }
        else if (open && tag == KalanTag)
        {
            pw4bool = true;
            kalanbool = true;
        }
        else if (!table.pw1on)
        {
            // Out of turn: the banner says so, instead of asking for a discard the player cannot make.
            table.Warnings(table.WordText((int)Texts.WordIDs.TableNotYourTurnID));
        }
        else
        {
            table.Warnings(table.WordText(ElAcUyarı ? TableTextIds.EliniAcmalsnID : TableTextIds.TasAtmalsnID));
        }
    }

    /// <summary>At turn start and after the discard: the discard spot touchable, no put-back button, no choice made.</summary>
    public void KontrollerSıfırla()
    {
        SetCollider(Pw4object, true);
        ShowPutBack(false);
        pw4bool = false;
        kalanbool = false;
        ElAcUyarı = false;
    }

    partial void RunGeriBirakTas()
    {
        Table?.GeriBirakPw4();
        ShowPutBack(false);
        if (kalanbool)
        {
            return;
        }

        pw4bool = false;
        kalanbool = false;
        ElAcUyarı = false;
        SetCollider(Pw4object, false);
    }

    public void ShowPutBack(bool shown) => GeriBirak?.SetActive(shown);

    /// <summary>Switches both tap areas (discard spot and pile).</summary>
    public void SetTapTargets(bool on)
    {
        SetCollider(Pw4object, on);
        SetCollider(Kalanobject, on);
    }

    public void SetKalanTarget(bool on) => SetCollider(Kalanobject, on);

    private static void SetCollider(BoxCollider2D? collider, bool on)
    {
        if (collider != null)
        {
            collider.Enabled = on;
        }
    }
}

/// <summary>The tap handler on the discard spot and on the pile: refuses outside the turn, else asks the gate.</summary>
public sealed class Kontrol : Behaviour
{
    public GameManager? gm;
    public Player1Kontrol? p1;

    /// <summary>The tag the object must carry: "Pw4" on the discard spot, "Kalan" on the pile.</summary>
    public string Tag = "";

    /// <summary>The banner shown when the player is not on turn.</summary>
    public string Hata = "";

    /// <summary>The text id of <see cref="Hata"/> when set: fetched at the tap, so it follows the language of the moment.</summary>
    public int HataId = -1;

    protected override void OnTouchBegan()
    {
        var table = gm ??= Scene.Registry.Get<GameManager>();
        if (table == null)
        {
            return;
        }

        if (!table.pw1on)
        {
            table.Warnings(HataId >= 0 ? table.WordText(HataId) : Hata);
        }
        else if (SceneObject.Tag == Tag)
        {
            p1?.Kontroller(Tag);
        }
    }
}
