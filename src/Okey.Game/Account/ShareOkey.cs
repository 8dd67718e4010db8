using Okey.Game.Texts;
using System.Collections;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Services.Device;

namespace Okey.Game.Account;

/// <summary>
/// The invitation: a text with the app's two store links and a coupon code, a picture of the whole screen, and the
/// native share sheet. Each completed share counts towards the share mission, at most three times.
/// </summary>
public sealed class ShareOkey : Behaviour
{
    public const string ScreenshotFile = "zarvok.png";
    public const string Subject = "Seni Bekliyoruz !";
    public const byte MaxShares = 3;

    public string AppLink = "";
    public string MainText = "";
    public TimeControl? tC;

    /// <summary>Writes a PNG of the whole screen to the path; the front end provides it (none: the share goes without a picture file).</summary>
    public Func<string, bool>? CaptureScreen;

    public void SendShareButton()
    {
        var settings = Scene.Registry.Get<AccountServices>()?.Settings;
        if (settings == null)
        {
            return;
        }

        AppLink = T(WordIDs.MagazaBirIndirmeID) + settings.StoreLinkOne + " \n\n" + T(WordIDs.MagazaIkiIndirmeID) + settings.StoreLinkTwo + " \n\n"
            + T(WordIDs.SenveArkadasicinID) + settings.InviteCoupon + " \n\n(" + T(WordIDs.MarketinfoID) + ")";
        MainText = T(WordIDs.Ucretsiz101VezuOynaID) + "..! \n\n" + T(WordIDs.BolchipliSendeKatilID) + "\n\n" + AppLink;
        StartSequence(ScreenshotAndShare());
    }

    private string T(WordIDs id) => Scene.Registry.Get<Localization>()?.Text(id) ?? Localization.Get(id);

    private IEnumerator ScreenshotAndShare()
    {
        yield return Wait.Frames(1);
        var folder = Path.Combine(Scene.DataFolder, "Cache");
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, ScreenshotFile);
        CaptureScreen?.Invoke(file);
        Scene.Registry.Get<AccountServices>()?.ShareSheet.Share(file, Subject, MainText, Shared);
    }

    private void Shared(ShareResult result, string target)
    {
        var player = Scene.Registry.Get<PlayerInfo>();
        if (result != ShareResult.Shared || player == null || player.sDort >= MaxShares)
        {
            return;
        }

        player.sDort++;
        Scene.Registry.Get<PlayerControl>()?.Save();
        (tC ?? Scene.Registry.Get<TimeControl>())?.GorevTamamKontrol();
    }
}
