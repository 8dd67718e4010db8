/*
 * Keeps a computer seat's two marks and their texts; BotBadgeTemplate supplies the mark objects,
 * and BotBadgeView copies the texts to its labels on its frames.
 */
using Okey.Platform.Engine;

namespace Okey.Game.Table;

/// <summary>A computer seat's badge: its opening score and its penalty total.</summary>
public sealed class RoomBot : Behaviour
{
    public SceneObject? open;
    public string openText = "";
    public SceneObject? ceza;
    public string cezaText = "";

    public void OpenEl(string score)
    {
        open?.SetActive(true);
        openText = score;
    }

    public void OpenCeza(string score)
    {
        ceza?.SetActive(true);
        cezaText = score;
    }

    /// <summary>
    /// Hides both marks but leaves their texts, which stay until the next OpenEl or OpenCeza
    /// overwrites them.
    /// </summary>
    public void Close()
    {
        open?.SetActive(false);
        ceza?.SetActive(false);
    }
}
