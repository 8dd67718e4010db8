/*
 * Turns the economy's state into text lines and picture requests by comparing it, frame by frame,
 * with the last state kept in fields, and writing when something differs. Bind supplies the screen
 * and the two outputs, and must come before OnStarted, which prints the button positions once and
 * gives up without a screen. Numbers are formatted with the invariant culture, so the lines read
 * the same in any game language.
 */
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services.Ads;

namespace Okey.Game.SceneSetup;

/// <summary>
/// For end-to-end runs only: one line per step of the economy a driver waits for (balances, panels opened, an
/// advertisement on screen with its close control, its end, a wheel spin's end), the design points of the buttons it
/// presses, and a picture of each panel when it opens.
/// </summary>
public sealed class EconomyTrace : Behaviour
{
    /// <summary>
    /// The empty defaults let the methods call both outputs without null checks before Bind.
    /// </summary>
    private Action<string> write = _ => { };
    private Action<string> shoot = _ => { };
    private EconomyScreen? screen;
    /// <summary>
    /// Null at first, so the first frame with a wallet differs and reports the opening balance,
    /// even if it is all zeros.
    /// </summary>
    private (long, int, int)? balance;
    private readonly Dictionary<string, bool> open = new();
    private bool adShown;
    private bool adWatched;
    private bool spinning;
    private bool columnShown;

    public void Bind(EconomyScreen economy, Action<string> output, Action<string> picture)
    {
        screen = economy;
        write = output;
        shoot = picture;
    }

    protected override void OnStarted()
    {
        if (screen == null)
        {
            return;
        }

        // Covers buttons on closed panels too, so a driver knows the points before opening
        // anything. The first column button gives "economy button WheelOpen 1160,215".
        foreach (var (name, button) in Buttons(screen))
        {
            var p = button.SceneObject.Position;
            write(string.Create(CultureInfo.InvariantCulture, $"economy button {name} {p.X:0},{p.Y:0}"));
        }

        // Written separately because Buttons yields UiButton values and this is an input field;
        // the line format is the same.
        var input = screen.ConvertInput.SceneObject.Position;
        write(string.Create(CultureInfo.InvariantCulture, $"economy button ConvertInput {input.X:0},{input.Y:0}"));
    }

    protected override void OnFrame()
    {
        if (screen == null || Scene.Registry.Get<CurrencyManager>() is not { } wallet)
        {
            return;
        }

        // One button stands for the whole column: FollowActive switches the column's children and
        // leaves the column object itself active, so watching that object would miss the change.
        if (screen.WheelButton.SceneObject.ActiveInHierarchy != columnShown)
        {
            columnShown = !columnShown;
            write(columnShown ? "economy column shown" : "economy column hidden");
        }

        var now = (wallet.gold, wallet.diamond, wallet.token);
        if (balance != now)
        {
            balance = now;
            write(string.Create(CultureInfo.InvariantCulture, $"economy gold={now.gold} diamonds={now.diamond} tokens={now.token}"));
        }

        foreach (var (name, panel) in Panels(screen))
        {
            var on = panel.ActiveInHierarchy;
            // A name not yet in the dictionary counts as changed. Closing is recorded without a
            // line, so that opening the panel again is reported and pictured again.
            if (open.TryGetValue(name, out var was) && was == on)
            {
                continue;
            }

            open[name] = on;
            if (on)
            {
                write("economy panel " + name + " open");
                shoot("panel-" + name);
            }
        }

        // The first network wins if both are showing. Without advertisements both entries are null
        // and the result is null.
        var network = new[] { screen.Ads?.First, screen.Ads?.Second }.FirstOrDefault(n => n is { IsShowing: true });
        if ((network != null) != adShown)
        {
            adShown = network != null;
            if (network?.CloseButton is { } close)
            {
                var p = close.SceneObject.Position;
                write(string.Create(CultureInfo.InvariantCulture, $"economy ad shown network={network.NetworkName} seconds={network.SecondsLeft:0.0} close={p.X:0},{p.Y:0}"));
                shoot("advertisement");
            }
            else
            {
                write("economy ad closed");
            }

            // Cleared on showing and on closing alike, so the next advertisement can report its
            // end once more.
            adWatched = false;
        }

        // The advertisement has played to its end: closing it now pays its reward (a script waits for this, not a wall clock).
        if (network is { SecondsLeft: <= 0 } && !adWatched)
        {
            // Holds the line back on later frames, while the advertisement waits at zero seconds
            // to be closed.
            adWatched = true;
            write("economy ad watched");
        }

        var wheel = screen.Wheel;
        if (wheel._isStarted != spinning)
        {
            spinning = wheel._isStarted;
            if (!spinning)
            {
                // The angle is read when _isStarted falls back to false, not during the spin. If
                // no sector matches, the line has an empty prize and diamonds=0.
                var sector = WheelSectors.AtRest(wheel._startAngle);
                write(string.Create(CultureInfo.InvariantCulture, $"economy wheel stopped prize={sector?.Prize} diamonds={(sector?.Diamonds == true ? 1 : 0)}"));
            }
        }
    }

    private static IEnumerable<(string, UiButton)> Buttons(EconomyScreen s)
    {
        yield return ("WheelOpen", s.WheelButton);
        yield return ("FreeChips", s.FreeChipsButton);
        yield return ("MissionsOpen", s.MissionsButton);
        yield return ("StoreOpen", s.StoreButton);
        yield return ("CouponOpen", s.CouponButton);
        yield return ("TournamentOpen", s.TournamentButton);
        yield return ("FreeSpin", s.FreeSpinButton);
        yield return ("AdSpin", s.AdSpinButton);
        yield return ("PaidSpin", s.PaidSpinButton);
        yield return ("ChipsMode", s.ChipsModeButton);
        yield return ("Convert", s.ConvertButton);
        yield return ("Redeem", s.RedeemButton);
        yield return ("TokenAd", s.TokenAdButton);
        yield return ("PurchaseBuy", s.PurchaseConfirm);
        yield return ("PurchaseCancel", s.PurchaseCancel);
        foreach (var (name, button) in s.ProductButtons)
        {
            yield return ("Product" + name, button);
        }
        foreach (var p in Panels(s))
        {
            // Panels without a "Close" child are skipped. Those made by EconomyScreen.Panel share
            // one point, 640 + 460 and 360 - 265, as in "Closewheel 1100,95".
            if (p.Panel.Find("Close")?.GetComponent<UiButton>() is { } close)
            {
                yield return ("Close" + p.Name, close);
            }
        }
    }

    /// <summary>
    /// The names serve as dictionary keys, line text and picture names, so they must stay distinct:
    /// two panels under one name would overwrite each other's recorded state.
    /// </summary>
    private static IEnumerable<(string Name, SceneObject Panel)> Panels(EconomyScreen s)
    {
        yield return ("wheel", s.WheelPanel);
        yield return ("missions", s.MissionsPanel);
        yield return ("store", s.StorePanel);
        yield return ("coupon", s.CouponPanel);
        yield return ("tournament", s.TournamentPanel);
        yield return ("purchase", s.PurchaseSheet);
        yield return ("card", s.PlayerCard);
    }
}
