/*
 * Tests what the player is told and shown outside play: notices and the store offer, chat bubbles,
 * reward amounts, connection messages, menu labels and the sound switch. Each test adds one client
 * to its own LobbyFixture, calls the hub, a panel or a button directly, and steps the driver where
 * the effect needs frames or time. xUnit makes a new class instance for each test, so no wallet,
 * preference or popup carries over. The popup is shared by the notices within a test, so a test
 * that expects a second one closes the first.
 */
using Okey.Game.Account;
using Okey.Game.Texts;
using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Lobby;

public sealed class HubAndNoticeTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Too_few_chips_open_the_store_offer_and_every_notice_frees_the_tournament_exits()
    {
        var client = fixture.AddClient("P200200");
        var hub = client.Hub;
        hub.BuyStore = client.Scene.CreateObject("BuyStore");
        hub.BuyStore.SetActive(false);
        var exit = client.Scene.CreateObject("TurExit").AddComponent(new UiButton { Interactable = false });
        // The null entry checks that freeing the exits passes over an empty slot.
        hub.TurExits = [exit.SceneObject, null];

        hub.ErrorGold("500");
        Assert.Equal("You need at least <color=yellow>500</color> chips.", client.Popup);
        Assert.True(hub.BuyStore.ActiveSelf);

        hub.ErrorNet("x");
        Assert.True(exit.Interactable);
        client.Parts.Lobby.PopupClose.Clicked.Invoke();
        Assert.Null(client.Popup);
    }

    [Fact]
    public void Chat_bubbles_show_only_with_the_setting_on_and_the_first_message_ends_the_bubble()
    {
        var client = fixture.AddClient("P200201");
        var hub = client.Hub;
        // The client sits at seat 1 before the seats are laid out, which puts seat 2 on the first
        // bubble and makes seat 1 the own seat tested at the end.
        client.Room.koltuk = 1;
        client.Room.KoltukSevdasi();
        var bubble = client.Parts.Table.Chats[0];
        Widgets(bubble);
        client.Scene.Preferences.SetInt(Okey.Game.Lobby.Template.MesajPrefsName, 0);

        hub.ChatPlayerOn(2, "merhaba");
        fixture.Driver.Step();
        Assert.False(bubble.ActiveSelf);

        client.Scene.Preferences.SetInt(Okey.Game.Lobby.Template.MesajPrefsName, 1);
        hub.ChatPlayerOn(2, "selam");
        fixture.Driver.RunFor(2f);
        // The second message comes 2 s after the first and replaces its text. The bubble must be
        // gone 1.6 s later, 3.6 s after the first message, so a new message doesn't win it a full
        // new showing.
        hub.ChatPlayerOn(2, "nasılsın");
        Assert.True(bubble.ActiveSelf);
        Assert.Equal("nasılsın", bubble.GetChild(0).GetComponent<UiText>()!.Text);
        fixture.Driver.RunFor(1.6f);
        Assert.False(bubble.ActiveSelf);

        // The player's own message opens no bubble at any seat.
        hub.ChatPlayerOn(1, "own seat");
        fixture.Driver.Step();
        Assert.All(client.Parts.Table.Chats, c => Assert.False(c.ActiveSelf));
    }

    private static void Widgets(SceneObject bubble) => bubble.Scene.CreateObject("Text", bubble).AddComponent(new UiText());

    [Theory]
    // The menu speaks English here: the machine's culture must not change how its amounts are written.
    [InlineData("tr-TR", "+5,000")]
    [InlineData("en-GB", "+5,000")]
    [InlineData("ar-SA", "+5,000")]
    public void The_reward_delta_follows_the_menu_language_whatever_the_machines_culture_and_the_balance_counts_up_in_half_a_second(string culture, string delta)
    {
        var client = fixture.AddClient("P200202", gold: 1_000);
        var rewards = client.Parts.Rewards;
        rewards.CoinsDeltaText = client.Scene.CreateObject("Delta");
        rewards.CoinsDeltaText.AddComponent(new UiText());
        var balance = client.Scene.CreateObject("Balance").AddComponent(new UiText());
        rewards.CurrentCoinsText = balance.SceneObject;
        var before = CultureInfo.CurrentCulture;
        // Turkish formatting would write 5.000, so a delta formatted with the machine's culture
        // would fail the first case.
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            rewards.ReklamReward(2_500);
            Assert.Equal("You won <color=yellow>2,500</color> chips from the ad you watched.", client.Popup);
            // 1,000 at the start plus the 2,500 reward.
            Assert.Equal(3_500, client.Wallet.gold);

            // The chips advertisement's reward shows its delta and the balance text catches up within half a second.
            rewards.reklamizleKazan = DateTime.MinValue;
            rewards.AddReklamizleKazan();
            Assert.Equal(delta, rewards.CoinsDeltaText.GetComponent<UiText>()!.Text);
            // 0.6 s is just past the half-second count, so the text must have reached the wallet's
            // amount. Another 0.6 s takes the delta off the screen.
            fixture.Driver.RunFor(0.6f);
            Assert.Equal(client.Wallet.gold.ToString("n0", CultureInfo.InvariantCulture), balance.Text);
            fixture.Driver.RunFor(0.6f);
            Assert.False(rewards.CoinsDeltaText.ActiveSelf);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws;
            // otherwise later tests on this thread would run under it.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_lost_connection_is_told_once_and_its_return_once()
    {
        var client = fixture.AddClient("P200203");
        // Read through the same localization as the popup, so the check holds in whichever
        // language is current.
        var lost = Localization.Get(WordIDs.BaglantnzKoptuTekrarID);
        fixture.Host.Drop((Okey.Platform.Rooms.RoomClient)client.Session);
        fixture.Driver.Step(2);
        Assert.Contains(lost, client.Popup);
        // Closing the first notice leaves the popup free, so the text found after reconnecting
        // belongs to the return.
        client.Parts.Rewards.ErrorClose();

        client.Session.Connect();
        Assert.True(fixture.Driver.RunUntil(() => client.Session.InLobby, 5));
        Assert.Contains(Localization.Get(WordIDs.YenidenBaglandID), client.Popup);
        Assert.False(client.Parts.Lobby.Connexion.connectIn);
    }
}

