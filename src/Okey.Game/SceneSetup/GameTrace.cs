using System.Globalization;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.Table;
using Okey.Game.Tiles;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs only: writes one line per step of a game that a driver waits for (the room, the deal, each
/// turn, the local draw and discard, the end and the wallet), with the design points of the tiles it may move,
/// and asks the front end for a picture at the first local turn, the first computer turn and the score table.
/// </summary>
public sealed class GameTrace : Behaviour
{
    /// <summary>Seconds after a turn starts before its picture is taken, so the tiles have glided to their places.</summary>
    public const float ShotDelay = 0.8f;

    private readonly Queue<string> shots = new();
    private readonly HashSet<string> shotsTaken = new();
    private Action<string> write = _ => { };
    private bool inRoom;
    private bool dealt;
    private bool started;
    private bool over;
    private bool local;
    private int computer;
    private bool drew;
    private int discards;
    private readonly List<(string Name, double At)> dueShots = new();
    private string? notice;
    private string? question;
    private int banners;

    public void Bind(Action<string> output) => write = output;

    /// <summary>A line of another screen's trace (the arcade's), in the same output.</summary>
    public void Line(string text) => write(text);

    /// <summary>Asks for a picture named <paramref name="name"/> <paramref name="delay"/> seconds from now.</summary>
    public void Picture(string name, float delay) => dueShots.Add((name, Scene.Time.Elapsed + delay));

    /// <summary>The next picture the front end should take, if one is due.</summary>
    public string? TakePendingShot() => shots.Count > 0 ? shots.Dequeue() : null;

    /// <summary>Asks for a picture named <paramref name="name"/> (once per name), for other traces of the run.</summary>
    public void Shoot(string name)
    {
        if (shotsTaken.Add(name))
        {
            shots.Enqueue(name);
        }
    }

    protected override void OnStarted() =>
        write("wallet gold=" + (Scene.Registry.Get<CurrencyManager>()?.gold ?? 0).ToString(CultureInfo.InvariantCulture));

    protected override void OnFrame()
    {
        var gm = Scene.Registry.Get<GameManager>();
        var session = Scene.Registry.Get<IRoomSession>();
        if (gm == null || session == null)
        {
            return;
        }

        Change(ref inRoom, session.InRoom, on => write(on ? "room " + session.CurrentRoom?.Name + " seat " + gm.Room?.LocalSeat : "left room"));
        Change(ref dealt, gm.okeyStoneObje != null && !gm.GameOver, on =>
        {
            if (on)
            {
                write("dealt indicator " + gm.okeyStoneObje!.SceneObject.Name);
            }
        });
        Change(ref started, gm.StartGame && !gm.GameOver, on =>
        {
            if (on)
            {
                write("game started starter " + gm.ilkoyuncu + " gold=" + Gold());
            }
        });
        Change(ref local, gm.pw1on, on =>
        {
            if (!on)
            {
                return;
            }

            drew = false;
            discards = gm.Pw1AtilanTas?.ChildCount ?? 0;
            var pile = Enumerable.Range(0, gm.placeStoneParent?.ChildCount ?? 0)
                .Select(i => gm.placeStoneParent!.GetChild(i))
                .SelectMany(slot => slot.Children)
                .Select(o => o.GetComponent<Block>())
                .FirstOrDefault(b => b is { OrtaTas: true });
            var rack = gm.placeHoldersParent?.Children.FirstOrDefault(s => s.Children.Any(c => c.GetComponent<Block>() != null));
            write("local turn starter=" + (gm.ilkoyuncu == gm.meKoltuk ? "yes" : "no")
                + " pile=" + Point(pile?.SceneObject.Parent)
                + " rack=" + Point(rack)
                + " spot=" + Point(gm.Pw1AtilanTas));
            Shot("local-turn");
            var pileTiles = Scene.AllObjects(includeInactive: false)
                .Select(o => o.GetComponent<Block>())
                .Where(b => b?.spriteRenderer is { Enabled: true } && IsUnder(b.SceneObject, gm.placeStoneParent))
                .ToList();
            write("pile covered " + pileTiles.Count(b => TileCover.PaintedSprite(b!.spriteRenderer!) == TileCover.BackSprite) + " of " + pileTiles.Count);
        });

        for (; banners < gm.BannerLog.Count; banners++)
        {
            write("banner " + RichText.StripTags(gm.BannerLog[banners]));
            if (gm.BannerLog[banners].StartsWith(Texts.Localization.Get(Texts.WordIDs.TableTimeUpID), StringComparison.Ordinal))
            {
                Shot("timed-out");
            }
        }

        var keys = Scene.Registry.Get<AppKeys>();
        var asked = keys?.LeaveQuestion is { IsOpen: true } leave ? leave.Message : keys?.ExitPanel is { IsOpen: true } exit ? exit.Message : null;
        if (asked != question)
        {
            question = asked;
            write(asked != null ? "question " + asked : "question closed");
            if (asked != null)
            {
                Shot(keys!.LeaveQuestion!.IsOpen ? "quit-question" : "exit-panel");
            }
        }

        // A picture the first time melds of one, two and three seats lie on the table (a second later, once laid).
        var seats = Scene.Time.FrameCount % 30 == 0 ? SeatsWithMelds(gm) : 0;
        for (var n = 1; n <= Math.Min(seats, MeldShots.Length); n++)
        {
            if (!shotsTaken.Contains(MeldShots[n - 1]))
            {
                write("melds of " + n + " seats");
                Shot(MeldShots[n - 1]);
                break;
            }
        }

        var popup = Scene.Registry.Get<TimeControl>()?.PopupMessage;
        if (popup != notice)
        {
            notice = popup;
            if (popup != null)
            {
                write("notice " + popup);
            }
        }

        var onTurn = gm.pw2on ? 2 : gm.pw3on ? 3 : gm.pw4on ? 4 : 0;
        if (onTurn != computer)
        {
            computer = onTurn;
            if (onTurn != 0)
            {
                write("computer turn " + onTurn);
                Shot("computer-turn");
            }
        }

        if (gm.pw1on && gm.tasAldi && !drew)
        {
            drew = true;
            write("drew " + (gm.OrtaCekme.Count > 0 ? gm.OrtaCekme[0].SceneObject.Name : "?"));
        }

        var count = gm.Pw1AtilanTas?.ChildCount ?? 0;
        if (count > discards && gm.Pw1AtilanTas != null)
        {
            discards = count;
            write("discarded " + gm.Pw1AtilanTas.GetChild(count - 1).Name);
        }
        else if (count < discards)
        {
            discards = count;
        }

        Change(ref over, gm.GameOver && gm.LastSettlement != null && gm.ScoreTablo is { ActiveSelf: true }, on =>
        {
            if (on)
            {
                write("game over " + gm.LastSettlement!.Local + " credit=" + gm.LastSettlement.LocalGold.ToString(CultureInfo.InvariantCulture) + " gold=" + Gold());
                foreach (var line in TableDigest.Lines(gm))
                {
                    write(line);
                }

                Shot("score-table");
            }
        });

        foreach (var due in dueShots.Where(d => Scene.Time.Elapsed >= d.At).ToList())
        {
            shots.Enqueue(due.Name);
            dueShots.Remove(due);
        }
    }

    private string Gold() => (Scene.Registry.Get<CurrencyManager>()?.gold ?? 0).ToString(CultureInfo.InvariantCulture);

    private void Shot(string name)
    {
        if (shotsTaken.Add(name))
        {
            dueShots.Add((name, Scene.Time.Elapsed + ShotDelay));
        }
    }

    private static void Change(ref bool state, bool now, Action<bool> changed)
    {
        if (state != now)
        {
            state = now;
            changed(now);
        }
    }

    private static readonly string[] MeldShots = ["melds-one-seat", "melds-two-seats", "melds-three-seats"];

    // The table records which seat opened each row and pair holder; the distinct owners count the seats.
    private static int SeatsWithMelds(GameManager gm)
    {
        var owners = 0;
        foreach (var owner in gm.RowOwners.Concat(gm.PairOwners))
        {
            owners |= owner == GameManager.NoOwner ? 0 : 1 << owner;
        }

        return System.Numerics.BitOperations.PopCount((uint)owners);
    }

    private static bool IsUnder(SceneObject obj, SceneObject? place)
    {
        for (var p = obj.Parent; p != null; p = p.Parent)
        {
            if (p == place)
            {
                return true;
            }
        }

        return false;
    }

    private static string Point(SceneObject? obj)
    {
        if (obj == null)
        {
            return "none";
        }

        var p = obj.Position;
        return string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
    }
}
