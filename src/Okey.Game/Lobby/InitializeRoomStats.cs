using Okey.Game.Texts;
using System.Globalization;
using Okey.Game.Economy;
using Okey.Platform.Engine;
using Okey.Platform.Rooms;

namespace Okey.Game.Lobby;

/// <summary>
/// A free seat of a listed table: on a card it is the button that sits the player there, in the tournament queue a
/// hidden seat descriptor that quick joins use.
/// </summary>
public sealed class InitializeRoomStats : Behaviour
{
    /// <summary>The background of seats 2 and 4, the side seats.</summary>
    public const string SideSeatDesen = "seat-side";

    public string RoomName = "";
    public byte koltuk;
    public bool katlamali;
    public bool yardimli;
    public bool esli;
    public bool seri;
    public long goldLong;
    public UiImage? masaDesen;
    public string desen = SideSeatDesen;

    private IRoomSession? Session => Scene.Registry.Get<IRoomSession>();

    private Template? Hub => Scene.Registry.Get<Template>();

    public void Init(string name, byte seat, bool kat, bool yar, bool es, bool ser, long gold)
    {
        RoomName = name;
        koltuk = seat;
        katlamali = kat;
        yardimli = yar;
        esli = es;
        seri = ser;
        goldLong = gold;
        if (masaDesen != null && seat is 2 or 4)
        {
            masaDesen.Sprite = desen;
        }
    }

    /// <summary>The free-seat button: sits the player here when he holds the stake.</summary>
    public void ClickedJoinRoom()
    {
        var hub = Hub;
        if ((Scene.Registry.Get<CurrencyManager>()?.gold ?? 0) < goldLong)
        {
            hub?.ErrorNet(Localization.Count(WordIDs.NoticeSeatNeedsChipsID, goldLong));
            SetJoinButtons(hub, true);
            return;
        }

        SetJoinButtons(hub, false);
        if (Scene.Registry.Get<CurrencyUI>() is { } balance)
        {
            balance.chipRoom = goldLong;
        }

        Join();
    }

    /// <summary>Quick play and the tournament queue: sits the player here without a chip check (the countdown checks at 3 s).</summary>
    public void RandomJoinRoom() => Join();

    private void Join()
    {
        if (Session is not { } session || !RoomKeys.IsSeat(koltuk))
        {
            return;
        }

        session.NickName = Scene.Registry.Get<PlayerInfo>()?.Pname ?? "";
        SetCustomNumber(koltuk);
        OdaUi();
        session.JoinRoom(RoomName ?? "");
    }

    public void SetCustomNumber(byte seat) => Session?.SetLocalPlayerProperties(LobbyPlayer.Properties(Scene, seat));

    public void OdaUi() => Connexion.FillRoomPanel(Hub, goldLong, katlamali, yardimli, esli, seri);

    internal static void SetJoinButtons(Template? hub, bool interactable)
    {
        foreach (var button in hub?.OturButtons ?? [])
        {
            LobbyUi.SetInteractable(button, interactable);
        }
    }
}

/// <summary>The local player's property table for a create or join: the seat and his records as they stand now.</summary>
public static class LobbyPlayer
{
    public static PropertyTable Properties(Scene scene, int seat) => RoomKeys.PlayerTable(
        seat,
        scene.Registry.Get<CurrencyManager>()?.gold ?? 0,
        scene.Registry.Get<PlayerInfo>()?.lvl ?? 0,
        scene.Registry.Get<Turnuva>()?.madalya ?? 0,
        scene.Registry.Get<Template>()?.resimId ?? "");
}
