using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>The three seat-change buttons, one per screen place: each moves the player to the seat shown there.</summary>
public sealed class SitPlayer : Behaviour
{
    /// <summary>The seat shown at screen place j + 1 (right, top, left).</summary>
    public byte[] koltukNo = new byte[3];

    public ListPlayer? listPlyr;

    private ListPlayer? Room => listPlyr ??= Scene.Registry.Get<ListPlayer>();

    public void KoltukTwo() => Room?.OturPlayer(koltukNo[0]);

    public void koltukThree() => Room?.OturPlayer(koltukNo[1]);

    public void koltukFord() => Room?.OturPlayer(koltukNo[2]);
}
