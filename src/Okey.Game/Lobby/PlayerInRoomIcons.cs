using Okey.Platform.Engine;

namespace Okey.Game.Lobby;

/// <summary>A row of member icons on a table card: one per seat, the taken ones lit.</summary>
public sealed class PlayerInRoomIcons : Behaviour
{
    public const string FreeMember = "member-free";
    public const string TakenMember = "member-taken";

    public UiImage?[] IconPlayer = [];
    public string imgMember1 = FreeMember;
    public string imgMember2 = TakenMember;

    /// <summary>The first <paramref name="CountPlayer"/> icons show a taken seat, the rest a free one.</summary>
    public void InitIcon(int CountPlayer)
    {
        for (var i = 0; i < IconPlayer.Length; i++)
        {
            if (IconPlayer[i] is { } icon)
            {
                icon.Sprite = i < CountPlayer ? imgMember2 : imgMember1;
            }
        }
    }
}
