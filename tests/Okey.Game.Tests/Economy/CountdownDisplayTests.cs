/*
 * Checks what TimeControl writes to its texts and buttons for the wheel, the chips, diamond and
 * token advertisements and the missions. The constructor starts a game and gives the timer
 * component a widget for each of its slots; a test then sets the due instants relative to the
 * fixture's manual clock and calls ShowCountdowns, or lets frames run. The rule under test is
 * strict: a wait is over only once its instant lies before now. The token advertisement differs,
 * as its instant may lie up to twelve minutes ahead while its button is free.
 */
using Okey.Game.Economy;
using Okey.Game.Texts;
using Okey.Platform.Engine;

namespace Okey.Game.Tests.Economy;

public sealed class CountdownDisplayTests : IDisposable
{
    private readonly EconomyFixture fixture = new();
    private readonly EconomyFixture.Started game;
    private readonly TimeControl t;

    /// <summary>
    /// The game has already run its first frame when the widgets are attached, so they show nothing
    /// dependable until ShowCountdowns or a later frame fills them.
    /// </summary>
    public CountdownDisplayTests()
    {
        game = fixture.Start();
        t = game.Timers;
        UiText Text(string name) => game.Scene.CreateObject(name).AddComponent<UiText>();
        UiButton Button(string name) => game.Scene.CreateObject(name).AddComponent<UiButton>();
        t.carkifelekText = Text("wheel");
        t.carkifelekTextAna = Text("wheel main");
        t.carkButton = Button("spin");
        t.carkButtonGold = game.Scene.CreateObject("spin free");
        t.carkButtonElmas = game.Scene.CreateObject("spin for diamonds");
        t.reklamizleText = Text("chips");
        t.reklamizleTextAna = Text("chips main");
        t.reklamizleTextStore = Text("chips store");
        t.reklamizleButton = Button("chips ad");
        t.reklamizleButtonStore = Button("chips ad store");
        t.reklamizleElmasText = Text("diamonds");
        t.reklamizleElmasButton = Button("diamonds ad");
        t.ElmasNofText = [Text("badge 1"), Text("badge 2")];
        t.tokenButton = Button("token ad");
        t.tokenReklamSure = game.Scene.CreateObject("token wait");
        t.tokenReklamKalanSure = Text("token left");
        t.yukleniyor = game.Scene.CreateObject("token loading");
        t.gunlukGorevText = Text("missions");
        t.gunlukGorevTextiki = Text("missions 2");
    }

    public void Dispose() => fixture.Dispose();

    private static string Ready => Localization.Get(WordIDs.HazrID);

    /// <summary>
    /// Read from the manual clock, not the system's, so an instant set to Now is still exactly
    /// equal when ShowCountdowns compares it.
    /// </summary>
    private DateTime Now => fixture.Clock.GetUtcNow().UtcDateTime;

    [Fact]
    public void An_instant_equal_to_now_still_counts_down_at_00_00_and_keeps_its_button_locked()
    {
        (t.carkifelek, t.reklamizleKazan, t.reklamizleKazanElmas, t.gunlukGorev) = (Now, Now, Now, Now);
        // Exactly twelve minutes ahead is the token's own boundary, the counterpart of Now for the
        // others: it shows 00:00 and stays locked.
        t.reklamToken = Now.AddMinutes(12);

        t.ShowCountdowns();

        Assert.Equal(("00:00", "00:00"), (t.carkifelekText!.Text, t.carkifelekTextAna!.Text));
        Assert.False(t.carkButton!.Interactable);
        Assert.False(t.carkButtonGold!.ActiveSelf);
        Assert.Equal((Localization.Get(WordIDs.AdTimeLeftID, "00:00"), "00:00", "00:00"), (t.reklamizleText!.Text, t.reklamizleTextAna!.Text, t.reklamizleTextStore!.Text));
        Assert.False(t.reklamizleButton!.Interactable || t.reklamizleButtonStore!.Interactable);
        Assert.Equal("00:00", t.reklamizleElmasText!.Text);
        Assert.All(t.ElmasNofText, badge => Assert.Equal("", badge!.Text));
        Assert.False(t.reklamizleElmasButton!.Interactable);
        Assert.True(t.tokenReklamSure!.ActiveSelf);
        Assert.Equal("00:00", t.tokenReklamKalanSure!.Text);
        Assert.False(t.tokenButton!.Interactable || t.yukleniyor!.ActiveSelf);
        Assert.Equal(("00:00:00", "00:00:00"), (t.gunlukGorevText!.Text, t.gunlukGorevTextiki!.Text));
    }