public sealed class MenuLanguageTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Stepping_from_Turkish_to_English_and_back_relabels_the_panels_and_the_table()
    {
        var client = fixture.AddClient("P300300");
        var layer = client.Parts.Shell.Localization;
        var lobby = client.Parts.Lobby;
        var table = client.Parts.Table;
        (UiButton Button, WordIDs Id)[] labelled =
        [
            (lobby.CreateButton, WordIDs.MasaAcID),
            (lobby.ComputerButton, WordIDs.BilgisayarOynaID),
            (lobby.LeaveButton, WordIDs.MasadanAYRILID),
            (lobby.PopupClose, WordIDs.PopupOkID),
            (lobby.ArcadeButton, WordIDs.MenuArcadeID),
            (table.Game.buttonsStart[0]!.GetComponent<UiButton>()!, WordIDs.SeriDZID),
            (table.Game.SeriAc!.GetComponent<UiButton>()!, WordIDs.SeriAcID),
            (table.Game.GeriBirakButton!.GetComponent<UiButton>()!, WordIDs.GeriBirakID),
        ];

        // Compares each label with the library's text for the language, after checking that the
        // layer has really switched.
        void Shows(SupportedLanguages language)
        {
            Assert.Equal(language, layer.CurrentLanguage);
            foreach (var (button, id) in labelled)
            {
                Assert.Equal(TextLibrary.Shipped.Text(language, id), Okey.Game.SceneSetup.Widgets.ButtonLabel(button)!.Text);
            }

            Assert.All(table.WaitLabels, l => Assert.Equal(TextLibrary.Shipped.Text(language, WordIDs.OyuncuBekleniyorICID), l.Text));
        }

        // Steps on from whatever language the client starts in. The loop ends only when the button
        // reaches Turkish, so that language must stay in the button's cycle.
        while (layer.CurrentLanguage != SupportedLanguages.Turkish)
        {
            lobby.NextLanguageButton.Clicked.Invoke();
        }

        Shows(SupportedLanguages.Turkish);
        // If both languages had the same text here, a label that was not rewritten would pass
        // unnoticed.
        Assert.NotEqual(TextLibrary.Shipped.Text(SupportedLanguages.Turkish, WordIDs.MasaAcID), TextLibrary.Shipped.Text(SupportedLanguages.English, WordIDs.MasaAcID));
        while (layer.CurrentLanguage != SupportedLanguages.English)
        {
            lobby.NextLanguageButton.Clicked.Invoke();
        }

        Shows(SupportedLanguages.English);
        // The way back shows that labels already changed once are changed again.
        while (layer.CurrentLanguage != SupportedLanguages.Turkish)
        {
            lobby.NextLanguageButton.Clicked.Invoke();
        }

        Shows(SupportedLanguages.Turkish);
    }
}

public sealed class SoundSwitchTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void The_sound_switch_on_the_creation_panel_mutes_the_effects_and_stores_the_setting()
    {
        var client = fixture.AddClient("P300301");
        var toggle = client.Parts.Lobby.SoundToggle;
        fixture.Driver.Step();
        Assert.True(toggle.IsOn);

        // The tap goes through the driver to the toggle's object rather than setting IsOn, so the
        // switch's own handling is tested.
        fixture.Driver.Tap(toggle.SceneObject);
        fixture.Driver.Step();
        Assert.False(toggle.IsOn);
        Assert.True(client.Scene.Sound.Mute);
        // The fallback of -1 is what an unwritten key returns, which tells a missing setting from
        // a stored one.
        Assert.Equal(SettingCode.Off, client.Scene.Preferences.GetInt(SettingCode.SesKey, -1));
    }
}
