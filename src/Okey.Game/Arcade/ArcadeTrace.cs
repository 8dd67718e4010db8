/*
 * Polls the arcade screen each frame and compares it with values remembered from earlier frames,
 * so a line or picture goes out on a change and not on every frame. The fields of ArcadeTrace are
 * that memory, and each is updated before its change is reported. ArcadeTokenGrant works apart
 * from this: it overwrites the token balance once at start.
 */
using System.Globalization;
using System.Numerics;
using Okey.Game.Economy;
using Okey.Game.SceneSetup;
using Okey.Platform.Engine;

namespace Okey.Game.Arcade;

/// <summary>
/// For end-to-end runs only: while the game's trace is on, writes a line for each step of an arcade play that a
/// driver waits for (the wallet and keys at start, a game opened with its buttons' design points, a play, its result
/// and its claim), and asks for a picture of each game mid-play and of its result popup.
/// </summary>
public sealed class ArcadeTrace : Behaviour
{
    public const float MidPlayDelay = 0.6f;

    /// <summary>
    /// A game not yet in these tables reads as false or 0, so a closed result and a zero claim
    /// count write nothing at the start.
    /// </summary>
    private readonly Dictionary<ArcadeGame, bool> results = new();
    private readonly Dictionary<ArcadeGame, int> claims = new();
    /// <summary>
    /// Null while the arcade is closed, "menu" while it is open with no game chosen, otherwise the
    /// open game's name.
    /// </summary>
    private string? open;
    private bool started;
    private bool clawPulling;
    private bool dropFalling;
    private bool knifeStuck;
    private bool slotSpinning;
    private int keysOpened;

    private GameTrace? Trace => Scene.Registry.Get<GameTrace>();

    protected override void OnFrame()
    {
        var trace = Trace;
        var screen = Scene.Registry.Get<ArcadeScreen>();
        if (trace == null || screen == null)
        {
            return;
        }

        // Reached once both the trace and the screen exist, so the starting line waits for the
        // first frame that has both.
        if (!started)
        {
            started = true;
            trace.Line("arcade " + Wallet() + " keys=" + screen.Treasure.keyCount.ToString(CultureInfo.InvariantCulture)
                + " entry=" + (screen.EntryButton is { } entry ? Point(entry.SceneObject.Position) : "none"));
        }

        var now = screen.IsOpen ? screen.OpenGame ?? "menu" : null;
        if (now != open)
        {
            open = now;
            if (now != null)
            {
                trace.Line("arcade open " + now + " " + Points(screen, now == "menu" ? "menu." : now + "."));
                if (now == "menu")
                {
                    trace.Picture("arcade-menu", 1.5f);
                }
            }
        }

        // True from the moment a pull leaves aiming until its result opens; a missing controller
        // counts as not playing.
        Watch(trace, "claw-play", ref clawPulling, screen.Claw.clawController is { IsAiming: false } && !screen.Claw.ResultOpen);
        Watch(trace, "drop-play", ref dropFalling, screen.Drop.isDrop && !screen.Drop.ResultOpen, 0.5f);
        Watch(trace, "knife-play", ref knifeStuck, screen.Knife.CurrentKnife is { Stuck: true } && !screen.Knife.ResultOpen);
        Watch(trace, "slot-play", ref slotSpinning, screen.Slot.gameStarted, 0.7f);
        var opened = screen.Treasure.openedLootboxCount;
        if (opened != keysOpened)
        {
            keysOpened = opened;
            // A count that falls back to 0 is stored without a line, so the next opening, 0 to 1,
            // is reported again.
            if (opened > 0)
            {
                trace.Line("arcade treasure opened=" + opened.ToString(CultureInfo.InvariantCulture) + " keys=" + screen.Treasure.keyCount.ToString(CultureInfo.InvariantCulture));
                trace.Picture("treasure-play", 1.2f);
            }
        }

        // Names and games are paired by index, so the array below must keep the order of
        // GameNames.
        var names = ArcadeScreen.GameNames;
        var games = new ArcadeGame[] { screen.Claw, screen.Drop, screen.Knife, screen.Treasure, screen.Slot };
        for (var i = 0; i < games.Length; i++)
        {
            var game = games[i];
            var resultOpen = game.ResultOpen;
            if (results.GetValueOrDefault(game) != resultOpen)
            {
                results[game] = resultOpen;
                if (resultOpen)
                {
                    trace.Line("arcade result " + names[i] + " " + Wallet());
                    trace.Picture(names[i] + "-result", 0.4f);
                }
            }

            // Comparing counts lets a repeated claim on the same game show up; two claims within
            // one frame would give one line.
            if (claims.GetValueOrDefault(game) != game.ClaimCount)
            {
                claims[game] = game.ClaimCount;
                trace.Line("arcade claim " + names[i] + " x" + game.LastClaimMultiplier.ToString(CultureInfo.InvariantCulture) + " " + Wallet());
            }
        }
    }

    /// <summary>
    /// Reports the change from false to true. The change back just updates the caller's field
    /// through the ref, which readies it for the next play.
    /// </summary>
    private static void Watch(GameTrace trace, string name, ref bool state, bool now, float delay = MidPlayDelay)
    {
        if (state == now)
        {
            return;
        }

        state = now;
        if (now)
        {
            trace.Line("arcade " + name);
            trace.Picture(name, delay);
        }
    }

    private string Wallet()
    {
        var w = Scene.Registry.Get<CurrencyManager>();
        return string.Create(CultureInfo.InvariantCulture, $"gold={w?.gold ?? 0} diamond={w?.diamond ?? 0} token={w?.token ?? 0}");
    }

    /// <summary>
    /// With the prefix "claw.", a button keyed "claw.pull" at (640.2, 899.7) is written as
    /// "pull=640,900".
    /// </summary>
    private static string Points(ArcadeScreen screen, string prefix) => string.Join(" ", screen.Buttons
        .Where(b => b.Key.StartsWith(prefix, StringComparison.Ordinal))
        .Select(b => b.Key[prefix.Length..] + "=" + Point(b.Value.SceneObject.Position)));

    private static string Point(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X:0},{p.Y:0}");
}

/// <summary>For end-to-end runs only: sets the wallet's tokens once the save has loaded, and saves.</summary>
public sealed class ArcadeTokenGrant : Behaviour
{
    public int Tokens;

    protected override void OnStarted()
    {
        if (Scene.Registry.Get<CurrencyManager>() is { } wallet)
        {
            // The balance must be set before the save below, or the save would keep the old
            // amount.
            wallet.SetBalance(Currency.Token, Tokens);
            Scene.Registry.Get<PlayerControl>()?.Save();
        }
    }
}
