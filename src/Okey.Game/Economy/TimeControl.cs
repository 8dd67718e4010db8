using System.Globalization;
using Okey.Platform.Engine;

namespace Okey.Game.Economy;

/// <summary>
/// The reward controller: the cooldown instants and their timer file (this file's siblings by concern), and later
/// the daily missions, the notices and the reward animations. It starts after the save manager has loaded the
/// records (see <see cref="PlayerControl"/>), because its start-up saves them.
/// </summary>
public sealed partial class TimeControl : Behaviour
{
    /// <summary>The week label of the leaderboard menu (a scene reference).</summary>
    public UiText? WeekKac;

    public static TimeControl? instance => Scene.Current?.Registry.Get<TimeControl>();

    protected override void OnCreated() => Scene.Registry.Register(this);

    protected override void OnStarted()
    {
        StartTimerFile();
        StartMissions();
        goldRek = true;
        elmasRek = true;
        carkiRek = true;

        ResetTokenBudgetAtStart();
        if (Scene.Registry.Get<PlayerControl>()?.ReadOnly == true)
        {
            ErrorNetCall(Okey.Game.Texts.Localization.Get(Okey.Game.Texts.WordIDs.SaveFolderInUseID));
        }
    }
}
