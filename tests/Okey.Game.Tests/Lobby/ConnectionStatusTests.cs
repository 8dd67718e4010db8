/*
 * Checks the text shown for each room client state by passing it through NetStatus.StateText to
 * get a word id, then looking that id up in the shipped texts. One test crosses every state with
 * every language and looks for faults in the wording; the other pins the English words.
 */
using Okey.Game.Lobby;
using Okey.Game.Texts;
using Okey.Platform.Rooms;

namespace Okey.Game.Tests.Lobby;

public class ConnectionStatusTests
{
    public static TheoryData<RoomClientState, SupportedLanguages> EveryStateInEveryLanguage()
    {
        // The pairs come from the enum and LanguageOrder.All, so a new state or language is tested
        // without an edit here.
        var data = new TheoryData<RoomClientState, SupportedLanguages>();
        foreach (var state in Enum.GetValues<RoomClientState>())
        {
            foreach (var language in LanguageOrder.All)
            {
                data.Add(state, language);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EveryStateInEveryLanguage))]
    public void The_connection_status_names_its_state_in_the_menu_language_never_by_the_states_own_name(RoomClientState state, SupportedLanguages language)
    {
        var shown = TextLibrary.Shipped.Text(language, NetStatus.StateText(state));

        Assert.False(string.IsNullOrWhiteSpace(shown));
        // A raw enum name fails in any casing, so InLobby may not read "inlobby".
        Assert.DoesNotContain(state.ToString(), shown, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(RoomClientState.InLobby, "Online")]
    [InlineData(RoomClientState.InRoom, "At a table")]
    [InlineData(RoomClientState.Disconnected, "Offline")]
    [InlineData(RoomClientState.Connecting, "Loading...")]
    public void Each_state_reads_as_what_it_means(RoomClientState state, string english)
    {
        Assert.Equal(english, TextLibrary.Shipped.Text(SupportedLanguages.English, NetStatus.StateText(state)));
    }
}
