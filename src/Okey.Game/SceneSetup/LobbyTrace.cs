using Okey.Game.Lobby;
using Okey.Game.Lobby.Chat;
using Okey.Platform.Engine;

namespace Okey.Game.SceneSetup;

/// <summary>
/// While a game is traced, the lobby's part of the trace: "card N NAME" when a table card shows another table, and
/// "chat " with what the player reads for every line the table chat shows, and when the chat panel opens or closes
/// and its text field takes or loses the keys (so a driver types only into a focused field).
/// </summary>
public sealed class LobbyTrace : Behaviour
{
    private readonly string?[] cards = new string?[ListRoom.CardCount];
    private long seen;

    public TChat? Chat;

    public ListRoom? List;

    public SceneObject? Panel;

    public UiInputField? Field;

    private bool panelOpen;
    private bool fieldFocused;

    protected override void OnFrame()
    {
        var trace = Scene.Registry.Get<GameTrace>();
        if (List != null)
        {
            for (var j = 0; j < cards.Length; j++)
            {
                var shown = List.CardTable(j);
                if (shown != cards[j])
                {
                    cards[j] = shown;
                    trace?.Line("card " + j + " " + (shown ?? "-"));
                }
            }
        }

        if (Panel != null && Panel.ActiveSelf != panelOpen)
        {
            panelOpen = Panel.ActiveSelf;
            trace?.Line("chat panel " + (panelOpen ? "open" : "closed"));
        }

        if (Field != null && Field.IsFocused != fieldFocused)
        {
            fieldFocused = Field.IsFocused;
            trace?.Line("chat field " + (fieldFocused ? "focused" : "unfocused"));
        }

        if (Chat == null || Chat.LinesShown == seen)
        {
            return;
        }

        var fresh = (int)Math.Min(Chat.LinesShown - seen, Chat.Log.Count);
        seen = Chat.LinesShown;
        foreach (var line in Chat.Log.Skip(Chat.Log.Count - fresh))
        {
            trace?.Line("chat " + RichText.StripTags(line).TrimEnd('\n'));
        }
    }
}
