/*
 * Shows the local player's own line in one of two bubbles, and room notices in a banner, each for
 * a limited time. TChat calls ChatGonder when a relayed line is the player's own; that disables
 * the phrase buttons and hands over to ChatText, which schedules ChatOff to hide the bubble and
 * enable the buttons again. The banner runs separately, as a timed sequence. Texts are written to
 * the labels as they come, so callers must escape them first.
 */
using System.Collections;
using Okey.Platform.Engine;

namespace Okey.Game.Lobby.Chat;

/// <summary>The local player's own chat bubble, which holds the phrase buttons back for 3.5 s, and the room banner.</summary>
public sealed class ChatSistem : Behaviour
{
    public const float OwnBubbleSeconds = 3.5f;
    public const float BannerSeconds = 2.5f;
    public const string MesajPrefsName = "Mesaj";

    public SceneObject? Player1ChatObje;
    public UiText? Player1ChatText;
    public SceneObject? Player1ChatNoZoomObje;
    public UiText? Player1ChatTextNoZoom;
    public SceneObject?[] player1Chat = new SceneObject?[1];
    public SceneObject? ChatAnaMenu;
    public SceneObject? Similey;
    public List<SceneObject> chatButtons = new();
    public SceneObject? OdaUyarisi;
    public UiText? OdaUyarisiText;

    protected override void OnCreated() => Scene.Registry.Register(this);

    public void ChatGonder(string text)
    {
        LobbyUi.Show(Similey, false);
        foreach (var button in chatButtons)
        {
            LobbyUi.SetInteractable(button, false);
        }

        ChatText(text);
    }

    public void ChatText(string text)
    {
        LobbyUi.Show(ChatAnaMenu, false);
        // Picks the first bubble while player1Chat[0] is active; an empty array, a null entry or
        // an inactive object leads to the NoZoom one.
        if (player1Chat.Length > 0 && player1Chat[0] is { ActiveSelf: true })
        {
            LobbyUi.Show(Player1ChatObje, true);
            SetText(Player1ChatText, text);
        }
        else
        {
            LobbyUi.Show(Player1ChatNoZoomObje, true);
            SetText(Player1ChatTextNoZoom, text);
        }

        // ChatOff is found by its name, and in this class it is the only step that enables the
        // buttons again.
        Schedule(nameof(ChatOff), OwnBubbleSeconds);
    }

    public void ChatOff()
    {
        // Hides both bubbles, because player1Chat[0] may have been switched since ChatText chose
        // one.
        LobbyUi.Show(Player1ChatObje, false);
        LobbyUi.Show(Player1ChatNoZoomObje, false);
        foreach (var button in chatButtons)
        {
            LobbyUi.SetInteractable(button, true);
        }
    }

    /// <summary>The room banner for 2.5 s; its text is already safe rich text.</summary>
    public void UyarıGönder(string text) => StartSequence(Banner(text));

    private IEnumerator Banner(string text)
    {
        LobbyUi.Show(OdaUyarisi, true);
        SetText(OdaUyarisiText, text);
        yield return Wait.Seconds(BannerSeconds);
        LobbyUi.Show(OdaUyarisi, false);
        SetText(OdaUyarisiText, "");
    }

    private static void SetText(UiText? label, string text)
    {
        // Labels are optional; a missing one is skipped.
        if (label != null)
        {
            label.Text = text;
        }
    }
}
