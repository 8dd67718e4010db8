/*
 * Covers the table chat from the text field to the logs and bubbles of the four clients. A line
 * goes from its sender to the master, who names the sender and relays it to the room, so the logs
 * share one order and calls relayed by another player are dropped. The tests step the driver after
 * sending to give that round trip time, then compare the logs. The escaping of markup and the code
 * word's comparison are tested directly on ChatLines, without a table.
 */
using Okey.Game.Lobby;
using Okey.Game.Lobby.Chat;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public sealed class TableChatTests : IDisposable
{
    private readonly LobbyFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reduces a stored log line to what a reader sees: the tags go first, then the text is made
    /// plain, and the line's closing break is cut off.
    /// </summary>
    private static string Visible(string richLine) => Shown.Plain(RichText.StripTags(richLine)).TrimEnd('\n');

    /// <summary>
    /// Goes through the field and the send button's handler, so typed text takes the player's path.
    /// Phrase buttons use sendChatOfMaster instead, which translates.
    /// </summary>
    private void Type(LobbyClient client, string text)
    {
        client.Chat.TextSend!.Text = text;
        client.Chat.sendChatOfMasterViaBtn();
    }

    [Fact]
    public void A_line_from_each_of_four_players_reaches_all_four_in_the_masters_order()
    {
        var clients = fixture.FullTable();
        foreach (var c in clients)
        {
            Type(c, "hello from " + c.Name);
        }

        // Enough steps for a line to reach the master and come back to the clients.
        fixture.Driver.Step(6);

        // Only the last four lines count, because the sit-down notices stand before them.
        var logs = clients.Select(c => c.Chat.Log.TakeLast(4).Select(Visible).ToArray()).ToArray();
        Assert.All(logs, log => Assert.Equal(logs[0], log));
        // The order in which lines reach the master is not fixed, so the contents are compared
        // sorted; the check above has already shown that the clients agree on one order.
        Assert.Equal(clients.Select(c => c.Name + " : hello from " + c.Name).Order(), logs[0].Order());

        // Every client shows his own line in his own bubble and the others' lines in theirs.
        Assert.All(clients, c => Assert.True(c.Parts.Lobby.Chat.Sistem.Player1ChatNoZoomObje!.ActiveSelf, c + " shows no own bubble"));
    }

    [Fact]
    public void The_sit_down_notice_names_the_newcomer_on_every_client_and_the_banner_shows_it()
    {
        var creator = fixture.Creator();
        var guest = fixture.AddClient("P333444");
        fixture.Join(guest, creator.Session.CurrentRoom!.Name, 3);
        fixture.Driver.Step(4);

        foreach (var c in new[] { creator, guest })
        {
            Assert.Equal("Sat down: P333444", Visible(c.Chat.Log[^1]));
            Assert.Equal("Sat down: P333444", Shown.Plain(c.Parts.Lobby.Chat.Sistem.OdaUyarisiText!.VisibleText));
        }

        // Slightly longer than the banner's time, so it must have gone by itself.
        fixture.Driver.RunFor(ChatSistem.BannerSeconds + 0.2f);
        Assert.False(creator.Parts.Lobby.Chat.Sistem.OdaUyarisi!.ActiveSelf);
    }

    [Fact]
    public void The_master_announces_a_player_who_leaves_to_those_who_stay()
    {
        var clients = fixture.FullTable();
        var leaver = clients.First(c => !c.Session.IsMasterClient);
        leaver.Session.LeaveRoom();
        fixture.Driver.Step(5);

        // The leaver's own log is emptied, so he doesn't see the notice about himself.
        Assert.Empty(leaver.Chat.Log);
        foreach (var c in clients.Where(c => c != leaver))
        {
            Assert.Equal("Left the table: " + leaver.Name, Visible(c.Chat.Log[^1]));
        }
    }

    [Fact]
    public void Lines_and_notices_relayed_by_anyone_but_the_master_are_not_shown()
    {
        var clients = fixture.FullTable();
        var peer = clients.First(c => !c.Session.IsMasterClient);
        // Lets the sit-down notices arrive first; one that came in later would raise the counts
        // and look like an accepted call.
        fixture.Driver.Step(6);
        var before = clients.Select(c => c.Chat.Log.Count).ToArray();

        // The first three calls imitate what the master relays to the room; the fourth asks the
        // master to announce that a player has left who is not the caller. None may add a line.
        peer.Session.Call(TChat.ChatObjectId, nameof(TChat.SendMsg), RoomCallTarget.All, true, "spoofed", "P111222", 1);
        peer.Session.Call(TChat.ChatObjectId, nameof(TChat.SendMsgConnectionAll), RoomCallTarget.All, "ghost");
        peer.Session.Call(TChat.ChatObjectId, nameof(TChat.SendMsgLeftAll), RoomCallTarget.All, "P111222");
        peer.Session.Call(TChat.ChatObjectId, nameof(TChat.SendMsgLeftMaster), RoomCallTarget.MasterClient, "P111222");
        fixture.Driver.Step(6);

        Assert.Equal(before, clients.Select(c => c.Chat.Log.Count).ToArray());
    }

    [Fact]
    public void The_master_names_the_sender_from_the_room_not_from_what_the_sender_wrote()
    {
        var clients = fixture.FullTable();
        var peer = clients.First(c => !c.Session.IsMasterClient);
        var master = clients.First(c => c.Session.IsMasterClient);

        // The peer passes the master's name as the sender's, yet the line must appear under the
        // peer's name and must not open the master's own bubble.
        peer.Session.Call(TChat.ChatObjectId, nameof(TChat.sendChatMaster), RoomCallTarget.MasterClient, true, "hi", master.Name, 1);
        fixture.Driver.Step(6);

        Assert.All(clients, c => Assert.Equal(peer.Name + " : hi", Visible(c.Chat.Log[^1])));
        Assert.False(master.Parts.Lobby.Chat.Sistem.Player1ChatNoZoomObje!.ActiveSelf, "the master took a peer's line for his own");
    }

    [Fact]
    public void Markup_in_a_peers_line_and_name_shows_as_written_and_smileys_are_put_in_after_escaping()
    {
        var shortcuts = new[] { ":)", "<3" };
        var message = ChatLines.Message("<color=red>big</color> :) and :) <3", shortcuts);
        var line = ChatLines.LogLine(false, "<b>Bob</b>", message);

        var runs = RichText.Parse(line, Color.White);
        // Spaces are removed before comparing, so the check does not depend on the gaps left
        // around the smileys.
        Assert.Equal("<b>Bob</b>:<color=red>big</color>and\n", Shown.Plain(string.Concat(runs.Select(r => r.Text))).Replace(" ", ""));
        // The sprite number is the shortcut's index: two times ":)" and then "<3" give 0, 0, 1.
        // "<3" is still found although "<" is a character that gets escaped.
        Assert.Equal([0, 0, 1], runs.Where(r => r.SpriteIndex != null).Select(r => r.SpriteIndex!.Value));
        Assert.DoesNotContain(runs, r => r.Bold);
        // A bubble writes in black: its smileys keep their own colours.
        Assert.All(RichText.Parse(message, Color.Black).Where(r => r.SpriteIndex != null), r => Assert.Equal(Color.White, r.Color));
        // 500 characters are cut to the limit exactly.
        Assert.Equal(ChatLines.MaxLineLength, ChatLines.Message(new string('x', 500), shortcuts).Length);
    }

    [Fact]
    public void The_log_keeps_only_its_newest_lines()
    {
        var clients = fixture.FullTable();
        var master = clients.First(c => c.Session.IsMasterClient);
        // The count starts at 0 and runs 15 past the limit, so the last line sent is number
        // MaxLogLines + 14 and the oldest ones must have been dropped.
        for (var i = 0; i < TChat.MaxLogLines + 15; i++)
        {
            Type(master, "line " + i);
        }

        fixture.Driver.Step(4);

        Assert.All(clients, c =>
        {
            Assert.Equal(TChat.MaxLogLines, c.Chat.Log.Count);
            Assert.EndsWith("line " + (TChat.MaxLogLines + 14), Visible(c.Chat.Log[^1]));
        });
    }

    [Fact]
    public void Phrase_buttons_send_their_phrase_in_the_current_language_and_typed_text_goes_as_typed()
    {
        var clients = fixture.FullTable();
        var me = clients[1];
        // The phrase is given in Turkish and arrives as "Hello", the text for the current
        // language; the same word typed further down stays "Merhaba".
        me.Chat.sendChatOfMaster("Merhaba");
        fixture.Driver.Step(4);
        Assert.Equal(me.Name + " : Hello", Visible(clients[0].Chat.Log[^1]));

        // The phrase buttons rest for 3.5 s while the own bubble shows.
        var sistem = me.Parts.Lobby.Chat.Sistem;
        Assert.All(sistem.chatButtons, b => Assert.False(b.GetComponent<UiButton>()!.Interactable));
        // Just past the own bubble's time, when the buttons work again and the bubble has gone.
        fixture.Driver.RunFor(ChatSistem.OwnBubbleSeconds + 0.1f);
        Assert.All(sistem.chatButtons, b => Assert.True(b.GetComponent<UiButton>()!.Interactable));
        Assert.False(sistem.Player1ChatNoZoomObje!.ActiveSelf);

        Type(me, "Merhaba");
        fixture.Driver.Step(4);
        Assert.Equal(me.Name + " : Merhaba", Visible(clients[0].Chat.Log[^1]));
        Assert.Equal("", me.Chat.TextSend!.Text);
    }

    /// <summary>
    /// Only the case of the letters may differ. One wrong digit or one digit too many is refused,
    /// so a match on the beginning is not enough.
    /// </summary>
    [Theory]
    [InlineData("ZR4521", true)]
    [InlineData("zr4521", true)]
    [InlineData("Zr4521", true)]
    [InlineData("zR4521", true)]
    [InlineData("ZR4522", false)]
    [InlineData("ZR45211", false)]
    [InlineData("", false)]
    public void The_code_word_is_accepted_with_its_letters_in_either_case(string typed, bool accepted) =>
        Assert.Equal(accepted, ChatLines.IsCodeWord(typed, "ZR4521"));

    [Fact]
    public void The_code_word_typed_in_mixed_case_grants_the_gift_chips_once_a_day_and_leaves_no_trace_in_the_chat()
    {
        var clients = fixture.FullTable();
        var me = clients[2];
        me.Chat.CodeWord = "ZR4521";
        // Earlier notices must be in the logs before they are counted, or they would look like a
        // trace of the code word.
        fixture.Driver.Step(6);
        var before = clients.Select(c => c.Chat.Log.Count).ToArray();
        var chips = me.Wallet.gold;

        // The word is typed twice in different case, but the wallet may grow by one gift only. The
        // second try must stay out of the logs as well.
        Type(me, "zR4521");
        fixture.Driver.Step(4);
        Type(me, "Zr4521");
        fixture.Driver.Step(4);

        Assert.Equal(chips + Okey.Game.Economy.Store.RoomStore.GiftChips, me.Wallet.gold);
        Assert.Equal("", me.Chat.TextSend!.Text);
        Assert.Equal(before, clients.Select(c => c.Chat.Log.Count).ToArray());
    }

    [Fact]
    public void A_smiley_picked_from_the_picker_is_added_to_the_field_and_the_picker_closes()
    {
        var clients = fixture.FullTable();
        var chat = clients[0].Chat;
        // AddSmiley takes an index into this list, so 1 picks ":(". It is joined to the text
        // already in the field with a space, giving "ok :(".
        chat.ShortcutSmileys = [":)", ":("];
        chat.ShowSmileys();
        Assert.True(chat.FrameSmiley!.ActiveSelf);

        chat.TextSend!.Text = "ok";
        chat.AddSmiley(1);

        Assert.Equal("ok :(", chat.TextSend.Text);
        Assert.False(chat.FrameSmiley.ActiveSelf);
    }
}