    /// <summary>
    /// The text shows the time ahead less twelve minutes: 26 gives 14:00 and 12.5 gives 00:30.
    /// </summary>
    [Theory]
    [InlineData(26, "14:00")]
    [InlineData(12.5, "00:30")]
    public void The_token_advertisement_counts_down_to_the_moment_its_button_frees(double budgetMinutesAhead, string shown)
    {
        t.reklamToken = Now.AddMinutes(budgetMinutesAhead);
        t.ShowCountdowns();
        Assert.Equal(shown, t.tokenReklamKalanSure!.Text);

        // The extra second matters. Advancing 26 - 12 = 14 minutes alone would land on the
        // boundary, where the button is still locked; one second more leaves 11:59 ahead.
        fixture.Clock.Advance(TimeSpan.FromMinutes(budgetMinutesAhead - 12).Add(TimeSpan.FromSeconds(1)));
        t.ShowCountdowns();
        Assert.True(t.tokenButton!.Interactable);
    }

    [Fact]
    public void Due_cooldowns_show_ready_and_free_their_buttons()
    {
        (t.carkifelek, t.reklamizleKazan, t.reklamizleKazanElmas, t.gunlukGorev) = (Now.AddSeconds(-1), Now.AddSeconds(-1), Now.AddSeconds(-1), Now.AddSeconds(-1));
        // A single tick under twelve minutes is enough to count as due.
        t.reklamToken = Now.AddMinutes(12).AddTicks(-1);

        t.ShowCountdowns();

        Assert.Equal((Ready, Ready), (t.carkifelekText!.Text, t.carkifelekTextAna!.Text));
        Assert.True(t.carkButton!.Interactable && t.carkButtonGold!.ActiveSelf);
        Assert.False(t.carkButtonElmas!.ActiveSelf);
        // The three chips texts differ when due: the first goes blank while the other two say
        // ready. The missions text below goes blank as well.
        Assert.Equal(("", Ready, Ready), (t.reklamizleText!.Text, t.reklamizleTextAna!.Text, t.reklamizleTextStore!.Text));
        Assert.True(t.reklamizleButton!.Interactable && t.reklamizleButtonStore!.Interactable);
        Assert.Equal(Ready, t.reklamizleElmasText!.Text);
        Assert.All(t.ElmasNofText, badge => Assert.Equal("1", badge!.Text));
        Assert.True(t.reklamizleElmasButton!.Interactable);
        Assert.False(t.tokenReklamSure!.ActiveSelf);
        Assert.True(t.tokenButton!.Interactable && t.yukleniyor!.ActiveSelf);
        Assert.Equal("", t.gunlukGorevText!.Text);
    }

    /// <summary>
    /// With these three flags false the text still says ready, but the buttons stay locked: the end
    /// of the wait and a loaded advertisement are separate conditions, and a button needs both.
    /// </summary>
    [Fact]
    public void A_due_cooldown_keeps_its_button_locked_while_its_advertisement_is_being_fetched()
    {
        (t.carkifelek, t.reklamizleKazan, t.reklamizleKazanElmas) = (Now.AddSeconds(-1), Now.AddSeconds(-1), Now.AddSeconds(-1));
        (t.carkiRek, t.goldRek, t.elmasRek) = (false, false, false);

        t.ShowCountdowns();

        Assert.Equal(Ready, t.carkifelekText!.Text);
        Assert.False(t.carkButton!.Interactable || t.reklamizleButton!.Interactable || t.reklamizleButtonStore!.Interactable || t.reklamizleElmasButton!.Interactable);
    }

    [Fact]
    public void The_countdowns_run_down_with_the_frames()
    {
        t.AddCarkifelek();
        fixture.Clock.Advance(TimeSpan.FromMinutes(29));

        // ShowCountdowns isn't called here, so the frames themselves must refresh the text. After
        // 29 minutes on the clock and one second of frames, 59 seconds of the half hour remain.
        game.Driver.RunFor(1f);

        Assert.Equal("00:59", t.carkifelekText!.Text);
        Assert.False(t.carkButton!.Interactable);
    }
}
